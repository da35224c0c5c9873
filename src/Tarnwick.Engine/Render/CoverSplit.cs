using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// A see-through surface cut in two: the part whose picture hides everything behind it, and the rest. The covering
/// part can be drawn front to back with depth written, so a software rasteriser rejects what lies behind it before
/// shading it; the rest is blended back to front as before. A backdrop picture is typically solid from its lower
/// edge up to a silhouette, so each triangle is cut along one line of its picture: below the line every texel
/// filtering can reach is fully opaque.
/// </summary>
internal sealed class CoverSplit
{
    /// <summary>The triangles that hide what is behind them; none when nothing does.</summary>
    public Mesh? cover { get; private set; }

    /// <summary>What is left to blend; none when the whole surface covers.</summary>
    public Mesh? rest { get; private set; }

    private int _splitVersion = -1;
    private Texture2D? _picture;
    private int _pictureVersion;
    private int _seenVersion = -1;
    private int _seenPictureVersion = -1;
    private Texture2D? _seenPicture;

    /// <summary>
    /// The split of <paramref name="mesh"/> drawn with <paramref name="picture"/>, worked out once per change of
    /// either; none while either changed since it was last drawn (a mesh remade every frame, such as a spray of
    /// drops, or one quad shared by sprites of different pictures, is small and would only cost a cut a draw).
    /// </summary>
    public static CoverSplit? Of(Mesh mesh, Texture2D picture)
    {
        var split = mesh.coverSplit as CoverSplit ?? new CoverSplit();
        mesh.coverSplit = split;
        var steady = split._seenVersion == mesh.version && split._seenPicture == picture && split._seenPictureVersion == picture.version;
        split._seenVersion = mesh.version;
        split._seenPicture = picture;
        split._seenPictureVersion = picture.version;
        if (split._splitVersion == mesh.version && split._picture == picture && split._pictureVersion == picture.version) return split;
        if (!steady) return null;
        (split.cover, split.rest) = Split(mesh, picture);
        split._splitVersion = mesh.version;
        split._picture = picture;
        split._pictureVersion = picture.version;
        return split;
    }

    internal static (Mesh? cover, Mesh? rest) Split(Mesh mesh, Texture2D picture)
    {
        var cover = new Builder();
        var rest = new Builder();
        var tris = mesh.triangles;
        var colors = mesh.colors is { } c && c.Length == mesh.vertexCount ? c : null;
        var coveredWhole = true;
        var restWhole = true;
        Span<Corner> t = stackalloc Corner[3];
        for (var k = 0; k + 2 < tris.Length; k += 3)
        {
            for (var j = 0; j < 3; j++)
            {
                var i = tris[k + j];
                t[j] = new Corner(mesh.vertices[i], i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero, colors?[i] ?? new Color32(255, 255, 255));
            }
            var limit = t[0].color.a == 255 && t[1].color.a == 255 && t[2].color.a == 255 ? OpaqueBelow(picture, t) : float.NegativeInfinity;
            float low = MathF.Min(t[0].uv.Y, MathF.Min(t[1].uv.Y, t[2].uv.Y)), high = MathF.Max(t[0].uv.Y, MathF.Max(t[1].uv.Y, t[2].uv.Y));
            if (limit >= high)
            {
                cover.Add(t);
                restWhole = false;
            }
            else if (limit <= low)
            {
                rest.Add(t);
                coveredWhole = false;
            }
            else
            {
                cover.Clip(t, limit, below: true);
                rest.Clip(t, limit, below: false);
                coveredWhole = restWhole = false;
            }
        }
        // A surface that is one part or the other is drawn as it is, not as a copy.
        if (coveredWhole) return (mesh, null);
        if (restWhole) return (null, mesh);
        return (cover.Build(mesh.name + " (covering)", colors != null), rest.Build(mesh.name, colors != null));
    }

