using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game;

/// <summary>One piece of scenery: which picture of the atlas, where its foot stands, and how tall it is.</summary>
[Serializable]
public sealed class SceneryItem
{
    public int kind;
    public Vector3 position;
    public float height = 4;
    public bool flip;
}

/// <summary>
/// Trees, bushes and rocks along a stretch of track, drawn as one mesh of upright pictures from an atlas of
/// <see cref="kinds"/> cells side by side, so a whole forest costs one renderer.
/// </summary>
public sealed class ScenerySet : Behaviour
{
    public Texture2D? atlas;
    public int kinds = 4;
    /// <summary>Width ÷ height of one atlas cell.</summary>
    public float cellAspect = 0.8f;
    public List<SceneryItem> items = new();
    public Color tint = Color.white;

    protected override void Awake()
    {
        var vertices = new Vector3[items.Count * 4];
        var uvs = new Vector2[items.Count * 4];
        var triangles = new int[items.Count * 6];
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var h = item.height;
            var w = h * cellAspect;
            var p = item.position;
            var v = i * 4;
            vertices[v + 0] = new Vector3(p.X - w / 2, p.Y, p.Z);
            vertices[v + 1] = new Vector3(p.X + w / 2, p.Y, p.Z);
            vertices[v + 2] = new Vector3(p.X + w / 2, p.Y + h, p.Z);
            vertices[v + 3] = new Vector3(p.X - w / 2, p.Y + h, p.Z);
            var u0 = (float)Math.Clamp(item.kind, 0, kinds - 1) / kinds;
            var u1 = u0 + 1f / kinds;
            if (item.flip) (u0, u1) = (u1, u0);
            uvs[v + 0] = new Vector2(u0, 0);
            uvs[v + 1] = new Vector2(u1, 0);
            uvs[v + 2] = new Vector2(u1, 1);
            uvs[v + 3] = new Vector2(u0, 1);
            var t = i * 6;
            triangles[t + 0] = v; triangles[t + 1] = v + 1; triangles[t + 2] = v + 2;
            triangles[t + 3] = v; triangles[t + 4] = v + 2; triangles[t + 5] = v + 3;
        }
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = new Mesh { name = name, vertices = vertices, uv = uvs, triangles = triangles };
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material { name = name, mainTexture = atlas, color = tint, transparent = true };
    }
}
