using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>A fuel bar whose indicators are its direct children, in order; after each frame's updates the first ceiling(value × count) show.</summary>
public sealed class FuelGaugeScript : Behaviour
{
    public float value = 1;
    [NonSerialized] private readonly List<GameObject> indicators = new();

    protected override void Awake()
    {
        indicators.Clear();
        foreach (var child in transform.children) indicators.Add(child.gameObject);
    }

    protected override void LateUpdate()
    {
        var count = (int)MathF.Ceiling(value * indicators.Count);
        for (var i = 0; i < indicators.Count; i++) indicators[i].SetActive(i < count);
    }
}
