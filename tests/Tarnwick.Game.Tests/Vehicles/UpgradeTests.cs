/*
 * Checks what the four upgrade levels do to a jeep: engine, suspension, tyres, and a last slot
 * that holds front drive or, with other upgradeParts, fuel saving. Levels run from 1 to 11 and act
 * as a share, (level - 1) / 10, between a lowest and a highest value. Tests that need the stock
 * slots use Jeep.Spawn; those that change the slots instantiate the prefab themselves, set
 * upgradeParts and then call SetUpgradeLevels.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Vehicles;

public class UpgradeTests
{
    [Theory]
    [InlineData(new[] { 0, -3, 12, 5 }, new[] { 1, 1, 11, 5 })]
    [InlineData(new[] { 11, 1, 99, int.MinValue }, new[] { 11, 1, 11, 1 })]
    public void Levels_are_clamped_into_one_to_eleven_and_written_back(int[] given, int[] kept)
    {
        using var world = new GameWorld();
        var car = Jeep.Spawn(Vector2.Zero, given[0], given[1], given[2], given[3]);

        Assert.Equal(kept, car.upgradeLevels);
        // Level 1 gives 0 and level 11 gives 1; the 5 in the first case gives 0.4. The ratio is
        // taken from the clamped level, not the given one.
        Assert.Equal((kept[0] - 1) / 10f, car.EngineUpdate);
        Assert.Equal((kept[3] - 1) / 10f, car.FwdUpdate);
    }

    /// <summary>
    /// Each level adds 100 to the speed and 10 to the torque: level 6 is five steps up, so -1500 -
    /// 500 = -2000 and 50 + 50 = 100.
    /// </summary>
    [Theory]
    [InlineData(1, -1500f, 50f)]
    [InlineData(6, -2000f, 100f)]
    [InlineData(11, -2500f, 150f)]
    public void The_engine_level_sets_the_drive_motor_that_go_puts_on_the_rear_axle(int level, float speed, float torque)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-20, 20);
        // The last level is 11 because the front wheel gets the whole torque only at full front
        // drive.
        var car = Jeep.Spawn(new Vector2(0, 0.1f), level, 1, 1, 11);

        world.Drive(car, 1, go: true);

        Assert.Equal((speed, torque), (car.rearAxel!.motor.motorSpeed, car.rearAxel.motor.maxMotorTorque));
        Assert.True(car.rearAxel.useMotor);
        // The front wheel (same radius here) turns at the rear's speed with all of the torque at full front drive.
        Assert.Equal(speed, car.frontAxel!.motor.motorSpeed, 2);
        Assert.Equal(torque, car.frontAxel.motor.maxMotorTorque, 2);
    }

    [Fact]
    public void Without_front_drive_in_the_slots_the_front_wheel_is_never_driven()
    {
        using var world = new GameWorld();
        var template = VehicleDescriptor.Load("jeep")!.prefab!.GetComponent<RustyScript>()!;
        var car = EngineObject.Instantiate(template, new Vector3(0, 5, 0), 0);
        // Part 4 takes the place of front drive in the last slot, so the 11 given to it below must
        // not reach the front axle.
        car.upgradeParts = [0, 1, 2, 4];
        car.SetUpgradeLevels(11, 11, 11, 11);

        world.Drive(car, 1, go: true);

        Assert.Equal(0f, car.frontAxel!.motor.maxMotorTorque);
        Assert.Equal(1f, car.FuelConsumptionRatio);
    }

    [Theory]
    [InlineData(1, 8f, 0.3f, 1f, 1f)]
    [InlineData(11, 12f, 0.25f, 3f, 2f)]
    public void The_suspension_level_sets_springs_chassis_drag_tilt_and_centre_of_mass(int level, float frequency, float distance, float damping, float angularDrag)
    {
        using var world = new GameWorld();
        var car = Jeep.Spawn(new Vector2(0, 5), 1, level, 1, 1);
        // The two cases are the ends of the scale, 0 and 1, so the expected values are the plain
        // minimum and maximum.
        var s = (level - 1) / 10f;

        Assert.Equal(2, car.suspension.Count);
        foreach (var spring in car.suspension)
            Assert.Equal((frequency, distance, damping), (spring.frequency, spring.distance, spring.dampingRatio));
        Assert.Same(car.rearWheel!.GetComponent<Rigidbody2D>(), car.suspension[0].connectedBody);
        Assert.Equal(angularDrag, car.Chassis().angularDrag, 5);
        Assert.Equal(car.minAngularForceInAir + car.deltaAngularForceInAir * s, car.AngularForceInAir, 5);
        Assert.Equal(car.centerOfMassDelta * s, car.Chassis().centerOfMass);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    public void The_tyre_level_sets_the_friction_of_one_fresh_material_on_both_wheels(int level)
    {
        using var world = new GameWorld();
        var authored = Resources.Load<PhysicsMaterial2D>("Materials/Tyre")!;
        // Read before the spawn: had the vehicle changed the shared asset instead of a copy, the
        // last assertion would show it.
        var authoredFriction = authored.friction;
        var car = Jeep.Spawn(new Vector2(0, 5), 1, 1, level, 1);

        var front = car.frontWheelCollider!.sharedMaterial!;
        Assert.Same(front, car.rearWheelCollider!.sharedMaterial);
        Assert.NotSame(authored, front);
        Assert.Equal(car.minWheelFriction + (car.maxWheelFriction - car.minWheelFriction) * (level - 1) / 10f, front.friction, 5);
        Assert.Equal(authoredFriction, authored.friction);
    }

    [Fact]
    public void A_fuel_slot_lowers_consumption_between_the_vehicles_ratios()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-20, 20);
        var template = VehicleDescriptor.Load("jeep")!.prefab!.GetComponent<RustyScript>()!;
        var car = EngineObject.Instantiate(template, new Vector3(0, 0.1f, 0), 0);
        car.upgradeParts = [0, 1, 2, 4];
        car.maxFuelConsumptionRatio = 1.2f;
        car.minFuelConsumptionRatio = 0.4f;
        car.SetUpgradeLevels(1, 1, 1, 6);
        // Level 6 is halfway: 1.2 - (1.2 - 0.4) * 0.5 = 0.8.
        Assert.Equal(0.8f, car.FuelConsumptionRatio, 5);

        world.Drive(car, 50, go: true);

        // The expected burn covers 49 of the 50 steps, 0.02 seconds each: 0.055 * 0.8 * 0.98 =
        // 0.0431, leaving 0.9569. One step more would burn another 0.0009, which four decimals
        // still tell apart.
        Assert.Equal(1 - 0.055f * 0.8f * 49 * 0.02f, car.remainingFuel, 4);
    }
}
