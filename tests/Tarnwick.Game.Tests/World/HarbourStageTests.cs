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

    [Theory]
    [InlineData("WaterStage", typeof(WaterScript))]
    [InlineData("DockStage", typeof(DockScript))]
    [InlineData("BoatStage", typeof(BoatAnimControl))]
    public void Each_harbour_stage_opens_with_its_element_and_the_vehicle(string stage, Type element)
    {
        using var world = new GameWorld();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(stage);
        HeadlessHost.Run(new HostOptions { frames = 60, headlessFrameTime = Time.fixedDeltaTime });

        Assert.Contains(EngineObject.FindObjectsOfType<Component>(), element.IsInstanceOfType);
        Assert.NotNull(EngineObject.FindObjectOfType<TestTrackDriver>()!.car);
    }
}

public class FarmStageTests
{
    [Theory]
    [InlineData("PlatformStage", typeof(CollapsingPlatform))]
    [InlineData("BreakableStage", typeof(PumpkinSmash))]
    [InlineData("BreakableStage", typeof(CowScript))]
    [InlineData("BreakableStage", typeof(CrushableBgObject))]
    [InlineData("BreakableStage", typeof(ExplodeOnTouch))]
    [InlineData("BreakableStage", typeof(TriggerDestroy))]
    public void Each_farm_stage_opens_with_its_props_and_the_vehicle(string stage, Type prop)
    {
        using var world = new GameWorld();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(stage);
        HeadlessHost.Run(new HostOptions { frames = 30, headlessFrameTime = Time.fixedDeltaTime });

        Assert.Contains(EngineObject.FindObjectsOfType<Component>(), prop.IsInstanceOfType);
        Assert.NotNull(EngineObject.FindObjectOfType<TestTrackDriver>()!.car);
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
