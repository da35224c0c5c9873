namespace Tarnwick.Engine;

/// <summary>
/// The two passes a camera's surfaces are drawn in. First what hides what is behind it, nearest first with depth
/// written: a software rasteriser pays for every pixel it shades, and whatever lies behind a covering surface then
/// fails the depth test before it is shaded. Then what lets something through, farthest first, blended over what is
/// already there without writing depth.
/// </summary>
internal sealed class DrawPasses
{
    public readonly List<Pending> front = new();
    public readonly List<Pending> transparent = new();

    public void Clear()
    {
        front.Clear();
        transparent.Clear();
    }

    public void Sort()
    {
        front.Sort(Pending.FrontToBack);
        transparent.Sort(Pending.BackToFront);
    }

    /// <summary>
    /// Puts <paramref name="r"/> in the pass it is drawn in. A surface that is not see-through writes depth in any
    /// case. A see-through one whose picture and colours hide what is behind it joins it. Either is drawn without
    /// blending when it covers (blending a fully opaque pixel gives the same colour, and a software rasteriser then
    /// writes it instead of reading what is there to mix it in). A see-through surface whose picture is solid only
    /// in part is cut, the solid part joining the front pass and the rest blended in its place.
    /// </summary>
    public void Add(Renderer r, int index)
    {
        var mesh = r.DrawMesh;
        if (mesh == null || mesh.vertexCount == 0 || mesh.triangles.Length == 0) return;
        var z = r.transform.position.Z;
        var seeThrough = r is SpriteRenderer s ? s.color.a < 0.999f || (r.sharedMaterial?.drawsTransparent ?? true) : r.sharedMaterial?.drawsTransparent ?? false;
        var tint = Tint(r);
        var picture = Picture(r);
        var covers = RaylibWorldRenderer.Covers(tint, picture == null || picture.gpu is RaylibWorldRenderer.GpuTexture { opaque: true }, mesh.colorsCover);
        if (!seeThrough || covers)
        {
            front.Add(new Pending(r, mesh, z, index, blended: !covers));
            return;
        }
        var split = tint.a >= 0.999f && picture != null ? CoverSplit.Of(mesh, picture) : null;
        if (split == null)
        {
            transparent.Add(new Pending(r, mesh, z, index, blended: true));
            return;
        }
        if (split.cover != null) front.Add(new Pending(r, split.cover, z, index, blended: false));
        if (split.rest != null) transparent.Add(new Pending(r, split.rest, z, index, blended: true));
    }

    internal static Color Tint(Renderer r)
    {
        var color = r.sharedMaterial?.drawColor ?? Color.white;
        return r is SpriteRenderer sprite ? color * sprite.color : color;
    }

    internal static Texture2D? Picture(Renderer r) =>
        r is SpriteRenderer { sprite: { } sprite } ? sprite : r.sharedMaterial?.mainTexture;

    /// <summary>One surface (or the part of one) in a pass, with where it sorts.</summary>
    internal readonly struct Pending(Renderer renderer, Mesh mesh, float z, int index, bool blended)
    {
        public readonly Renderer renderer = renderer;
        public readonly Mesh mesh = mesh;
        public readonly float z = z;
        public readonly int index = index;
        public readonly bool blended = blended;

        /// <summary>Nearest first; surfaces at one depth in the order they were made. A comparison rather than a
        /// comparer: sorting with a comparer makes a delegate of it every time.</summary>
        public static readonly Comparison<Pending> FrontToBack = (a, b) =>
        {
            var near = a.z.CompareTo(b.z);
            return near != 0 ? near : a.index.CompareTo(b.index);
        };

        /// <summary>Lower sorting orders first, then the farther first, then in the order they were made.</summary>
        public static readonly Comparison<Pending> BackToFront = (a, b) =>
        {
            var order = a.renderer.sortingOrder.CompareTo(b.renderer.sortingOrder);
            if (order != 0) return order;
            var far = b.z.CompareTo(a.z);
            return far != 0 ? far : a.index.CompareTo(b.index);
        };
    }
}
