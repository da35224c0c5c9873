using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Vehicles;

/// <summary>The dirt bike: a two-wheeler a rider keeps on its wheels with the tilt controls.</summary>
public class DirtBikeTests
{
    private static RustyScript Spawn(Vector2 at, int level)
    {
        var car = EngineObject.Instantiate(VehicleDescriptor.Load("dirtbike")!.prefab!, new Vector3(at, 0), 0).GetComponent<RustyScript>()!;
        car.SetUpgradeLevels(level, level, level, level);
        return car;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(11)]
    public void The_frame_keeps_its_lowered_centre_of_mass_whatever_the_suspension_upgrade(int level)
    {
        using var world = new GameWorld();
        var bike = Spawn(Vector2.Zero, level);
        world.Step();

        var expected = bike.centerOfMassDelta * ((level - 1) / 10f) - new Vector2(0, DirtBikeScript.Lowering);
        var actual = bike.Chassis().centerOfMass;
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    [Fact]
    public void The_swing_arm_keeps_pointing_at_the_rear_wheel_as_the_suspension_works()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-20, 20);
        // Dropped from a metre, the rear spring compresses and rebounds.
        var bike = Spawn(new Vector2(0, 1), 1);
        var arm = bike.chassis!.transform.Find("swing_arm")!;
        var worst = 0f;
        var angles = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            world.Step();
            var toWheel = bike.rearWheel!.transform.position - arm.position;
            var wanted = MathF.Atan2(-toWheel.Y, -toWheel.X) * 180 / MathF.PI;
            worst = MathF.Max(worst, MathF.Abs((float)Math.IEEERemainder(arm.rotation - wanted, 360)));
            angles.Add(arm.rotation - bike.chassis.transform.rotation);
        }

        Assert.True(worst < 0.1f, "the arm was off by " + worst + "°");
        Assert.True(angles.Max() - angles.Min() > 2, "the arm hardly moved against the frame: " + (angles.Max() - angles.Min()) + "°");
    }

    /// <summary>
    /// What makes the bike rideable from a keyboard: leaning back while riding lifts the front wheel, and a rider who
    /// lets go of the lean in time gets it back down on both wheels instead of going over backwards, at every upgrade.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(11)]
    public void Leaning_back_lifts_the_front_wheel_and_letting_go_brings_it_down_again(int level)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-50, 2000);
        var bike = Spawn(new Vector2(0, 0.05f), level);
        bike.extendedControls = true;
        world.Step(25);
        world.Drive(bike, 80, go: true);
        Assert.InRange(bike.Chassis().rotation, -5, 5);

        var highest = 0f;
        for (var i = 0; i < 40; i++)
        {
            world.Drive(bike, 1, go: true, tiltBackwards: true);
            highest = MathF.Max(highest, bike.Chassis().rotation);
        }
        for (var i = 0; i < 100; i++)
        {
            world.Drive(bike, 1, go: i < 20);
            highest = MathF.Max(highest, bike.Chassis().rotation);
        }

        Assert.True(highest > 15, "the front wheel rose only to " + highest + "°");
        Assert.False(bike.driverDown);
        Assert.InRange(bike.Chassis().rotation, -6, 6);
    }

    /// <summary>
    /// A rider pulling a wheelie from a slow start, when the pull of the engine helps the lean most: holding the lean
    /// until the front wheel is well up and letting go then, at every upgrade, lands on both wheels again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(11)]
    public void A_rider_who_lets_go_of_the_lean_once_the_front_wheel_is_up_lands_it_again(int level)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-50, 2000);
        var bike = Spawn(new Vector2(0, 0.05f), level);
        bike.extendedControls = true;
        world.Step(25);
        world.Drive(bike, 30, go: true);

        var held = 0;
        while (bike.Chassis().rotation < 25 && held < 75)
        {
            world.Drive(bike, 1, go: true, tiltBackwards: true);
            held++;
        }
        var highest = bike.Chassis().rotation;
        for (var i = 0; i < 150; i++)
        {
            world.Drive(bike, 1, go: i < 10);
            highest = MathF.Max(highest, bike.Chassis().rotation);
        }

        Assert.True(held < 75, "the front wheel never rose to 25°");
        Assert.True(highest < 90, "it went over to " + highest + "°");
        Assert.False(bike.driverDown);
        Assert.InRange(bike.Chassis().rotation, -6, 6);
    }

    /// <summary>In the air the lean is gentle: a rider holding the throttle over a jump has time to let go before going over backwards.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    public void Holding_the_throttle_for_a_second_in_the_air_turns_the_bike_less_than_half_over(int level)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-50, 50, -40);
        var bike = Spawn(Vector2.Zero, level);

        world.Drive(bike, 50, go: true);

        Assert.InRange(bike.Chassis().rotation, 20, 180);
    }
}
