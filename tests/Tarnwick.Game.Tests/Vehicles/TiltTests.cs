/*
 * Runs vehicles through short physics simulations and checks how far the tilt controls turn the
 * chassis. Both tests open a fresh GameWorld, place a vehicle through Spawn, advance it with
 * world.Drive and read the chassis rotation. A positive angle is nose up, a negative one a forward
 * turn.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Vehicles;

/// <summary>Tilting has to show: on the ground it lifts the nose without flipping the vehicle, in the air it turns it.</summary>
public class TiltTests
{
    public static TheoryData<string> Vehicles => new() { "jeep", "buggy", "truck", "monster" };

    private static RustyScript Spawn(string vehicle, Vector2 at, int suspension = 1)
    {
        var prefab = VehicleDescriptor.Load(vehicle)?.prefab ?? throw new InvalidOperationException("no " + vehicle);
        var car = EngineObject.Instantiate(prefab, new Vector3(at, 0), 0).GetComponent<RustyScript>()!;
        car.extendedControls = true;
        car.SetUpgradeLevels(1, suspension, 1, 1);
        return car;
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Tilting_back_on_flat_ground_lifts_the_nose_visibly_and_it_comes_down_when_let_go(string vehicle)
    {
        foreach (var suspension in new[] { 1, CarScript.MaxUpgradeLevel })
        {
            using var world = new GameWorld();
            GameWorld.Flat(-50, 50);
            var car = Spawn(vehicle, new Vector2(0, 0.1f), suspension);
            // Fifty steps let the vehicle drop the last 0.1 and settle on its springs, so the
            // bounce of landing isn't taken for tilt.
            world.Step(50);

            var highest = 0f;
            for (var step = 0; step < 50; step++)
            {
                // Driven one step at a time to catch the peak; the angle after the last step could
                // be lower.
                world.Drive(car, 1, tiltBackwards: true);
                highest = MathF.Max(highest, car.Chassis().rotation);
            }
            world.Drive(car, 150);

            Assert.InRange(highest, 8, 70);
            Assert.InRange(car.Chassis().rotation, -3, 3);
            Assert.False(car.driverDown);
        }
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void In_the_air_a_second_of_tilt_turns_the_vehicle_a_good_way_round(string vehicle)
    {
        using var world = new GameWorld();
        // The ground lies far below, so no wheel touches it during the run and the turn comes from
        // the tilt alone.
        GameWorld.Flat(-50, 50, -500);
        var car = Spawn(vehicle, new Vector2(0, 50));

        world.Drive(car, 50, tiltForwards: true);

        Assert.InRange(-car.Chassis().rotation, 40, 180);
    }
}
