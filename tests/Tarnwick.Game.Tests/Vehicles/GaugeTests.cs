/*
 * Checks how two gauges turn a value from 0 to 1 into a number of lit objects. Each test builds
 * its gauge from bare objects, sets the value, runs one world step so the gauge can react, and
 * then reads activeSelf from the parts.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Vehicles;

public class GaugeTests
{
    /// <summary>
    /// With five indicators 0.41 gives 2.05 and so lights three, while 0.4 lights two. The alarm
    /// has two lamps: three lit indicators leave it dark, two light both and one lights one.
    /// </summary>
    [Theory]
    [InlineData(1f, 5, 2, 5, 0)]
    [InlineData(0.41f, 5, 2, 3, 0)]
    [InlineData(0.4f, 5, 2, 2, 2)]
    [InlineData(0.01f, 5, 2, 1, 1)]
    [InlineData(0f, 5, 2, 0, 0)]
    public void A_gauge_lights_the_first_ceiling_of_value_times_count_and_its_alarm_only_in_range(float value, int count, int alarms, int lit, int alarmsLit)
    {
        using var world = new GameWorld();
        var go = new GameObject("gauge");
        var gauge = go.AddComponent<GaugeScript>();
        gauge.indicators = Enumerable.Range(0, count).Select(i => new GameObject("i" + i)).ToList();
        gauge.alarmIndicators = Enumerable.Range(0, alarms).Select(i => new GameObject("a" + i)).ToList();
        gauge.value = value;

        world.Step();

        Assert.Equal(lit, gauge.indicators.Count(i => i.activeSelf));
        Assert.True(gauge.indicators.Take(lit).All(i => i.activeSelf));
        Assert.Equal(alarmsLit, gauge.alarmIndicators.Count(i => i.activeSelf));
    }

    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 2)]
    [InlineData(0.26f, 2)]
    [InlineData(0f, 0)]
    public void The_fuel_gauge_shows_its_children_in_order(float value, int shown)
    {
        using var world = new GameWorld();
        var go = new GameObject("fuel");
        var bars = Enumerable.Range(0, 4).Select(i =>
        {
            var bar = new GameObject("bar" + i);
            bar.transform.SetParent(go.transform, false);
            return bar;
        }).ToList();
        // The bars are attached before the gauge is added. At 0.26 of four bars, 1.04, the second
        // must already show.
        go.AddComponent<FuelGaugeScript>().value = value;

        world.Step();

        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < shown), bars.Select(b => b.activeSelf));
    }
}
