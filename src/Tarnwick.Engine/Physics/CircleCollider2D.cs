using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tarnwick.Engine;

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units; the transform's larger scale axis stretches it.</summary>
    public float radius
    {
        get => _radius;
        set { _radius = Math.Max(value, 0.0001f); Rebuild(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        shapes.Add(new CircleShape(_radius * frame.scale, 1f) { Position = frame.Point(offset) });
    }
}
