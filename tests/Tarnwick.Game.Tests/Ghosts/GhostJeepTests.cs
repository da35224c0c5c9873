using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.Vehicles;
using Tarnwick.Game.Tests.World;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ghosts;

/// <summary>The shipped jeep races its own earlier ride, as a level sets it up.</summary>
public sealed class GhostJeepTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    private static void Track()
    {
        GameWorld.Terrain([new(-20, 0), new(25, 0), new(45, 3), new(80, 3)]);
    }

    [Fact]
    public void A_jeep_races_the_ghost_of_its_last_ride_side_by_side_without_touching_it()
    {
        var ride = Guid.NewGuid();
        Track();
        var first = Jeep.Spawn(Vector2.Zero);
        var recorder = first.gameObject.AddComponent<GhostVehicleRecorder>();
        world.Step(25);
        recorder.enabled = true;
        var path = new List<Vector2>();
        for (var i = 0; i < 400; i++)
        {
            world.Drive(first, 1, go: true);
            path.Add(first.Chassis().position);
        }
        recorder.enabled = false;
        var drivenTo = first.Chassis().position;
        var recordedEnd = recorder.savedPosition.position;
        Assert.True(drivenTo.X > 25, "the jeep got onto the slope");
        Assert.True(recorder.Store(new GhostMetadata { ride = ride, level = "test", personalBest = true, driverStyle = "hazmat" }));

        // The next ride: the same jeep on the same track, with the ghost of the first.
        GameTestWorld.NextLoop();
        SceneManager.CreateScene("second ride");
        Track();
        var second = Jeep.Spawn(Vector2.Zero);
        var metadata = GhostVehiclePlayer.Load(ride, Vector3.Zero, out var ghost);
        Assert.Equal("hazmat", metadata?.driverStyle);
        Assert.NotNull(ghost);
        world.Step(25);
        ghost!.enabled = true;
        var ghostCar = ghost.GetComponent<RustyScript>()!;
        var drift = 0f;
        for (var i = 0; i < 400; i++)
        {
            world.Drive(second, 1, go: true);
            // The last few steps of a ride may not have made a record yet.
            if (i < 390) drift = Math.Max(drift, Vector2.Distance(path[i], ghostCar.Chassis().position));
        }
        Assert.InRange(drift, 0f, 0.05f);

        Assert.Equal("hazmat", ghost.GetComponentInChildren<Driver>()!.style?.identifier);
        Assert.False(ghostCar.enabled);
        Assert.Equal(recordedEnd.X, ghostCar.Chassis().position.X, 0.001f);
        Assert.Equal(recordedEnd.Y, ghostCar.Chassis().position.Y, 0.001f);
        foreach (var wheel in new[] { ghostCar.frontWheel!, ghostCar.rearWheel! })
            Assert.InRange(wheel.transform.position.Y, 0.3f, 3.5f); // on the track, not through it
        // Nothing of the ghost pushed the jeep: it ends where the same drive ended the first time.
        Assert.Equal(drivenTo.X, second.Chassis().position.X, 0.05f);
        Assert.Equal(drivenTo.Y, second.Chassis().position.Y, 0.05f);
        Assert.All(ghost.GetComponentsInChildren<Renderer>(includeInactive: true), r => Assert.True(r.sharedMaterial is { transparent: true }, r.name));
    }
}
