/*
 * Loads the garage's vehicles by identifier and checks their prices, their driving and their fuel
 * upgrades. Run does the driving for the price and speed tests: it instantiates the prefab in a
 * world of its own, drives it over flat ground and returns the distance and whether it stayed
 * upright. The fuel test drives nothing; it sets upgrade levels on an instance and reads the
 * consumption ratio.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.Vehicles;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The vehicles of the garage are whole, drivable vehicles, and each handles in its own way.</summary>
public sealed class GarageVehicleTests
{
    /// <summary>How far the vehicle gets in <paramref name="steps"/> fixed steps of full throttle on flat ground, and whether it stayed on its wheels.</summary>
    private static (float distance, bool upright) Run(string identifier, int steps)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-50, 1000);
        var descriptor = VehicleDescriptor.Load(identifier) ?? throw new InvalidOperationException("no vehicle " + identifier);
        var car = EngineObject.Instantiate(descriptor.prefab!, new Vector3(0, 0.1f, 0), 0).GetComponent<CarScript>()!;
        // The car starts 0.1 up, so it gets 25 steps without a throttle request before the ride.
        // The distance is simply the final X, as the car starts at X 0.
        world.Drive(car, 25);
        world.Drive(car, steps, go: true);
        // The remainder folds the rotation to between -180 and 180, so 350 becomes -10 and counts
        // as a tilt of 10.
        var tilt = Math.Abs(Math.IEEERemainder(car.chassis!.transform.rotation, 360));
        return (car.Chassis().position.X, !car.driverDown && tilt < 45);
    }

    [Theory]
    [InlineData("jeep", 5000, 0, false)]
    [InlineData("dirtbike", 12000, 0, false)]
    [InlineData("buggy", 20000, 0, false)]
    [InlineData("hovercraft", 30000, 0, false)]
    [InlineData("truck", 40000, 60, false)]
    [InlineData("monster", 80000, 0, true)]
    public void Every_garage_vehicle_has_its_price_and_drives_off_upright(string identifier, int price, int priceGems, bool comingSoon)
    {
        var car = VehicleDescriptor.Load(identifier)!.prefab!.GetComponent<CarScript>()!;
        Assert.Equal((identifier, price, priceGems, comingSoon), (car.identifier, car.price, car.priceGems, car.comingSoon));
        var (distance, upright) = Run(identifier, 150);
        Assert.True(upright);
        Assert.True(distance > 10, identifier + " got to " + distance);
    }

    [Fact]
    public void On_a_long_flat_the_buggy_is_fastest_and_the_truck_slowest()
    {
        var buggy = Run("buggy", 500).distance;
        var jeep = Run("jeep", 500).distance;
        var truck = Run("truck", 500).distance;
        Assert.True(buggy > jeep && jeep > truck, $"buggy {buggy}, jeep {jeep}, truck {truck}");
    }

    /// <summary>The garage's vehicles that have a fuel slot.</summary>
    public static TheoryData<string> WithFuelSlot => new(VehicleDescriptor.LoadAll().Select(d => d.prefab!.GetComponent<CarScript>()!)
        .Where(c => c.upgradeParts.Contains(4)).Select(c => c.identifier));

    [Theory]
    [MemberData(nameof(WithFuelSlot))]
    public void A_fuel_slot_bought_to_the_top_makes_the_tank_last_longer(string identifier)
    {
        using var world = new GameWorld();
        var car = EngineObject.Instantiate(VehicleDescriptor.Load(identifier)!.prefab!, Vector3.Zero, 0).GetComponent<CarScript>()!;
        // Levels go by slot, not by part: with part 4 at index 2 the array becomes 1, 1, top, 1.
        // WithFuelSlot yields only vehicles that have the part, since an index of -1 would throw
        // below.
        var slot = Array.IndexOf(car.upgradeParts, 4);
        var levels = new[] { 1, 1, 1, 1 };
        levels[slot] = CarScript.MaxUpgradeLevel;

        car.SetUpgradeLevels(levels[0], levels[1], levels[2], levels[3]);

        Assert.True(car.FuelConsumptionRatio < 0.9f, identifier + " burns " + car.FuelConsumptionRatio + " of its fuel at the top fuel level");
    }
}
