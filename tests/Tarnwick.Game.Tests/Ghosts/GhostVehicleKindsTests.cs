/*
 * Runs the whole ghost cycle on real vehicles: drive and record, store, load in a new scene, and
 * play back beside the remembered path. Both runs use the same track and the same 25 steps of
 * waiting, so step i of the ghost can be compared with step i of the ride.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.Vehicles;
using Tarnwick.Game.Tests.World;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ghosts;

/// <summary>The two-wheeler and the hovercraft race their own earlier rides as ghosts, as the jeep does.</summary>
public sealed class GhostVehicleKindsTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    private static void Track() => GameWorld.Terrain([new(-20, 0), new(25, 0), new(45, 3), new(80, 3)]);

    private static CarScript Spawn(string identifier) =>
        EngineObject.Instantiate(VehicleDescriptor.Load(identifier)!.prefab!, Vector3.Zero, 0).GetComponent<CarScript>()!;

    [Theory]
    [InlineData("dirtbike")]
    [InlineData("hovercraft")]
    public void A_ghost_of_the_vehicle_follows_its_ride(string identifier)
    {
        var ride = Guid.NewGuid();
        Track();
        var first = Spawn(identifier);
        var recorder = first.gameObject.AddComponent<GhostVehicleRecorder>();
        // The vehicle settles on the ground before recording starts.
        world.Step(25);
        recorder.enabled = true;
        var path = new List<Vector2>();
        for (var i = 0; i < 400; i++)
        {
            world.Drive(first, 1, go: true);
            path.Add(first.Chassis().position);
        }
        recorder.enabled = false;
        // The slope begins at x = 25, so the ride must have covered more than flat ground.
        Assert.True(first.Chassis().position.X > 25, identifier + " got to " + first.Chassis().position.X);
        Assert.True(recorder.Store(new GhostMetadata { ride = ride, level = "test", personalBest = true, driverStyle = "classic" }));

        GameTestWorld.NextLoop();
        SceneManager.CreateScene("second ride");
        Track();
        GhostVehiclePlayer.Load(ride, Vector3.Zero, out var ghost);
        Assert.NotNull(ghost);
        world.Step(25);
        // Enabled only after the same wait as in the first run, so that both counts start
        // together.
        ghost!.enabled = true;
        var ghostCar = ghost.GetComponent<CarScript>()!;
        var drift = 0f;
        for (var i = 0; i < 400; i++)
        {
            world.Step();
            // The last ten steps are left out, as the end of a ride may lie in a record that was
            // never written.
            if (i < 390) drift = Math.Max(drift, Vector2.Distance(path[i], ghostCar.Chassis().position));
        }

        Assert.Equal(identifier, ghostCar.identifier);
        // Looser than a hundredth, because this also compares steps between the ends of records.
        Assert.InRange(drift, 0f, 0.05f);
        // The vehicle's own script stays off, so the motion comes from playback and not from
        // driving.
        Assert.False(ghostCar.enabled);
    }
}
