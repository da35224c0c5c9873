using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using static Tarnwick.Engine.PhysicsUnits;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnwick.Engine;

/// <summary>
/// A liquid over the trigger colliders of its object marked <see cref="Collider2D.usedByEffector"/>, with its
/// surface at the world height <see cref="surfaceLevel"/>. Before every physics step each shape of a dynamic body
/// inside is lifted by the weight of the liquid it displaces (<see cref="density"/> × the shape's area below the
/// surface × gravity, at the centre of that area, so a body lying crooked is turned upright), and slowed in
/// proportion to that area by <see cref="linearDrag"/> and <see cref="angularDrag"/>. A shape wholly above the
/// surface is neither lifted nor slowed.
/// </summary>
public sealed class BuoyancyEffector2D : Effector2D
{
    /// <summary>The liquid's surface as a world height.</summary>
    public float surfaceLevel;
    /// <summary>Mass of the liquid per unit of area.</summary>
    public float density = 2f;
    /// <summary>Force against the motion per unit of speed and of submerged area.</summary>
    public float linearDrag = 1f;
    /// <summary>Torque against the turning per unit of angular speed and of submerged area.</summary>
    public float angularDrag = 0.1f;

    /// <summary>The part of a shape below the surface in the last step, summed over every body inside: for tests and tools.</summary>
    [NonSerialized] public float submergedArea;

    private protected override void BeginApply() => submergedArea = 0;

    private protected override void ActOn(Fixture fixture, bool firstOfBody)
    {
        var body = fixture.Body;
        body.GetTransform(out var xf);
        var area = Submerged(fixture.Shape, ref xf, surfaceLevel, out var centre);
        if (area <= 1e-6f) return;
        submergedArea += area;
        var at = ToSolver(centre);
        var lift = ToSolver(-Physics2D.gravity * (density * area));
        body.ApplyForce(ref lift, ref at);
        var v = body.GetLinearVelocityFromWorldPoint(ref at);
        var drag = v * (-linearDrag * area);
        body.ApplyForce(ref drag, ref at);
        if (body.Mass > 0) body.ApplyTorque(-body.Inertia / body.Mass * area * body.AngularVelocity * angularDrag);
    }

    private protected override void Finish(Body body, float dt) { }

    /// <summary>The area of <paramref name="shape"/> (placed by <paramref name="xf"/>) below the height <paramref name="surface"/>, and the centre of that area.</summary>
    internal static float Submerged(Shape shape, ref nkast.Aether.Physics2D.Common.Transform xf, float surface, out Vector2 centre)
    {
        centre = default;
        switch (shape)
        {
            case CircleShape circle:
            {
                var c = ToEngine(nkast.Aether.Physics2D.Common.Transform.Multiply(circle.Position, ref xf));
                return CircleBelow(c, circle.Radius, surface, out centre);
            }
            case PolygonShape polygon:
            {
                var vertices = polygon.Vertices;
                Span<Vector2> world = stackalloc Vector2[vertices.Count];
                for (var i = 0; i < vertices.Count; i++) world[i] = ToEngine(nkast.Aether.Physics2D.Common.Transform.Multiply(vertices[i], ref xf));
                return PolygonBelow(world, surface, out centre);
            }
            default:
                return 0;
        }
    }

    /// <summary>The part of a circle below a horizontal line: the circular segment's area and centroid.</summary>
    internal static float CircleBelow(Vector2 c, float r, float surface, out Vector2 centre)
    {
        centre = c;
        var h = surface - c.Y;              // the line's height over the centre
        if (h <= -r) return 0;
        var full = MathF.PI * r * r;
        if (h >= r) return full;
        // Segment above the line, of height r − h: area and the distance of its centroid from the centre.
        var d = h;
        var half = MathF.Acos(Math.Clamp(d / r, -1, 1));
        var cap = r * r * (half - MathF.Sin(half) * MathF.Cos(half));
        var capCentroid = cap > 1e-9f ? 2 * MathF.Pow(r * MathF.Sin(half), 3) / (3 * cap) : r;
        var below = full - cap;
        // The whole circle's centroid is its centre: the part below balances the cap about it.
        centre = new Vector2(c.X, c.Y - cap * capCentroid / below);
        return below;
    }

    /// <summary>A convex or simple polygon clipped to the half plane below a horizontal line: its area and centroid.</summary>
    internal static float PolygonBelow(ReadOnlySpan<Vector2> points, float surface, out Vector2 centre)
    {
        centre = default;
        var n = points.Length;
        if (n < 3) return 0;
        Span<Vector2> clipped = stackalloc Vector2[2 * n];
        var m = 0;
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var aIn = a.Y <= surface;
            var bIn = b.Y <= surface;
            if (aIn) clipped[m++] = a;
            if (aIn != bIn)
            {
                var t = (surface - a.Y) / (b.Y - a.Y);
                clipped[m++] = new Vector2(a.X + (b.X - a.X) * t, surface);
            }
        }
        if (m < 3) return 0;
        float area = 0, cx = 0, cy = 0;
        for (var i = 0; i < m; i++)
        {
            var p = clipped[i];
            var q = clipped[(i + 1) % m];
            var cross = p.X * q.Y - q.X * p.Y;
            area += cross;
            cx += (p.X + q.X) * cross;
            cy += (p.Y + q.Y) * cross;
        }
        area *= 0.5f;
        if (MathF.Abs(area) < 1e-9f) return 0;
        centre = new Vector2(cx / (6 * area), cy / (6 * area));
        return MathF.Abs(area);
    }
}
