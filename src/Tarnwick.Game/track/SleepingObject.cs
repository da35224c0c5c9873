using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// Keeps the physics of everything below it asleep while none of it is on screen: its bodies static, and until it is
/// first woken its colliders off. Each renderer below it reports through a <see cref="SleepingChild"/>; the object is
/// awake while any report or any other caller (the level manager at the start of a ride) holds it awake, and only the
/// last of them to let go puts it back to sleep.
/// </summary>
public sealed class SleepingObject : Behaviour
{
    [NonSerialized] private readonly List<Collider2D> colliders = new();
    [NonSerialized] private readonly List<Rigidbody2D> bodies = new();
    [NonSerialized] private readonly List<Renderer> _renderers = new();
    [NonSerialized] private int awake;
    [NonSerialized] private bool _collected;

    /// <summary>How many holders keep it awake.</summary>
    public int awakeCount => awake;

    public IReadOnlyList<Rigidbody2D> sleepingBodies => bodies;

    protected override void OnEnable()
    {
        if (_collected) return;
        _collected = true;
        GetComponentsInChildren(true, _renderers);
        foreach (var r in _renderers)
        {
            var child = r.GetComponent<SleepingChild>() ?? r.gameObject.AddComponent<SleepingChild>();
            child.parent = this;
        }
        _renderers.Clear();
        GetComponentsInChildren(true, colliders);
        foreach (var c in colliders) c.enabled = false;
        GetComponentsInChildren(true, bodies);
    }

    public void WakeUp()
    {
        awake++;
        if (awake != 1) return;
        foreach (var b in bodies)
            if (b) b.bodyType = RigidbodyType2D.Dynamic;
        foreach (var c in colliders)
            if (c) c.enabled = true;
    }

    public void Sleep()
    {
        awake--;
        if (awake != 0) return;
        foreach (var b in bodies)
        {
            if (!b) continue;
            b.bodyType = RigidbodyType2D.Static;
            b.Sleep();
        }
    }

    /// <summary>Every sleeping object of the loaded scenes woken (<paramref name="wake"/>) or let go again.</summary>
    public static void WakeAll(bool wake)
    {
        foreach (var s in FindObjectsOfType<SleepingObject>())
        {
            if (wake) s.WakeUp();
            else s.Sleep();
        }
    }
}
