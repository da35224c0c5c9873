using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>Sits on a renderer under a <see cref="SleepingObject"/> and holds it awake while the renderer is in view.</summary>
public sealed class SleepingChild : Behaviour
{
    public SleepingObject? parent;

    protected override void OnBecameVisible() => parent?.WakeUp();
    protected override void OnBecameInvisible() => parent?.Sleep();
}
