using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// A slalom flag: its segments hang from a breakable joint under a parent pole. A vehicle that hits it records how
/// hard; when the joint gives, the flag flies off with that push (or a small default one), falls through everything
/// and drifts towards or away from the viewer, and its parent goes once it is off screen. Its bodies run only while
/// it is on screen.
/// </summary>
public sealed class AlpineSkiingFlag : Behaviour
{
    /// <summary>The flag's parts with bodies, pushed off together when it breaks.</summary>
    public List<GameObject> flagSegments = new();
    public GameObject? flagDetachFX;
    [NonSerialized] public bool flagIsLoose;
    [NonSerialized] public Vector3 parentPos;
    [NonSerialized] public Transform? parentTransform;
    /// <summary>The push the flag flies off with: the hit's sideways speed and a lift from its vertical speed.</summary>
    [NonSerialized] public Vector2 flagReleaseForce;
    /// <summary>Which way along z the loose flag drifts.</summary>
    [NonSerialized] public int sign;

    /// <summary>The push of a flag broken without a recorded hit.</summary>
    public static readonly Vector2 DefaultReleaseForce = new(3, 7);

    [NonSerialized] private bool _updating;

    protected override void Start()
    {
        sign = Random.Shared.Next(2) == 0 ? -1 : 1;
        SetBodies(RigidbodyType2D.Kinematic);
        parentTransform = transform.parent;
        parentPos = parentTransform?.position ?? transform.position;
        _updating = false;
        ConfettiBurst.Ready(flagDetachFX);
        _segmentColliders.Clear();
        foreach (var segment in flagSegments)
            if (segment != null) _segmentColliders.AddRange(segment.GetComponents<Collider2D>());
    }

    // Found when the level starts, so a flag snapping off mid-ride makes no lists.
    [NonSerialized] private readonly List<Collider2D> _segmentColliders = new();

    protected override void OnBecameVisible()
    {
        SetBodies(RigidbodyType2D.Dynamic);
        _updating = true;
    }

    protected override void OnBecameInvisible()
    {
        if (flagIsLoose && parentTransform != null)
        {
            Destroy(parentTransform.gameObject);
            return;
        }
        SetBodies(RigidbodyType2D.Kinematic);
        _updating = false;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (flagIsLoose) return;
        var v = collision.rigidbody?.velocity ?? Vector2.Zero;
        flagReleaseForce = new Vector2(v.X, Math.Clamp(MathF.Abs(v.Y) * 2, 10, 20));
    }

    protected override void OnJointBreak2D(Joint2D joint)
    {
        if (GetComponent<SpringJoint2D>() is { } spring) spring.enabled = false;
        flagIsLoose = true;
        if (flagReleaseForce.Y == 0) flagReleaseForce = DefaultReleaseForce;
        foreach (var segment in flagSegments)
        {
            if (segment == null) continue;
            segment.GetComponent<Rigidbody2D>()?.AddForce(flagReleaseForce, ForceMode2D.Impulse);
        }
        // It falls through everything.
        foreach (var c in _segmentColliders)
            if (c) c.isTrigger = true;
        if (flagDetachFX != null) ConfettiBurst.Throw(flagDetachFX, transform.position, transform.rotation);
    }

    protected override void Update()
    {
        if (!_updating || !flagIsLoose || parentTransform == null) return;
        parentTransform.position += new Vector3(0, 0, sign * 0.05f);
    }

    private void SetBodies(RigidbodyType2D type)
    {
        foreach (var segment in flagSegments)
            if (segment != null && segment.GetComponent<Rigidbody2D>() is { } rb) rb.bodyType = type;
    }
}
