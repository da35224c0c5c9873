using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// A plank bridge hung between <see cref="start"/> and <see cref="end"/> (in the bridge's own coordinates). When the
/// bridge is created it lays copies of <see cref="segmentPrefab"/> along the line, enough of them to cover it, so a
/// span that does not divide evenly gets one plank more and sags. Each plank hangs from the one before by a hinge
/// between their lower corners; the first and the last are pinned to the world one plank thickness to the right of
/// the line (below it for a bridge drawn from left to right). The planks are made static: a
/// <see cref="SleepingObject"/> above them lets them hang and swing while they are on screen.
/// </summary>
public sealed class BridgeScript : Behaviour
{
    public Vector3 start;
    public Vector3 end = new(5, 0, 0);
    /// <summary>One plank: a body and a box-shaped look; the bridge gives it its box collider.</summary>
    public GameObject? segmentPrefab;
    private float segmentMass = 0.04f;
    private float segmentDrag = 3;
    public PhysicsMaterial2D? segmentMaterial;

    [NonSerialized] private readonly List<Rigidbody2D> _segments = new();

    /// <summary>The planks in order from <see cref="start"/>.</summary>
    public IReadOnlyList<Rigidbody2D> segments => _segments;

    protected override void Awake()
    {
        if (segmentPrefab == null)
        {
            Debug.LogWarning("Bridge " + name + ": no plank template");
            return;
        }
        Build(segmentPrefab);
    }

    private void Build(GameObject template)
    {
        var d = new Vector2(end.X - start.X, end.Y - start.Y);
        var length = d.Length();
        var a = MathF.Atan2(d.Y, d.X);
        var origin = transform.TransformPoint(start);

        var first = Instantiate(template, origin, 0, transform);
        first.name = "Segment 1";
        var box = first.AddComponent<BoxCollider2D>();
        box.sharedMaterial = segmentMaterial;
        var (bw, bh, ox, oy) = FitToLook(first, box);
        var scale = first.transform.localScale;
        var s = new Vector2(bw * scale.X, bh * scale.Y);
        // One plank thickness at right angles to the line, on its right-hand side.
        var e = s.Y * new Vector2(MathF.Cos(a - MathF.PI / 2), MathF.Sin(a - MathF.PI / 2));
        var lowerLeft = new Vector2(ox - bw / 2, oy - bh / 2);
        var lowerRight = new Vector2(ox + bw / 2, oy - bh / 2);

        var hinge = first.AddComponent<HingeJoint2D>();
        hinge.firm = true;
        hinge.autoConfigureConnectedAnchor = false;
        hinge.anchor = lowerLeft;
        hinge.connectedAnchor = new Vector2(origin.X, origin.Y) + e;

        var body = first.GetComponent<Rigidbody2D>() ?? first.AddComponent<Rigidbody2D>();
        body.mass = segmentMass;
        body.drag = segmentDrag;
        body.angularDrag = segmentDrag;
        body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        body.bodyType = RigidbodyType2D.Static;
        _segments.Clear();
        _segments.Add(body);

        var n = Math.Max(1, (int)MathF.Ceiling(length / s.X - 1e-4f));
        var step = new Vector3(d.X / n, d.Y / n, 0);
        var previous = first;
        for (var i = 2; i <= n; i++)
        {
            var plank = Instantiate(previous, previous.transform.position + step, 0, transform);
            plank.name = "Segment " + i;
            var link = plank.GetComponent<HingeJoint2D>()!;
            link.connectedBody = previous.GetComponent<Rigidbody2D>();
            link.connectedAnchor = lowerRight;
            _segments.Add(plank.GetComponent<Rigidbody2D>()!);
            previous = plank;
        }

        var last = previous.AddComponent<HingeJoint2D>();
        last.firm = true;
        last.autoConfigureConnectedAnchor = false;
        last.anchor = lowerRight;
        var to = transform.TransformPoint(end);
        last.connectedAnchor = new Vector2(to.X, to.Y) + e;
    }

    /// <summary>Sizes the new box to the plank's look, answering its size and offset in the plank's own units.</summary>
    private static (float bw, float bh, float ox, float oy) FitToLook(GameObject plank, BoxCollider2D box)
    {
        if (plank.GetComponent<MeshFilter>()?.mesh is { vertexCount: > 0 } mesh)
        {
            var (min, max) = mesh.bounds;
            box.size = new Vector2(max.X - min.X, max.Y - min.Y);
            box.offset = new Vector2((min.X + max.X) / 2, (min.Y + max.Y) / 2);
        }
        else if (plank.GetComponent<SpriteRenderer>() is { } sprite)
        {
            box.size = sprite.size;
            box.offset = new Vector2((0.5f - sprite.pivot.X) * sprite.size.X, (0.5f - sprite.pivot.Y) * sprite.size.Y);
        }
        return (box.size.X, box.size.Y, box.offset.X, box.offset.Y);
    }
}
