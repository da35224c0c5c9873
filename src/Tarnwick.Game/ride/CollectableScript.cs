using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Track;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Ride;

/// <summary>
/// Something the vehicle picks up by driving through it: a trigger area that reacts to anything below an object
/// tagged "Player", a short flight into the vehicle while the collection animation plays, and a quick shrink when
/// the ride stops before it was reached. Idle (no per-frame work) until one of those starts.
/// </summary>
public abstract class CollectableScript : Behaviour
{
    /// <summary>How long a hidden collectable shrinks before it goes.</summary>
    public const float HideTime = 0.2f;

    public LevelManager? levelManager;
    [NonSerialized] public Collider2D? trigger;
    [NonSerialized] public CollectionAnimation? animation;
    public Animator? animator;
    [NonSerialized] public Transform? child;
    [NonSerialized] public CarScript? vehicle;
    [NonSerialized] public Vector3 position;
    [NonSerialized] public float length;
    [NonSerialized] public float passed;
    [NonSerialized] public bool collected;
    [NonSerialized] private Vector3 scaleVelocity;
    [NonSerialized] private bool _updating;
    [NonSerialized] private bool _found;

    /// <summary>The collectable has been collected or hidden and is on its way out.</summary>
    public bool done => _updating;

    protected override void OnEnable()
    {
        if (_found) return;
        _found = true;
        // Markers placed inside templates cannot name the level's manager; they find it.
        levelManager ??= FindObjectOfType<LevelManager>();
        trigger = GetComponent<Collider2D>();
        animation = GetComponentInChildren<CollectionAnimation>(includeInactive: true);
        animator ??= GetComponent<Animator>();
        child = transform.childCount > 0 ? transform.GetChild(0) : null;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (trigger == null || !trigger.enabled || _updating) return;
        for (var t = other.transform; t != null; t = t.parent)
        {
            if (!t.gameObject.CompareTag(Tags.Player)) continue;
            Collect(t.gameObject.GetComponent<CarScript>());
            return;
        }
    }

    /// <summary>Collected by <paramref name="by"/> (the vehicle below which the touching collider sits).</summary>
    public void Collect(CarScript? by)
    {
        if (trigger != null) trigger.enabled = false;
        if (animation != null)
        {
            vehicle = by;
            length = animation.length;
            position = transform.position;
            animation.Play();
            collected = true;
            passed = 0;
            _updating = true;
        }
        else if (animator == null)
        {
            Destroy(gameObject);
        }
        OnCollected();
    }

    /// <summary>Ends the collectable without collection: it can no longer be picked up and shrinks away.</summary>
    public void Hide()
    {
        if (_updating) return;
        if (trigger != null) trigger.enabled = false;
        passed = 0;
        _updating = true;
    }

    protected override void LateUpdate()
    {
        if (!_updating) return;
        passed += Time.deltaTime;
        if (collected)
        {
            if (vehicle != null && length > 0)
                transform.position = position + (vehicle.chassisCenter - position) * Math.Min(passed / length, 1f);
            return;
        }
        if (passed > HideTime)
        {
            Destroy(gameObject);
            return;
        }
        if (child == null) return;
        var s = child.localScale;
        var dt = Time.deltaTime;
        child.localScale = Mathf.SmoothDamp(s, Vector3.Zero, ref scaleVelocity, HideTime, dt);
    }

    /// <summary>What this kind of collectable does for the ride.</summary>
    protected abstract void OnCollected();
}
