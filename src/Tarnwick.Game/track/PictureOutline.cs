using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// A convex polygon of few corners around what a picture shows in a rectangle of its pixels, for drawing that part of
/// the picture without filling its see-through margins: a software renderer pays for every pixel a triangle covers.
/// The outline keeps a pixel's width to spare around every seen pixel, as far as filtering reaches, and stays inside
/// the rectangle, so neighbouring pictures of an atlas never show through.
/// </summary>
internal static class PictureOutline
{
    /// <summary>The whole rectangle, counter-clockwise.</summary>
    public static Vector2[] Whole => [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    /// <summary>
    /// The outline of the pixels <paramref name="x0"/> to <paramref name="x0"/> + <paramref name="width"/> − 1 (all
    /// rows), counter-clockwise, in coordinates 0..1 across and up that rectangle. The whole rectangle when its
    /// pixels are not at hand (a picture read from a file) or nothing in it can be seen.
    /// </summary>
    public static Vector2[] Convex(Texture2D picture, int x0, int width, int maxCorners = 8)
    {
        if (picture.pixels is not { } pixels) return Whole;
        int height = picture.height, stride = picture.width;

        // The outer corners of the first and last seen pixel of every row, grown by a pixel for filtering.
        var points = new List<Vector2>();
        for (var y = 0; y < height; y++)
        {
            int first = -1, last = -1;
            for (var x = 0; x < width; x++)
                if (pixels[y * stride + x0 + x].a != 0)
                {
                    if (first < 0) first = x;
                    last = x;
                }
            if (first < 0) continue;
            points.Add(new Vector2(first - 1, y - 1));
            points.Add(new Vector2(first - 1, y + 2));
            points.Add(new Vector2(last + 2, y - 1));
            points.Add(new Vector2(last + 2, y + 2));
        }
        if (points.Count == 0) return Whole;

        var hull = Hull(points);
        while (hull.Count > Math.Max(3, maxCorners) && DropCheapestEdge(hull)) { }
        var inside = ClipToBox(hull, new Vector2(width, height));
        return inside.Count < 3 ? Whole : inside.Select(p => Vector2.Clamp(new Vector2(p.X / width, p.Y / height), Vector2.Zero, Vector2.One)).ToArray();
    }

    /// <summary>The convex hull, counter-clockwise (Andrew's monotone chain).</summary>
    private static List<Vector2> Hull(List<Vector2> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (sorted.Count < 3) return sorted;
        var hull = new List<Vector2>();
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            foreach (var p in sorted)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
            sorted.Reverse();
        }
        return hull;
    }

    /// <summary>
    /// Takes one edge out of a convex polygon by running its two neighbouring edges on until they meet, choosing the
    /// edge that adds the least area, so the polygon still holds everything it held. False when no edge can go.
    /// </summary>
    private static bool DropCheapestEdge(List<Vector2> polygon)
    {
        var n = polygon.Count;
        var best = -1;
        var bestArea = float.MaxValue;
        var bestPoint = Vector2.Zero;
        for (var i = 0; i < n; i++)
        {
            var before = polygon[(i + n - 1) % n];
            var a = polygon[i];
            var b = polygon[(i + 1) % n];
            var after = polygon[(i + 2) % n];
            if (!Meet(before, a, after, b, out var p)) continue;
            var area = Cross(a, p, b) * 0.5f;
            if (area < 0 || area >= bestArea) continue;
            best = i;
            bestArea = area;
            bestPoint = p;
        }
        if (best < 0) return false;
        polygon[best] = bestPoint;
        polygon.RemoveAt((best + 1) % n);
        return true;
    }

    /// <summary>Where the ray from <paramref name="from1"/> through <paramref name="a"/> meets the ray from
    /// <paramref name="from2"/> through <paramref name="b"/>, beyond both.</summary>
    private static bool Meet(Vector2 from1, Vector2 a, Vector2 from2, Vector2 b, out Vector2 point)
    {
        var d1 = a - from1;
        var d2 = b - from2;
        var denominator = d1.X * d2.Y - d1.Y * d2.X;
        point = default;
        if (MathF.Abs(denominator) < 1e-9f) return false;
        var w = from2 - from1;
        var t = (w.X * d2.Y - w.Y * d2.X) / denominator;
        var s = (w.X * d1.Y - w.Y * d1.X) / denominator;
        if (t < 1 || s < 1) return false;
        point = from1 + d1 * t;
        return true;
    }

    /// <summary>The part of a convex polygon inside the box from the origin to <paramref name="size"/>.</summary>
    private static List<Vector2> ClipToBox(List<Vector2> polygon, Vector2 size)
    {
        var result = Clip(polygon, p => p.X, 0, keepAbove: true);
        result = Clip(result, p => p.X, size.X, keepAbove: false);
        result = Clip(result, p => p.Y, 0, keepAbove: true);
        return Clip(result, p => p.Y, size.Y, keepAbove: false);
    }

    private static List<Vector2> Clip(List<Vector2> polygon, Func<Vector2, float> axis, float limit, bool keepAbove)
    {
        var output = new List<Vector2>();
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            bool aIn = keepAbove ? axis(a) >= limit : axis(a) <= limit;
            bool bIn = keepAbove ? axis(b) >= limit : axis(b) <= limit;
            if (aIn) output.Add(a);
            if (aIn != bIn) output.Add(Vector2.Lerp(a, b, (limit - axis(a)) / (axis(b) - axis(a))));
        }
        return output;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
