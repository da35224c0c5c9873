/*
 * Turns the outline into solver shapes: assigning points triggers a rebuild, and BuildShapes maps
 * each point through the frame, then emits one polygon or several convex parts.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using NVector2 = System.Numerics.Vector2;

namespace Tarnwick.Engine;

/// <summary>A closed outline of three or more points in the object's local coordinates; concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private NVector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public NVector2[] points
    {
        get => _points;
        // Null becomes an empty outline, which yields no shapes. Writing to an element of the
        // returned array does not rebuild.
        set { _points = value ?? []; Rebuild(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        if (_points.Length < 3) return;
        var outline = new Vertices(_points.Length);
        foreach (var p in _points) outline.Add(frame.Point(p + offset));
        // A clockwise outline has negative signed area; reversing it gives the counter-clockwise
        // order the solver's polygons and the partition need.
        if (outline.GetSignedArea() < 0) outline.Reverse();
        if (outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && outline.IsConvex())
        {
            shapes.Add(new PolygonShape(outline, 1f));
            return;
        }
        foreach (var part in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit))
            if (part.Count >= 3) shapes.Add(new PolygonShape(part, 1f));
    }
}
