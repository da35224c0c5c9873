using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// A balloon of a celebration on its string. The string is a chain of rope segments hung from the balloon's hinge
/// down to where it is tied (<see cref="ropeStart"/>): as many segments as it takes to reach, each pinned to the one
/// above, the last tied to the world. Balloon and string hold still (static) until the balloon is first seen, then float and
/// sway under their own weight and lift.
/// </summary>
public sealed class BalloonScript : Behaviour
{
    /// <summary>One segment of string: a body, a hinge at its lower end and a look whose height is the segment's length.</summary>
    public GameObject? rope;
    /// <summary>Where the string is tied.</summary>
    public Transform? ropeStart;
    /// <summary>From the knot under the balloon to its centre.</summary>
    public Vector3 offset;

    [NonSerialized] private HingeJoint2D? ropeSegment;
    [NonSerialized] private readonly List<Rigidbody2D> rbRopeSegment = new();
    [NonSerialized] private Rigidbody2D? _body;
    [NonSerialized] private bool _built;

    public IReadOnlyList<Rigidbody2D> segments => rbRopeSegment;

    protected override void OnEnable()
    {
        if (_built) return;
        _built = true;
        _body = GetComponent<Rigidbody2D>();
        ropeSegment = GetComponent<HingeJoint2D>();
        if (ropeSegment != null) ropeSegment.connectedAnchor = new Vector2(0, 0.5f);
        if (rope != null && ropeStart != null) TieString(rope, ropeStart);
        HoldStill(true);
    }

    private void TieString(GameObject template, Transform start)
    {
        var h = LookHeight(template);
        if (h <= 0) return;
        var from = start.position;
        var n = (int)MathF.Ceiling(Vector3.Distance(transform.position - offset, from) / h);
        for (var i = 0; i < n; i++)
        {
            var segment = Instantiate(template, from + new Vector3(0, h * (n - 1 - i), 0), 0, transform.parent);
            segment.name = "Rope " + (i + 1);
            var body = segment.GetComponent<Rigidbody2D>();
            if (body != null)
            {
                rbRopeSegment.Add(body);
                if (ropeSegment != null) ropeSegment.connectedBody = body;
            }
            ropeSegment = segment.GetComponent<HingeJoint2D>();
        }
    }

    /// <summary>The height of a segment's look as placed: the length of string one segment covers.</summary>
    private static float LookHeight(GameObject template)
    {
        var look = template.GetComponentInChildren<Renderer>(true);
        if (look == null) return 0;
        var (min, max) = look.worldBounds;
        return max.Y - min.Y;
    }

    protected override void OnBecameVisible() => HoldStill(false);

    /// <summary>
    /// Holds balloon and string still, or lets them go. Held, they are static rather than kinematic: the solver keeps
    /// every kinematic body with joints awake, and the strings of three arches then cost the ride a tenth of a
    /// millisecond a frame before anyone sees them; a string that has been let go comes to rest and sleeps.
    /// </summary>
    private void HoldStill(bool still)
    {
        var type = still ? RigidbodyType2D.Static : RigidbodyType2D.Dynamic;
        if (_body != null) _body.bodyType = type;
        foreach (var b in rbRopeSegment)
            if (b) b.bodyType = type;
    }

    public Vector3 Position() => transform.position;

    public void DestroyBalloon() => Destroy(gameObject);
}
