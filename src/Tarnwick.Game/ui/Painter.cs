using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>
/// What the game's painted pictures are made with: a picture painted from the colour at each of its points, and the
/// shapes a painter tests a point against. A point runs from 0 to 1 across a picture and from 0 at its top to 1 at its
/// bottom.
/// </summary>
public static class Painter
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A square picture of <paramref name="size"/> pixels, painted once.</summary>
    public static Sprite Square(string name, int size, Func<Vector2, Color> paint) => Sprite.Paint(name, size, size, paint);

    /// <summary>A white shape on a clear ground, for the image that shows it to tint.</summary>
    public static Sprite Shape(string name, int size, Func<Vector2, bool> inside) => Square(name, size, p => inside(p) ? Color.white : Color.clear);

    /// <summary>
    /// The pixels of a picture (row 0 at the top), each the average of <paramref name="samples"/>² points spread over
    /// it, weighted by their opacity so a clear point lends no colour: edges come out smooth. It needs no main thread,
    /// so a set of pictures can be painted ahead on the thread pool.
    /// </summary>
    public static Color32[] Smoothed(int width, int height, int samples, Func<Vector2, Color> paint)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var c = paint(new Vector2((x + (sx + 0.5f) / samples) / width, (y + (sy + 0.5f) / samples) / height));
                        r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                    }
                pixels[y * width + x] = a <= 0 ? new Color32(0, 0, 0, 0) : new Color(r / a, g / a, b / a, a / (samples * samples)).ToColor32();
            }
        return pixels;
    }

    /// <summary>Inside the circle of <paramref name="radius"/> round <paramref name="centre"/>, its edge left out.</summary>
    public static bool Disc(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) < radius;

    /// <summary>Inside the ellipse centred at (<paramref name="cx"/>, <paramref name="cy"/>) with these radii, or on it.</summary>
    public static bool Ellipse(Vector2 p, float cx, float cy, float rx, float ry)
    {
        var dx = (p.X - cx) / rx;
        var dy = (p.Y - cy) / ry;
        return dx * dx + dy * dy <= 1;
    }

    /// <summary>Inside the upright rectangle from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>, <paramref name="y1"/>), edges included.</summary>
    public static bool Box(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    /// <summary>Closer than <paramref name="halfWidth"/> to the circle of <paramref name="radius"/> round <paramref name="centre"/>.</summary>
    public static bool Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) => MathF.Abs(Vector2.Distance(p, centre) - radius) < halfWidth;

    /// <summary>The distance from <paramref name="p"/> to the nearest point of the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        if (length == 0) return Vector2.Distance(p, a);
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / length, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
