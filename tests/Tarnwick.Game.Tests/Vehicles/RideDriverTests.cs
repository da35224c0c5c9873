using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Vehicles;

/// <summary>The bots' decisions in the moments that tell a practised player from one who only holds go.</summary>
public class RideDriverTests
{
    public static TheoryData<string, float, float, bool, RideDriver.Controls> Moments => new()
    {
        // Nose high in the air: the skilled rider drops it with stop; holding go would lift it further.
        { "nose up in the air", 8, 45, false, new(false, true, false, false) },
        { "nose up in the air", 8, 45, true, new(true, false, false, false) },
        // A hand's width above the ground, about to land: still in the air, so the nose is still set along the ground.
        { "nose up just above the ground", 0.42f, 16, false, new(false, true, false, false) },
        // Nose down in the air: go lifts it, for both.
        { "nose down in the air", 8, -50, false, new(true, false, false, false) },
        { "nose down in the air", 8, -50, true, new(true, false, false, false) },
        // Rearing up on the ground: the skilled rider lets go of the throttle before the vehicle flips.
        { "rearing on the ground", 0.66f, 40, false, new(false, false, false, false) },
        { "rearing on the ground", 0.66f, 40, true, new(true, false, false, false) },
        // Pitching over the nose after a landing: the throttle lifts it, where the brake would tip it on over.
        { "nose down on the ground", 0.49f, -30, false, new(true, false, false, false) },
        // Level on flat ground: full throttle.
        { "level on the ground", -0.01f, 0, false, new(true, false, false, false) },
        { "level on the ground", -0.01f, 0, true, new(true, false, false, false) },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_rider_decides_as_expected(string moment, float height, float angle, bool naive, RideDriver.Controls expected)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-50, 300);
        // The whole vehicle turned about its root (on the ground: a wheel just touching it), so no joint pulls it straight.
        var car = EngineObject.Instantiate(VehicleDescriptor.Load("jeep")!.prefab!, new Vector3(0, height, 0), angle).GetComponent<RustyScript>()!;
        car.SetUpgradeLevels(1, 1, 1, 1);
        // Two physics steps: the vehicle reads its wheels' contacts from the step before its own.
        world.Step(2);
        var driver = new RideDriver(car) { naive = naive };

        Assert.True(expected == driver.Decide(1 / 60f), moment + (naive ? " (naive)" : " (skilled)"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Rolling_down_a_slope_at_speed_only_the_naive_rider_keeps_the_throttle_open(bool naive, bool go)
    {
        using var world = new GameWorld();
        // About 14 degrees downhill all the way.
        GameWorld.Terrain([new(-50, 12.5f), new(300, -75)]);
        var car = Jeep.Spawn(new Vector2(0, 0.45f));
        world.Step(30);
        foreach (var body in car.GetComponentsInChildren<Rigidbody2D>()) body.velocity = new Vector2(8, -2);
        var driver = new RideDriver(car) { naive = naive };

        Assert.Equal(go, driver.Decide(1 / 60f).go);
    }

    [Theory]
    // A bridge ahead, coming fast or faster than the rider ever pushes on the flat: it brakes for the deck.
    [InlineData(14f, true, false, true)]
    [InlineData(10f, true, false, true)]
    // The same speed with no bridge ahead: it only lets the throttle rest.
    [InlineData(14f, false, false, false)]
    // The naive rider holds go into the bridge.
    [InlineData(14f, true, true, false)]
    public void A_skilled_rider_brakes_for_a_plank_bridge_however_fast_it_comes(float speed, bool bridge, bool naive, bool stop)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-50, 300);
        if (bridge) Harbour.Bridge(new Vector3(8, 0, 0), new Vector3(14, 0, 0));
        var car = Jeep.Spawn(new Vector2(0, 0.45f));
        world.Step(30);
        foreach (var body in car.GetComponentsInChildren<Rigidbody2D>()) body.velocity = new Vector2(speed, 0);
        var driver = new RideDriver(car) { naive = naive };

        Assert.Equal(stop, driver.Decide(1 / 60f).stop);
    }

    [Fact]
    public void A_naive_rider_that_makes_no_progress_is_called_stalled()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-50, 300);
        GameWorld.Terrain([new(3, -1), new(3, 30)], name: "wall");
        var car = Jeep.Spawn(new Vector2(0, 0.1f));
        var driver = new RideDriver(car) { naive = true, stallTime = 2 };

        for (var step = 0; step < 60 * 4 && !driver.stalled; step++)
        {
            var c = driver.Decide(1 / 60f);
            world.Drive(car, 1, go: c.go, stop: c.stop);
        }

        Assert.True(driver.stalled, "ended at x " + car.Chassis().position.X);
    }
}
