using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// A flat picture cut from one cell of an atlas: a quad of <see cref="size"/> around <see cref="pivot"/>, textured
/// with column <see cref="column"/> of <see cref="columns"/>. When the atlas has more than one row, each row is
/// another look of the same cell (a distance haze, a season), carried as the mesh's alternate coordinate sets.
/// </summary>
public sealed class AtlasSprite : Behaviour
{
    public Material? atlas;
    public Vector2 size = Vector2.One;
    /// <summary>The point of the quad at the object's origin, 0–1 across and up.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public int column;
    public int columns = 1;
    public int rows = 1;

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = Build();
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = atlas ?? renderer.sharedMaterial;
    }

    public Mesh Build()
    {
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y, x1 = x0 + size.X, y1 = y0 + size.Y;
        var mesh = new Mesh
        {
            name = name,
            vertices = [new(x0, y0, 0), new(x1, y0, 0), new(x1, y1, 0), new(x0, y1, 0)],
            uv = Cell(0),
            triangles = [0, 2, 1, 0, 3, 2],
        };
        if (rows > 1) mesh.uv2 = Cell(1);
        if (rows > 2) mesh.uv3 = Cell(2);
        if (rows > 3) mesh.uv4 = Cell(3);
        return mesh;
    }

    /// <summary>The cell's corners in row <paramref name="row"/>, the first row at the top of the picture.</summary>
    private Vector2[] Cell(int row)
    {
        float u0 = (float)column / columns, u1 = (float)(column + 1) / columns;
        float v1 = 1 - (float)row / rows, v0 = 1 - (float)(row + 1) / rows;
        return [new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1)];
    }
}
