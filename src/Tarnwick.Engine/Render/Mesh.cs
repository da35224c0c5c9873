using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Triangles built at run time: positions, texture coordinates, optional vertex colours and triangle indices.
/// Uploaded to the graphics card once, and again only after <see cref="MarkChanged"/> (or setting an array).
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private Color32[]? _colors;
    private int[] _triangles = [];

    internal int version;
    [NonSerialized] internal object? gpu;
    private int _coverVersion = -1;
    private bool _colorsCover;

    public Vector3[] vertices { get => _vertices; set { _vertices = value; MarkChanged(); } }
    public Vector2[] uv { get => _uv; set { _uv = value; MarkChanged(); } }
    public Color32[]? colors { get => _colors; set { _colors = value; MarkChanged(); } }
    public int[] triangles { get => _triangles; set { _triangles = value; MarkChanged(); } }

    public int vertexCount => _vertices.Length;

    /// <summary>
    /// No vertex colour lets what is behind through (there are none, or every alpha is full). Worked out once per
    /// change of the mesh, not at every draw.
    /// </summary>
    internal bool colorsCover
    {
        get
        {
            if (_coverVersion != version)
            {
                _colorsCover = _colors == null || Color32.AllOpaque(_colors);
                _coverVersion = version;
            }
            return _colorsCover;
        }
    }

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public (Vector3 min, Vector3 max) bounds { get; private set; }

    public void MarkChanged()
    {
        version++;
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = (min, max);
    }

    /// <summary>A unit square centred on the origin (sprites scale it).</summary>
    public static Mesh Quad(Vector2 pivot)
    {
        var x0 = -pivot.X;
        var y0 = -pivot.Y;
        return new Mesh
        {
            vertices = [new(x0, y0, 0), new(x0 + 1, y0, 0), new(x0 + 1, y0 + 1, 0), new(x0, y0 + 1, 0)],
            uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
    }
}
