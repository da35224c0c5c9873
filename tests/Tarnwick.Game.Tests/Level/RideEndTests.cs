/*
 * Checks when and how a ride ends and what score it leaves behind. Tests place the car with
 * DriveTo, bring about a finish, a crash, an empty tank or a surrender, and let game time pass.
 * The fixture's list of endings shows whether the ride has ended, how often, why and when.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class RideEndTests : RideFixture
{
    public enum Stop { Finish, Crash, DuelOutOfFuel }

    [Theory]
    [InlineData(Stop.Finish, "finish")]
    [InlineData(Stop.Crash, "crash")]
    [InlineData(Stop.DuelOutOfFuel, "fuel")]
    public void A_stopped_ride_ends_once_three_seconds_after_it_stopped(Stop how, string cause)
    {
        // Running dry ends the ride in a duel, so that case needs one; outside a duel the ride
        // goes on.
        StartLevel(duel: how == Stop.DuelOutOfFuel ? new Duel { uuid = Guid.NewGuid(), level = "forest01", vehicle = "jeep" } : null);
        DriveTo(50);
        float stopped;
        if (how == Stop.Finish)
        {
            DriveTo(101, frames: 10);
            stopped = Time.time;
            // Rolling back over the line and across it again celebrates nothing more.
            DriveTo(95, frames: 5);
            DriveTo(120, frames: 5);
        }
        else
        {
            if (how == Stop.Crash) car.driverDown = true;
            else car.remainingFuel = 0;
            Frame();
            stopped = Time.time;
        }

        // Waits up to 2.9 seconds after the stop, less the time already spent rolling back and
        // forth. The next wait reaches 3.1 seconds, so the end must fall between the two.
        Wait(stopped + 2.9f - Time.time);
        Assert.Empty(ended);
        Wait(0.2f);

        var (endCause, at) = Assert.Single(ended);
        Assert.Equal(cause, endCause);
        Assert.InRange(at - stopped, 2.95f, 3.1f);
        // The finisher drove to 120 but is credited with the level's 100 metres; the others keep
        // the 50 they reached.
        Assert.Equal(how == Stop.Finish ? 100 : 50, manager.score!.Distance);
        Assert.Equal(how == Stop.Finish, manager.finished);
    }

    [Fact]
    public void The_finish_caps_the_distance_at_the_length_and_celebrates_once()
    {
        StartLevel();
        var balloons = manager.balloonSystem!;

        DriveTo(160, frames: 40);

        Assert.Equal(100, manager.meters);
        Assert.True(balloons.celebrating);
        Assert.Equal(1f, manager.progress);
        Assert.False(manager.racing);
    }

    [Fact]
    public void Passing_checkpoint_one_completes_the_ride_even_when_it_ends_in_a_crash()
    {
        StartLevel(checkpoint1: 30, checkpoint2: 60);
        // Past the first checkpoint at 30 but short of the second at 60, so the first alone must
        // complete the ride.
        DriveTo(45);
        car.driverDown = true;
        Wait(3.2f);

        Assert.Equal("crash", manager.cause);
        Assert.True(manager.score!.Completed);
        Assert.Equal(45, manager.score.Distance);
        Assert.True(GameManager.GetBestScore("forest01")!.Completed);
    }

    /// <summary>
    /// The limit itself is already behind: at -14.9 the brake still works, at exactly -15 it does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(-14.9f, true)]
    [InlineData(-15f, false)]
    [InlineData(-22f, false)]
    public void Behind_the_left_limit_the_brake_no_longer_reaches_the_vehicle(float meters, bool passed)
    {
        StartLevel();
        DriveTo(meters, frames: 10);
        ui.Press(false, true, false, false);
        Frame();
        Frame();

        Assert.Equal(passed, car.stop);
    }

    [Fact]
    public void Out_of_fuel_outside_a_duel_the_clock_runs_on_and_a_can_refuels_without_penalty()
    {
        StartLevel();
        DriveTo(40);
        car.remainingFuel = 0;
        var before = manager.racingTime;

        Wait(5);

        Assert.Empty(ended);
        Assert.True(manager.racing);
        // The clock gains the five seconds waited, so an empty tank does not stop it.
        Assert.InRange(manager.racingTime - before, 4.9f, 5.1f);
        Assert.True(manager.outOfFuel);

        var clock = manager.racingTime;
        manager.OnFuelCanCollected(null!);
        // A can picked up on an empty tank counts as coasted and not as a refuel, and it adds no
        // time.
        Assert.Equal((1, 0), (manager.coasted, manager.refueled));
        Assert.Equal(1f, car.remainingFuel);
        Assert.Equal(clock, manager.racingTime);
    }

    [Fact]
    public void A_paid_refuel_adds_exactly_two_seconds_and_the_stored_time_keeps_hundredths()
    {
        StartLevel();
        DriveTo(20);
        manager.racingTime = 10.3456f;

        manager.Refuel(paid: true);
        manager.GiveUp();

        Assert.Equal(1, manager.refueled);
        // 10.3456 plus 2 is 12.3456, cut to 12.34; rounding would give 12.35.
        Assert.Equal(12.34f, manager.score!.Time);
        Assert.Equal("user", manager.cause);
    }
}
