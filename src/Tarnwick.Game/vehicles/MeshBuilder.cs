using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>Flat coloured shapes in the xy plane, gathered into one mesh with vertex colours (later shapes nearer the viewer).</summary>
public sealed class MeshBuilder
{
    private static Material? _vertexColor;
    private readonly List<Vector3> _vertices = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _triangles = new();

    /// <summary>A white material, so the mesh shows its vertex colours.</summary>
    public static Material VertexColorMaterial => _vertexColor ??= new Material { name = "VertexColor" };

    /// <summary>A rectangle centred on (x, y); <paramref name="lift"/> moves it towards the viewer.</summary>
    public MeshBuilder Box(float x, float y, float width, float height, Color color, float lift = 0)
    {
        var w = width / 2;
        var h = height / 2;
        return Polygon([new(x - w, y - h), new(x - w, y + h), new(x + w, y + h), new(x + w, y - h)], color, lift);
    }

    public MeshBuilder Ellipse(float x, float y, float width, float height, Color color, float lift = 0, int segments = 20)
    {
        var outline = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = -MathF.Tau * i / segments;
            outline[i] = new Vector2(x + MathF.Cos(a) * width / 2, y + MathF.Sin(a) * height / 2);
        }
        return Polygon(outline, color, lift);
    }

    /// <summary>A ring between two radii, split into alternating colours (a tyre with its tread, a wheel rim).</summary>
    public MeshBuilder Ring(float radius, float inner, Color a, Color b, int segments, float lift = 0)
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = -MathF.Tau * i / segments;
            var a1 = -MathF.Tau * (i + 1) / segments;
            Polygon([Polar(inner, a0), Polar(radius, a0), Polar(radius, a1), Polar(inner, a1)], i % 2 == 0 ? a : b, lift);
        }
        return this;
    }

    /// <summary>A convex outline (or a star around its first point) filled as a fan.</summary>
    public MeshBuilder Polygon(IReadOnlyList<Vector2> outline, Color color, float lift = 0)
    {
        if (outline.Count < 3) return this;
        var start = _vertices.Count;
        var c = color.ToColor32();
        // Nearer the viewer is towards -z; a tiny step per shape keeps later shapes on top.
        var z = -lift - _triangles.Count * 1e-6f;
        foreach (var p in outline)
        {
            _vertices.Add(new Vector3(p, z));
            _colors.Add(c);
        }
        for (var i = 1; i + 1 < outline.Count; i++)
        {
            _triangles.Add(start);
            _triangles.Add(start + i);
            _triangles.Add(start + i + 1);
        }
        return this;
    }

    public Mesh ToMesh(string name) => new()
    {
        name = name,
        vertices = _vertices.ToArray(),
        uv = new Vector2[_vertices.Count],
        colors = _colors.ToArray(),
        triangles = _triangles.ToArray(),
    };

    private static Vector2 Polar(float r, float a) => new(MathF.Cos(a) * r, MathF.Sin(a) * r);
}
