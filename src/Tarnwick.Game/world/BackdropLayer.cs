using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game;

/// <summary>
/// A flat picture hung in the scenery: the far sky behind the camera's view or a parallax hill layer. It builds its
/// own mesh of <see cref="size"/> world units, its picture repeated <see cref="tiles"/> times across. The mesh stops
/// at the top of what the picture shows in each narrow column, so the see-through sky above a hill silhouette is
/// not filled pixel by pixel for nothing: on a software renderer that fill is most of a frame.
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
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var tops = ColumnTops(picture);
        // The top edge runs through the column edges, each as high as the higher of its two columns, so every column
        // is covered whole by the strip.
        var count = Math.Max(1, (int)MathF.Ceiling(tiles * tops.Length));
        var vertices = new Vector3[2 * (count + 1)];
        var uv = new Vector2[vertices.Length];
        for (var i = 0; i <= count; i++)
        {
            var u = MathF.Min(tiles, (float)i / tops.Length);
            var top = MathF.Max(tops[Math.Max(0, i - 1) % tops.Length], tops[Math.Min(i, count - 1) % tops.Length]);
            var x = x0 + size.X * u / tiles;
            vertices[2 * i] = new Vector3(x, y0, 0);
            vertices[2 * i + 1] = new Vector3(x, y0 + size.Y * top, 0);
            uv[2 * i] = new Vector2(u, EdgeInset);
            uv[2 * i + 1] = new Vector2(u, top);
        }
        var triangles = new int[6 * count];
        for (var i = 0; i < count; i++)
        {
            var b = 2 * i;
            int[] quad = [b, b + 2, b + 3, b, b + 3, b + 1];
            quad.CopyTo(triangles, 6 * i);
        }
        return new Mesh { name = name, vertices = vertices, uv = uv, triangles = triangles };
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
