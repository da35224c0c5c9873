using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using NVector2 = System.Numerics.Vector2;

namespace Tarnwick.Engine;

/// <summary>An open chain of line segments through its points (it does not close back to the first one).</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private NVector2[] _points = [new(-0.5f, 0), new(0.5f, 0)];

    public NVector2[] points
    {
        get => _points;
        set { _points = value ?? []; Rebuild(); }
    }

    public int pointCount => _points.Length;

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var chain = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var q = frame.Point(p + offset);
            // The solver refuses segments shorter than its contact slop.
            if (chain.Count > 0 && (chain[^1] - q).LengthSquared() < nkast.Aether.Physics2D.Settings.LinearSlop * nkast.Aether.Physics2D.Settings.LinearSlop) continue;
            chain.Add(q);
        }
        if (chain.Count < 2) return;
        shapes.Add(chain.Count == 2 ? new EdgeShape(chain[0], chain[1]) : new ChainShape(chain, false));
    }
}
