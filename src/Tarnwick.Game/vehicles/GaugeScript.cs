using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// A bar of indicators showing <see cref="value"/> (0 … 1): the first ceiling(value × count) are lit. The alarm
/// indicators light the same way, but only while the lit count is within their range.
/// </summary>
public sealed class GaugeScript : Behaviour
{
    public float value = 1;
    public List<GameObject> indicators = new();
    public List<GameObject> alarmIndicators = new();

    protected override void Update()
    {
        var count = (int)MathF.Ceiling(value * indicators.Count);
        for (var i = 0; i < indicators.Count; i++) indicators[i]?.SetActive(i < count);
        var alarm = alarmIndicators.Count >= count;
        for (var i = 0; i < alarmIndicators.Count; i++) alarmIndicators[i]?.SetActive(alarm && i < count);
    }
}
