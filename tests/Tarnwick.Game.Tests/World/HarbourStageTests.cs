using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Tests.World;

public class HarbourStageTests
{
    [Fact]
    public void The_bridge_stage_wakes_its_bridge_in_view_and_the_vehicle_dropped_on_it_stays_up()
    {
        using var world = new GameWorld();
        GameScenes.RegisterAll();
        SceneManager.LoadScene("BridgeStage");
        HeadlessHost.Run(new HostOptions { frames = 200, headlessFrameTime = Time.fixedDeltaTime });
        var bridge = Assert.Single(EngineObject.FindObjectsOfType<BridgeScript>());
        var car = EngineObject.FindObjectOfType<TestTrackDriver>()!.car!;

        Assert.True(bridge.segments.Count >= 20);
        Assert.All(bridge.segments, s => Assert.Equal(RigidbodyType2D.Dynamic, s.bodyType));
        // The vehicle sits on the sagging deck, not in the channel under it.
        var deck = bridge.transform.position.Y;
        Assert.InRange(car.player!.transform.position.Y, deck - 2.5f, deck + 1.5f);
        Assert.False(car.driverDown);
    }
}

public class AutumnSceneryTests
{
    [Fact]
    public void The_autumn_level_shows_its_farmsteads_in_the_second_paint_job_and_the_others_in_the_first()
    {
        using var world = new GameWorld();
        GameScenes.RegisterAll();
        SceneManager.LoadScene("farm05");
        HeadlessHost.Run(new HostOptions { frames = 2, headlessFrameTime = Time.fixedDeltaTime });

        var sets = EngineObject.FindObjectsOfType<ScenerySet>();
        Assert.NotEmpty(sets);
        Assert.All(sets, s =>
        {
            var mesh = s.GetComponent<MeshFilter>()!.mesh!;
            Assert.Equal(mesh.uv2, mesh.uv);
            // The second paint job is the right half of the atlas.
            Assert.All(mesh.uv, uv => Assert.True(uv.X >= 0.5f));
        });
    }
}

public class HarbourBridgeEntryTests
{
    /// <summary>Ground pieces of the loaded scene as world-space surface polylines.</summary>
    private static List<Vector2[]> Grounds() =>
        EngineObject.FindObjectsOfType<TerrainScript>().Where(t => !t.ceiling)
            .Select(t => t.points.Select(p => { var w = t.transform.TransformPoint(new Vector3(p, 0)); return new Vector2(w.X, w.Y); }).ToArray())
            .ToList();

    [Theory]
    [InlineData("harbour01")]
    [InlineData("harbour02")]
    [InlineData("harbour03")]
    [InlineData("harbour04")]
    [InlineData("harbour05")]
    [InlineData("harbour06")]
    [InlineData("BridgeStage")]
    public void Every_bridge_leaves_its_quay_flush_runs_level_and_ends_above_the_far_quay(string scene)
    {
        using var world = new GameWorld();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(scene);
        HeadlessHost.Run(new HostOptions { frames = 1, headlessFrameTime = Time.fixedDeltaTime });
        var grounds = Grounds();
        var bridges = EngineObject.FindObjectsOfType<BridgeScript>();
        Assert.NotEmpty(bridges);

        foreach (var bridge in bridges)
        {
            var start = bridge.transform.TransformPoint(bridge.start);
            var end = bridge.transform.TransformPoint(bridge.end);
            var near = Assert.Single(grounds, g => MathF.Abs(g[^1].X - start.X) < 0.01f);
            var far = Assert.Single(grounds, g => MathF.Abs(g[0].X - end.X) < 0.01f);
            // A wheel rolls from the quay onto the deck without a step and without the deck tipping up under it.
            Assert.Equal(near[^1].Y, start.Y, 0.01f);
            Assert.InRange(end.Y - start.Y, -0.05f, 0.05f);
            // The loaded deck stretches and comes down at its far end: the far quay starts well below the deck's
            // end, or the wheel climbing off the last planks meets its edge as a kerb.
            Assert.InRange(end.Y - far[0].Y, 0.5f, 1.2f);
        }
    }
}
