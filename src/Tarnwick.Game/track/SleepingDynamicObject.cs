using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// Props that lie still until something reaches them: only the object's own collider, a trigger around them, is on;
/// the first thing to enter it switches on every collider below, lets the bodies go and switches the trigger off.
/// </summary>
public sealed class SleepingDynamicObject : Behaviour
{
    [NonSerialized] private Collider2D? trigger;
    [NonSerialized] private readonly List<Collider2D> colliders = new();
    [NonSerialized] private readonly List<Rigidbody2D> _bodies = new();

    protected override void Awake()
    {
        trigger = GetComponent<Collider2D>();
        GetComponentsInChildren(true, colliders);
        foreach (var c in colliders) c.enabled = false;
        if (trigger != null) trigger.enabled = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (trigger == null || !trigger.enabled) return;
        foreach (var c in colliders)
            if (c) c.enabled = true;
        trigger.enabled = false;
        GetComponentsInChildren(true, _bodies);
        foreach (var b in _bodies)
            if (b.isKinematic) b.isKinematic = false;
    }
}
