using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game;

/// <summary>
/// A flat picture hung in the scenery: the far sky behind the camera's view or a parallax hill layer. It builds its
/// own quad of <see cref="size"/> world units, its picture repeated <see cref="tiles"/> times across.
/// </summary>
public sealed class BackdropLayer : Behaviour
{
    public Texture2D? picture;
    public Vector2 size = new(100, 40);
    public float tiles = 1;
    /// <summary>Where the object's origin sits on the quad: (0.5, 0) is the middle of its lower edge.</summary>
    public Vector2 pivot = new(0.5f, 0);
    public Color tint = Color.white;

    protected override void Awake()
    {
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var mesh = new Mesh
        {
            name = name,
            vertices = [new(x0, y0, 0), new(x0 + size.X, y0, 0), new(x0 + size.X, y0 + size.Y, 0), new(x0, y0 + size.Y, 0)],
            // A hair inside the picture's top and bottom rows, so a repeating picture does not bleed one into the other.
            uv = [new(0, 0.004f), new(tiles, 0.004f), new(tiles, 0.996f), new(0, 0.996f)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = mesh;
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material { name = name, mainTexture = picture, color = tint, transparent = true };
    }
}
