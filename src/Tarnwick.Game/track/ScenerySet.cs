using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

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
/// <see cref="kinds"/> cells side by side, so a whole forest costs one renderer. Each picture is drawn as a polygon
/// around what its cell shows rather than as the whole cell: a bush fills a third of its cell, and a software
/// renderer fills every pixel a triangle covers, see-through or not.
/// </summary>
public sealed class ScenerySet : Behaviour
{
    public Texture2D? atlas;
    public int kinds = 4;
    /// <summary>
    /// How many paint jobs the atlas holds side by side, each a row of <see cref="kinds"/> cells of the same shapes:
    /// the mesh shows the first, and carries the second as its second texture coordinates (see <see cref="SwapChildUVs"/>).
    /// </summary>
    public int paintJobs = 1;
    /// <summary>Width ÷ height of one atlas cell.</summary>
    public float cellAspect = 0.8f;
    public List<SceneryItem> items = new();
    public Color tint = Color.white;

    /// <summary>The outlines of an atlas's cells, worked out once for every set that draws from it.</summary>
    private static readonly ConditionalWeakTable<Texture2D, Vector2[][]> Outlines = new();

    protected override void Awake()
    {
        var cells = Math.Max(1, kinds);
        var jobs = Math.Max(1, paintJobs);
        var columns = cells * jobs;
        Vector2[][] outlines;
        if (atlas == null) outlines = Enumerable.Repeat(PictureOutline.Whole, cells).ToArray();
        else if (!Outlines.TryGetValue(atlas, out outlines!) || outlines.Length != cells)
        {
            // Every paint job has the first one's shapes.
            outlines = new Vector2[cells][];
            for (var k = 0; k < cells; k++) outlines[k] = PictureOutline.Convex(atlas, k * atlas.width / columns, atlas.width / columns);
            Outlines.AddOrUpdate(atlas, outlines);
        }

        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var second = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var item in items)
        {
            var kind = Math.Clamp(item.kind, 0, outlines.Length - 1);
            var outline = outlines[kind];
            var h = item.height;
            var w = h * cellAspect;
            var p = item.position;
            var first = vertices.Count;
            foreach (var corner in outline)
            {
                // A flipped item shows its cell mirrored: the corner's place mirrors, its picture point does not.
                var across = item.flip ? 1 - corner.X : corner.X;
                vertices.Add(new Vector3(p.X + (across - 0.5f) * w, p.Y + corner.Y * h, p.Z));
                uvs.Add(new Vector2((kind + corner.X) / columns, corner.Y));
                if (jobs > 1) second.Add(new Vector2((cells + kind + corner.X) / columns, corner.Y));
            }
            for (var c = 1; c + 1 < outline.Length; c++) triangles.AddRange([first, first + c, first + c + 1]);
        }
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = new Mesh { name = name, vertices = vertices.ToArray(), uv = uvs.ToArray(), triangles = triangles.ToArray(), uv2 = jobs > 1 ? second.ToArray() : null };
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material { name = name, mainTexture = atlas, color = tint, transparent = true };
    }
}
