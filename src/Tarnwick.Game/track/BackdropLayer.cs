using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// A flat picture hung in the scenery: the far sky behind the camera's view or a parallax hill layer. It builds its
/// own mesh of <see cref="size"/> world units, its picture repeated <see cref="tiles"/> times across. A software
/// renderer pays for every pixel a triangle covers, seen or not, and more again along every triangle's edges, so the
/// mesh covers as little and is cut as little as it can: one quad for the body up to the lowest top of any column,
/// and above it a strip that stops at the top of what the picture shows in each narrow column, one quad for a run of
/// columns of the same height. A picture seen everywhere, like the sky, is a single quad.
/// </summary>
public sealed class BackdropLayer : Behaviour
{
    /// <summary>Columns per picture repeat; narrow enough that a column's flat top hugs the silhouette.</summary>
    private const int Columns = 32;

    /// <summary>A hair inside the picture's top and bottom rows, so a repeating picture does not bleed one into the other.</summary>
    private const float EdgeInset = 0.004f;

    public Texture2D? picture;
    public Vector2 size = new(100, 40);
    public float tiles = 1;
    /// <summary>Where the object's origin sits on the quad: (0.5, 0) is the middle of its lower edge.</summary>
    public Vector2 pivot = new(0.5f, 0);
    public Color tint = Color.white;

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = BuildMesh();
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material { name = name, mainTexture = picture, color = tint, transparent = true };
    }

    internal Mesh BuildMesh()
    {
        var tops = ColumnTops(picture);
        var count = Math.Max(1, (int)MathF.Ceiling(tiles * tops.Length));
        // Each column edge is as high as the higher of its two columns, so the strip covers every column whole.
        var edgeTops = new float[count + 1];
        for (var i = 0; i <= count; i++)
            edgeTops[i] = MathF.Max(tops[Math.Max(0, i - 1) % tops.Length], tops[Math.Min(i, count - 1) % tops.Length]);
        var body = edgeTops.Min();

        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        // The body's lower edge is the layer's, its picture a hair above the bottom row.
        if (body > EdgeInset) Quad(0, count, 0, body, body);
        var from = 0;
        for (var i = 1; i <= count; i++)
        {
            // An edge between two edges of its own height adds nothing to the strip's outline.
            if (i < count && edgeTops[i] == edgeTops[from] && edgeTops[i + 1] == edgeTops[i]) continue;
            if (edgeTops[from] > body || edgeTops[i] > body) Quad(from, i, body, edgeTops[from], edgeTops[i]);
            from = i;
        }
        return new Mesh { name = name, vertices = vertices.ToArray(), uv = uv.ToArray(), triangles = triangles.ToArray() };

        // The quad from column edge a to column edge b, between picture heights bottom and the tops at its two ends.
        void Quad(int a, int b, float bottom, float topA, float topB)
        {
            var first = vertices.Count;
            Corner(a, bottom);
            Corner(a, topA);
            Corner(b, bottom);
            Corner(b, topB);
            triangles.AddRange([first, first + 2, first + 3, first, first + 3, first + 1]);
        }

        void Corner(int edge, float height)
        {
            var u = MathF.Min(tiles, (float)edge / tops.Length);
            vertices.Add(new Vector3((u / tiles - pivot.X) * size.X, (height - pivot.Y) * size.Y, 0));
            uv.Add(new Vector2(u, MathF.Max(height, EdgeInset)));
        }
    }

    /// <summary>
    /// For each column, how high up the picture (0 to 1) something can be seen, a row to spare for the filtering that
    /// blends in neighbouring pixels. A picture whose pixels are not at hand (read from a file) is one full column.
    /// </summary>
    internal static float[] ColumnTops(Texture2D? picture)
    {
        if (picture?.pixels is not { } pixels) return [1 - EdgeInset];
        int width = picture.width, height = picture.height;
        var columns = Math.Min(Columns, width);
        var tops = new float[columns];
        for (var c = 0; c < columns; c++)
        {
            // One pixel beyond each side of the column too, across the seam of a repeat: filtering reaches that far.
            var from = c * width / columns - 1;
            var to = (c + 1) * width / columns + 1;
            var highest = -1;
            for (var row = height - 1; row > highest; row--)
                for (var x = from; x < to; x++)
                    if (pixels[row * width + (x + width) % width].a != 0)
                    {
                        highest = row;
                        break;
                    }
            tops[c] = highest < 0 ? 0 : MathF.Min(1 - EdgeInset, (highest + 2f) / height);
        }
        return tops;
    }
}
