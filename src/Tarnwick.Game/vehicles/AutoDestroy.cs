using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>Removes its object after <see cref="lifetime"/> seconds (one-shot effects).</summary>
public sealed class AutoDestroy : Behaviour
{
    public float lifetime = 1;

    protected override void Start() => Destroy(gameObject, lifetime);
}
