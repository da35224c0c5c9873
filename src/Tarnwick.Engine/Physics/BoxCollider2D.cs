/*
 * Turns a size and offset into one four-cornered polygon in the carrying body's local frame, so
 * rotation, scale and skew of the transform are baked into the corners whenever the shape is
 * built.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Tarnwick.Engine;

public sealed class BoxCollider2D : Collider2D
{
    private System.Numerics.Vector2 _size = System.Numerics.Vector2.One;

    /// <summary>Width and height in the object's local units, centred on <see cref="Collider2D.offset"/>.</summary>
    public System.Numerics.Vector2 size
    {
        get => _size;
        // Each axis is raised to at least 0.001, so (-2, 3) becomes (0.001, 3) and the box keeps
        // some area.
        set { _size = System.Numerics.Vector2.Max(value, new System.Numerics.Vector2(0.001f)); Rebuild(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var h = _size * 0.5f;
        var o = offset;
        var corners = new Vertices(4)
        {
            frame.Point(o + new System.Numerics.Vector2(-h.X, -h.Y)),
            frame.Point(o + new System.Numerics.Vector2(h.X, -h.Y)),
            frame.Point(o + new System.Numerics.Vector2(h.X, h.Y)),
            frame.Point(o + new System.Numerics.Vector2(-h.X, h.Y)),
        };
        // The corners run counter-clockwise; a mirroring transform flips them to clockwise, so
        // reversing restores the winding.
        if (frame.mirrored) corners.Reverse();
        shapes.Add(new PolygonShape(corners, 1f));
    }
}
