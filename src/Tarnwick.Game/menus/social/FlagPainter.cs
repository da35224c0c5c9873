using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Menus.Social;

/// <summary>
/// The shapes national flags are made of, as layers over a point of a 3:2 flag (x right and y down, both 0..1).
/// A layer answers its colour at a point, or none where it leaves the layers below showing.
/// </summary>
public delegate Color? FlagLayer(Vector2 p);

public static class FlagPainter
{
    public const float Aspect = 1.5f;

    /// <summary>Equal bands from top to bottom; a colour named twice in a row makes a band twice as tall.</summary>
    public static FlagLayer Horizontal(params Color[] bands) => p => bands[Band(p.Y, bands.Length)];

    /// <summary>Equal bands from the hoist (left) to the fly.</summary>
    public static FlagLayer Vertical(params Color[] bands) => p => bands[Band(p.X, bands.Length)];

    public static FlagLayer Field(Color color) => _ => color;

    /// <summary>A cross of <paramref name="width"/> (a share of the height) centred at <paramref name="x"/>, <paramref name="y"/>.</summary>
    public static FlagLayer Cross(Color color, float width, float x = 0.5f, float y = 0.5f) => p =>
        Math.Abs((p.X - x) * Aspect) <= width / 2 || Math.Abs(p.Y - y) <= width / 2 ? color : null;

    /// <summary>The Nordic cross, its upright set towards the hoist.</summary>
    public static FlagLayer Nordic(Color color, float width) => Cross(color, width, x: 0.375f);

    /// <summary>Both diagonals of the flag, <paramref name="width"/> wide.</summary>
    public static FlagLayer Saltire(Color color, float width) => p =>
    {
        var q = new Vector2((p.X - 0.5f) * Aspect, p.Y - 0.5f);
        var diagonal = Vector2.Normalize(new Vector2(Aspect, 1));
        var a = Math.Abs(q.X * diagonal.Y - q.Y * diagonal.X);
        var b = Math.Abs(q.X * diagonal.Y + q.Y * diagonal.X);
        return Math.Min(a, b) <= width / 2 ? color : null;
    };

    /// <summary>A disc; <paramref name="radius"/> is a share of the flag's height.</summary>
    public static FlagLayer Disc(Color color, float x, float y, float radius) => p =>
        Distance(p, x, y) <= radius ? color : null;

    public static FlagLayer Ring(Color color, float x, float y, float radius, float width) => p =>
        Math.Abs(Distance(p, x, y) - radius) <= width / 2 ? color : null;

    /// <summary>A five-pointed star with one point up (turned by <paramref name="degrees"/>); <paramref name="radius"/> as for a disc.</summary>
    public static FlagLayer Star(Color color, float x, float y, float radius, float degrees = 0) => p =>
    {
        var q = new Vector2((p.X - x) * Aspect, p.Y - y);
        var r = q.Length();
        if (r > radius) return null;
        // Fold the angle into the half-sector between a point (0) and the next notch (36°), then test the point
        // against the edge from that tip to that notch.
        var sector = MathF.Tau / 5;
        var angle = MathF.Atan2(q.X, -q.Y) - degrees * Mathf.Deg2Rad;
        var folded = Math.Abs(((angle % sector) + sector) % sector);
        if (folded > sector / 2) folded = sector - folded;
        var tip = new Vector2(radius, 0);
        var notch = new Vector2(MathF.Cos(sector / 2), MathF.Sin(sector / 2)) * (radius * 0.382f);
        var point = new Vector2(MathF.Cos(folded), MathF.Sin(folded)) * r;
        var edge = notch - tip;
        var side = edge.X * (point.Y - tip.Y) - edge.Y * (point.X - tip.X);
        var centre = edge.X * -tip.Y - edge.Y * -tip.X;
        return Math.Sign(side) == Math.Sign(centre) || side == 0 ? color : null;
    };

    /// <summary>A triangle from the whole hoist to a point at <paramref name="depth"/> of the flag's length.</summary>
    public static FlagLayer Chevron(Color color, float depth) => p =>
        p.X <= depth * (1 - Math.Abs(p.Y - 0.5f) * 2) ? color : null;

    /// <summary>A square set on its corner, touching the flag's edges at <paramref name="margin"/>.</summary>
    public static FlagLayer Rhombus(Color color, float margin) => p =>
        Math.Abs(p.X - 0.5f) / (0.5f - margin) + Math.Abs(p.Y - 0.5f) / (0.5f - margin * Aspect) <= 1 ? color : null;

    /// <summary>The crescent: a disc with a second disc, shifted towards the fly, cut out of it.</summary>
    public static FlagLayer Crescent(Color color, float x, float y, float radius, float shift, float cut) => p =>
        Distance(p, x, y) <= radius && Distance(p, x + shift / Aspect, y) > cut ? color : null;

    /// <summary>The layers inside a rectangle (the canton), each drawn as if it were a whole flag.</summary>
    public static FlagLayer Canton(float width, float height, params FlagLayer[] layers) => p =>
        p.X <= width && p.Y <= height ? Top(new Vector2(p.X / width, p.Y / height), layers) : null;

    /// <summary>Only where <paramref name="inside"/> holds.</summary>
    public static FlagLayer Where(Func<Vector2, bool> inside, FlagLayer layer) => p => inside(p) ? layer(p) : null;

    /// <summary>The top-most colour of the layers at a point (later layers lie on earlier ones).</summary>
    public static Color Top(Vector2 p, IReadOnlyList<FlagLayer> layers)
    {
        for (var i = layers.Count - 1; i >= 0; i--)
            if (layers[i](p) is { } c) return c;
        return Color.clear;
    }

    private static int Band(float t, int count) => Math.Clamp((int)(t * count), 0, count - 1);

    private static float Distance(Vector2 p, float x, float y) => new Vector2((p.X - x) * Aspect, p.Y - y).Length();
}
