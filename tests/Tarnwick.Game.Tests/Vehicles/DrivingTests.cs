/*
 * Drives jeeps over flat ground, a slope and through the air to pin down acceleration, braking,
 * parking, fuel use and tilting. A test lays the terrain, spawns a jeep just above it, usually
 * steps the world to let it settle, and then holds controls through world.Drive for a number of
 * steps. A step is 0.02 s, so 50 steps are one second, and the expected distances and fuel amounts
 * follow from that. A new vehicle stays parked until its first control, which the slope and fuel
 * tests depend on.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Vehicles;

public class DrivingTests
{
    [Fact]
    public void Go_drives_to_plus_x_and_stop_at_speed_brakes_harder_than_coasting()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-50, 300);
        var braked = Jeep.Spawn(new Vector2(0, 0.1f));
        // The coasting run below repeats this settling and run-up exactly, so the two distances
        // differ only by the use of the brake.
        world.Step(25);
        world.Drive(braked, 100, go: true);
        var speed = braked.Chassis().velocity.X;
        Assert.True(speed > 4, "reached " + speed);
        var from = braked.Chassis().position.X;
        world.Drive(braked, 50, stop: true);
        var brakingDistance = braked.Chassis().position.X - from;
        var brakedSpeed = braked.Chassis().velocity.X; // the next world ends this one's objects

        using var world2 = new GameWorld();
        GameWorld.Flat(-50, 300);
        var coasting = Jeep.Spawn(new Vector2(0, 0.1f));
        world2.Step(25);
        world2.Drive(coasting, 100, go: true);
        from = coasting.Chassis().position.X;
        // No control is given, so the jeep only rolls on.
        world2.Drive(coasting, 50);
        var coastingDistance = coasting.Chassis().position.X - from;

        Assert.True(brakingDistance < coastingDistance * 0.75f, $"braking {brakingDistance} against coasting {coastingDistance}");
        Assert.True(brakedSpeed < speed - 3, "still at " + brakedSpeed);
    }

    /// <summary>
    /// The jeep starts at x 0 and has 2 s, so passing -2 means it truly reversed and did not just
    /// rock on its springs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stop_from_standstill_reverses_in_either_control_mode(bool extended)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-100, 100);
        var car = Jeep.Spawn(new Vector2(0, 0.1f));
        car.extendedControls = extended;
        world.Step(25);

        world.Drive(car, 100, stop: true);

        Assert.True(car.Chassis().position.X < -2, "went to " + car.Chassis().position.X);
    }

    [Fact]
    public void A_new_vehicle_stands_with_its_brakes_on_and_rolls_freely_once_driven()
    {
        using var world = new GameWorld();
        // A slope down to +x.
        GameWorld.Terrain([new(-20, 6), new(40, -12)]);
        // The slope falls 18 over 60 units and passes through height 0 at x 0, so the jeep starts
        // 0.4 above it.
        var car = Jeep.Spawn(new Vector2(0, 0.4f));
        world.Step(100);
        var settled = car.Chassis().position.X;
        world.Step(100);
        var parked = car.Chassis().position.X;
        Assert.True(car.parked);
        Assert.Equal(settled, parked, 0.05f);

        // One step of any control releases the brakes. Backward tilt is used because it does not
        // drive the wheels, so what follows is rolling by the slope alone.
        world.Drive(car, 1, tiltBackwards: true);
        world.Drive(car, 100);

        Assert.False(car.parked);
        Assert.True(car.Chassis().position.X > parked + 3, "rolled to " + car.Chassis().position.X);
    }

    [Fact]
    public void A_vehicle_cannot_fall_through_the_ground_at_top_speed_from_a_high_jump()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-50, 400);
        var car = Jeep.Spawn(new Vector2(0, 150));
        // Launched along the track at full engine speed; it lands at about 50 units a second, over a wheel's width per step.
        foreach (var rb in car.GetComponentsInChildren<Rigidbody2D>()) rb.velocity = new Vector2(15, 0);
        // The fall from 150 takes about 5.5 s of these 8 s, which leaves more than 2 s on the
        // ground for a part to sink through.
        world.Drive(car, 400, go: true);

        // Looks at the lowest of all the bodies, since a single wheel could slip through while the
        // chassis stays above.
        var lowest = car.GetComponentsInChildren<Rigidbody2D>().MinBy(rb => rb.position.Y)!;
        Assert.True(lowest.position.Y > -0.1f, lowest.name + " ended at y " + lowest.position.Y);
        Assert.True(car.Chassis().position.X > 60);
    }

    [Theory]
    [InlineData(false, false, false, false, 0f)]
    [InlineData(true, false, false, false, 0.055f)]
    [InlineData(false, true, false, false, 0.055f)]
    [InlineData(false, false, true, false, 0.055f)]
    [InlineData(false, false, false, true, 0.01f)]
    public void Fuel_burns_at_the_active_rate_for_go_stop_and_tilt_forwards_and_idles_otherwise(bool go, bool stop, bool tiltForwards, bool tiltBackwards, float perSecond)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-100, 100);
        var car = Jeep.Spawn(new Vector2(0, 0.1f));
        world.Step(200);
        // Shows that 4 s of standing parked cost nothing, so the burn measured below starts from
        // exactly 1.
        Assert.Equal(1f, car.remainingFuel);

        world.Drive(car, 100, go, stop, tiltForwards, tiltBackwards);
        var burnt = 1 - car.remainingFuel;

        // Before the first control the vehicle is parked and burns nothing, whatever the wait; the step that
        // unparks it burns nothing either, as fuel is counted before the vehicle looks at its controls.
        var expected = perSecond * 99 * 0.02f;
        // At 0.055 a second, 99 steps burn 0.1089 of the tank; tilting backwards burns only the
        // idle 0.01, which makes 0.0198.
        Assert.Equal(expected, burnt, 4);
    }

    [Fact]
    public void Once_driven_the_tank_idles_down_to_exactly_empty_and_refuels_to_exactly_full()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-100, 100);
        var car = Jeep.Spawn(new Vector2(0, 0.1f));
        world.Drive(car, 1, tiltBackwards: true);

        world.Drive(car, 50);
        Assert.Equal(1 - 0.01f, car.remainingFuel, 4);
        // 100 s of idling would burn 1.0 with only 0.99 left, so the exact 0 also shows that the
        // level stops there and does not go negative.
        world.Drive(car, 5000);
        Assert.Equal(0f, car.remainingFuel);
        Assert.True(car.outOfFuel);

        car.Refuel();
        Assert.Equal(1f, car.remainingFuel);
        Assert.False(car.outOfFuel);
    }

    [Fact]
    public void Tilt_controls_turn_the_vehicle_only_in_four_button_mode_and_go_lifts_the_nose_in_the_air()
    {
        using var world = new GameWorld();
        // Without gravity both jeeps hang in the air, so the ground cannot turn them. The setting
        // is static and would reach later tests, hence the finally block.
        Physics2D.gravity = Vector2.Zero;
        var twoPedal = Jeep.Spawn(new Vector2(0, 20));
        var fourButton = Jeep.Spawn(new Vector2(20, 20));
        fourButton.extendedControls = true;
        try
        {
            world.Drive(twoPedal, 1, tiltForwards: true);
            world.Drive(fourButton, 1, tiltForwards: true);
            // Drive takes one vehicle at a time, so the tilts are given one after the other, and
            // these steps then move both jeeps together.
            world.Step(20);
            Assert.Equal(0f, twoPedal.Chassis().angularVelocity, 1f);
            Assert.True(fourButton.Chassis().angularVelocity < -1, "tilting forwards turns the nose down");

            // Cleared so that the turn measured next comes from go alone.
            twoPedal.tiltForwards = false;
            world.Drive(twoPedal, 20, go: true);
            Assert.True(twoPedal.Chassis().angularVelocity > 1, "go in the air turns the nose up");
        }
        finally
        {
            Physics2D.gravity = new Vector2(0, -9.81f);
        }
    }
}
