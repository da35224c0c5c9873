using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

public enum ShapeKind { Box, Ellipse, Polygon, Wheel, Spring }

/// <summary>An authored flat shape that becomes its object's mesh when the object is created.</summary>
public sealed class ShapeMesh : Behaviour
{
    public ShapeKind kind;
    public Vector2 size = Vector2.One;
    public Vector2 center;
    public Color color = Color.white;
    /// <summary>Second colour: a wheel's rim and tread, a box's outline.</summary>
    public Color accent = Color.black;
    /// <summary>The outline of a polygon, in local coordinates.</summary>
    public Vector2[] points = [];
    /// <summary>Moves the shape towards the viewer (negative z), to stack it in front of others.</summary>
    public float lift;
    /// <summary>Width of the accent border of boxes and polygons.</summary>
    public float outline = 0.03f;
    /// <summary>Drawn see-through, by the colours' alpha (light cones, glass).</summary>
    public bool transparent;
    /// <summary>A wheel's tread: how many lugs stand out of its tyre (none: a smooth road tyre).</summary>
    public int treads;
    /// <summary>How far a lug stands out, as a share of the wheel's radius; the tyre's outer edge stays at the radius.</summary>
    public float treadDepth = 0.1f;

    protected override void Awake()
    {
        var mesh = Build();
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = mesh;
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial ??= transparent ? new Material { name = "Glass", transparent = true } : MeshBuilder.VertexColorMaterial;
    }

    public Mesh Build()
    {
        var m = new MeshBuilder();
        switch (kind)
        {
            case ShapeKind.Box:
                m.Box(center.X, center.Y, size.X, size.Y, accent, lift);
                m.Box(center.X, center.Y, size.X - 2 * outline, size.Y - 2 * outline, color, lift + 0.001f);
                break;
            case ShapeKind.Ellipse:
                m.Ellipse(center.X, center.Y, size.X, size.Y, color, lift);
                break;
            case ShapeKind.Polygon:
                m.Polygon(points, accent, lift);
                m.Polygon(Shrunk(points, outline), color, lift + 0.001f);
                break;
            case ShapeKind.Wheel:
                var r = size.X / 2;
                // Lugs reach the wheel's radius, the collider's, so the tyre meets the ground where it is drawn to.
                var tyre = treads > 0 ? r * (1 - treadDepth) : r;
                for (var i = 0; i < treads; i++) m.Polygon(Lug(r, tyre, MathF.Tau * i / treads, MathF.PI / treads), Shade(color, 0.9f), lift);
                m.Ring(tyre, r * 0.72f, color, Shade(color, 0.8f), 24, lift + 0.0005f);
                m.Ellipse(0, 0, r * 1.44f, r * 1.44f, accent, lift + 0.001f);
                m.Ellipse(0, 0, r * 0.5f, r * 0.5f, Shade(color, 0.6f), lift + 0.002f);
                m.Box(0, 0, r * 1.3f, r * 0.12f, Shade(color, 0.6f), lift + 0.003f);
                m.Box(0, 0, r * 0.12f, r * 1.3f, Shade(color, 0.6f), lift + 0.003f);
                break;
            case ShapeKind.Spring:
                // A zigzag coil from the object's origin back along -x over size.x, size.y wide.
                const int turns = 6;
                for (var i = 0; i < turns * 2; i++)
                {
                    var x0 = -size.X * i / (turns * 2);
                    var x1 = -size.X * (i + 1) / (turns * 2);
                    var y0 = (i % 2 == 0 ? -1 : 1) * size.Y / 2;
                    m.Polygon([new(x0, y0 - 0.03f), new(x0, y0 + 0.03f), new(x1, -y0 + 0.03f), new(x1, -y0 - 0.03f)], color, lift);
                }
                break;
        }
        return m.ToMesh(name);
    }

    /// <summary>One lug of a tread: a block from the tyre out to the radius, a little narrower at its face.</summary>
    private static Vector2[] Lug(float radius, float tyre, float angle, float gap)
    {
        var half = gap * 0.6f;
        var inner = tyre - (radius - tyre);
        return
        [
            At(inner, angle - half), At(radius, angle - half * 0.75f), At(radius, angle + half * 0.75f), At(inner, angle + half),
        ];

        static Vector2 At(float r, float a) => new(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    private static Vector2[] Shrunk(Vector2[] outline, float by)
    {
        if (outline.Length == 0) return outline;
        var c = Vector2.Zero;
        foreach (var p in outline) c += p;
        c /= outline.Length;
        return outline.Select(p => p - Vector2.Normalize(p - c) * by).ToArray();
    }
}