    /// <summary>
    /// The picture height up to which every texel a sample of this triangle may read is fully opaque, from the
    /// triangle's lowest point; below its lowest point when not even that holds. A texel of margin on every side
    /// covers bilinear filtering, and a repeating picture wraps.
    /// </summary>
    private static float OpaqueBelow(Texture2D picture, ReadOnlySpan<Corner> t)
    {
        if (picture.pixels is not { } pixels) return float.NegativeInfinity;
        int w = picture.width, h = picture.height;
        var repeat = picture.wrapMode == TextureWrapMode.Repeat;
        float u0 = MathF.Min(t[0].uv.X, MathF.Min(t[1].uv.X, t[2].uv.X)), u1 = MathF.Max(t[0].uv.X, MathF.Max(t[1].uv.X, t[2].uv.X));
        float v0 = MathF.Min(t[0].uv.Y, MathF.Min(t[1].uv.Y, t[2].uv.Y)), v1 = MathF.Max(t[0].uv.Y, MathF.Max(t[1].uv.Y, t[2].uv.Y));
        var x0 = (int)MathF.Floor(u0 * w - 0.5f) - 1;
        var x1 = (int)MathF.Floor(u1 * w - 0.5f) + 2;
        if (repeat && x1 - x0 >= w) (x0, x1) = (0, w - 1);
        var y0 = (int)MathF.Floor(v0 * h - 0.5f) - 1;
        var yTop = (int)MathF.Floor(v1 * h - 0.5f) + 2;
        var rows = repeat ? Math.Min(yTop - y0 + 1, h) : yTop - y0 + 1;
        var y = y0;
        for (; y < y0 + rows; y++)
        {
            var row = Wrap(y, h, repeat) * w;
            var opaque = true;
            for (var x = x0; x <= x1 && opaque; x++) opaque = pixels[row + Wrap(x, w, repeat)].a == 255;
            if (!opaque) break;
        }
        if (y >= y0 + rows) return float.PositiveInfinity;
        // A sample at height v reads rows floor(v h - 1/2) and the one above; both must lie below row y, with a
        // texel to spare.
        return (y - 1.5f) / h;
    }

    private static int Wrap(int i, int n, bool repeat) => repeat ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);

    private readonly record struct Corner(Vector3 position, Vector2 uv, Color32 color)
    {
        public static Corner Between(Corner a, Corner b, float limit)
        {
            var s = (limit - a.uv.Y) / (b.uv.Y - a.uv.Y);
            var color = new Color32(
                (byte)MathF.Round(a.color.r + (b.color.r - a.color.r) * s), (byte)MathF.Round(a.color.g + (b.color.g - a.color.g) * s),
                (byte)MathF.Round(a.color.b + (b.color.b - a.color.b) * s), (byte)MathF.Round(a.color.a + (b.color.a - a.color.a) * s));
            return new Corner(Vector3.Lerp(a.position, b.position, s), new Vector2(a.uv.X + (b.uv.X - a.uv.X) * s, limit), color);
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<Color32> _colors = new();

        public void Add(ReadOnlySpan<Corner> t)
        {
            foreach (var c in t)
            {
                _vertices.Add(c.position);
                _uv.Add(c.uv);
                _colors.Add(c.color);
            }
        }

        /// <summary>The part of triangle <paramref name="t"/> below (or above) picture height <paramref name="limit"/>, as a fan.</summary>
        public void Clip(ReadOnlySpan<Corner> t, float limit, bool below)
        {
            Span<Corner> polygon = stackalloc Corner[4];
            var n = 0;
            for (var j = 0; j < 3; j++)
            {
                var a = t[j];
                var b = t[(j + 1) % 3];
                var aIn = below ? a.uv.Y <= limit : a.uv.Y >= limit;
                var bIn = below ? b.uv.Y <= limit : b.uv.Y >= limit;
                if (aIn) polygon[n++] = a;
                // Both parts compute the cut from the same corners in the same order, so they meet without a seam.
                if (aIn != bIn && a.uv.Y != limit && b.uv.Y != limit)
                    polygon[n++] = a.uv.Y < b.uv.Y ? Corner.Between(a, b, limit) : Corner.Between(b, a, limit);
            }
            for (var j = 1; j + 1 < n; j++) Add([polygon[0], polygon[j], polygon[j + 1]]);
        }

        public Mesh? Build(string name, bool withColors)
        {
            if (_vertices.Count == 0) return null;
            var triangles = new int[_vertices.Count];
            for (var i = 0; i < triangles.Length; i++) triangles[i] = i;
            return new Mesh
            {
                name = name,
                vertices = _vertices.ToArray(),
                uv = _uv.ToArray(),
                colors = withColors ? _colors.ToArray() : null,
                triangles = triangles,
            };
        }
    }
}
