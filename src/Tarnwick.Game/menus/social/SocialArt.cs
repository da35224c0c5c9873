/*
 * Each picture is a test telling whether a point lies inside the shape, which Paint hands to the
 * painter under the picture's own name. Points are fractions of the picture with y growing
 * downwards, so a smaller y is higher up. A property reads its Lazy field, which paints on the
 * first read and returns the same sprite afterwards. Parts are joined with "or", so where they
 * overlap they merge into one flat shape.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Tarnwick.Engine.Color;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Social;

/// <summary>The pictures of the social screens, painted in code once: white shapes that the images tint.</summary>
public static class SocialArt
{
    private const int Size = 96;

    private static readonly Lazy<Sprite> _friends = new(() => Paint("friends", p =>
        Painter.Disc(p, new Vector2(0.36f, 0.36f), 0.14f) || Body(p, new Vector2(0.36f, 0.8f), 0.24f)
        || Painter.Disc(p, new Vector2(0.66f, 0.32f), 0.12f) || Body(p, new Vector2(0.66f, 0.72f), 0.2f)));

    private static readonly Lazy<Sprite> _globe = new(() => Paint("globe", p =>
    {
        var q = p - Painter.Centre;
        var d = q.Length();
        if (d > 0.42f) return false;
        if (d > 0.36f) return true;
        // The curved meridians bulge to 0.18 at the equator and close at the poles: 0.13 is about
        // 0.36 squared, the inner radius of the rim.
        var meridian = Math.Abs(Math.Abs(q.X) - 0.18f * MathF.Sqrt(Math.Max(0, 1 - q.Y * q.Y / 0.13f))) < 0.03f || Math.Abs(q.X) < 0.03f;
        var parallel = Math.Abs(q.Y) < 0.03f || Math.Abs(Math.Abs(q.Y) - 0.2f) < 0.03f;
        return meridian || parallel;
    }));

    private static readonly Lazy<Sprite> _clock = new(() => Paint("time", p =>
    {
        var q = p - new Vector2(0.5f, 0.52f);
        var d = q.Length();
        var ring = d is > 0.3f and < 0.4f;
        // Both hands run 0.02 past the centre so that they join there; the upright one is the
        // longer.
        var hands = (Math.Abs(q.X) < 0.035f && q.Y is > -0.24f and < 0.02f) || (Math.Abs(q.Y) < 0.035f && q.X is > -0.02f and < 0.18f);
        var knob = Math.Abs(p.X - 0.5f) < 0.07f && p.Y is > 0.04f and < 0.12f;
        return ring || hands || knob;
    }));

    private static readonly Lazy<Sprite> _flag = new(() => Paint("distance", p =>
    {
        var pole = p.X is > 0.22f and < 0.3f && p.Y is > 0.12f and < 0.9f;
        // Cells are 0.13 by 0.127, giving four columns and three rows, and those with an even
        // column plus row are filled. At (0.5, 0.2) the column is 1 and the row 0, so the point
        // stays clear.
        var cloth = p.X is >= 0.3f and < 0.82f && p.Y is > 0.14f and < 0.52f && ((int)((p.X - 0.3f) / 0.13f) + (int)((p.Y - 0.14f) / 0.127f)) % 2 == 0;
        var edge = p.X is >= 0.3f and < 0.82f && p.Y is > 0.14f and < 0.52f && (p.Y < 0.18f || p.Y > 0.48f || p.X > 0.78f);
        return pole || cloth || edge;
    }));

    private static readonly Lazy<Sprite> _wing = new(() => Paint("wing", p =>
    {
        // Four feathers fanning up and out from the bottom right corner, the lowest the longest.
        var root = new Vector2(0.92f, 0.82f);
        for (var i = 0; i < 4; i++)
        {
            var angle = (12 + i * 24) * Mathf.Deg2Rad;
            var along = new Vector2(-MathF.Cos(angle), -MathF.Sin(angle));
            var length = 0.86f - i * 0.13f;
            // u is the distance along the feather and w the distance across it. The feather is an
            // ellipse from the root to its full length, 0.085 to either side of its axis.
            var v = p - root;
            var u = Vector2.Dot(v, along);
            var w = v.X * along.Y - v.Y * along.X;
            var half = length / 2;
            if ((u - half) * (u - half) / (half * half) + w * w / (0.085f * 0.085f) <= 1) return true;
        }
        return false;
    }));

    private static readonly Lazy<Sprite> _bell = new(() => Paint("nudge", p =>
    {
        var q = p - Painter.Centre;
        // The sides widen from 0.16 at the top to about 0.33 at the rim, and the disc rounds off
        // the lower corners.
        var dome = q.Y is > -0.3f and < 0.18f && Math.Abs(q.X) < 0.16f + (q.Y + 0.3f) * 0.35f && Painter.Disc(p, new Vector2(0.5f, 0.42f), 0.4f);
        var rim = q.Y is >= 0.18f and < 0.26f && Math.Abs(q.X) < 0.38f;
        var clapper = Painter.Disc(p, new Vector2(0.5f, 0.83f), 0.08f);
        var top = Painter.Disc(p, new Vector2(0.5f, 0.15f), 0.07f);
        return dome || rim || clapper || top;
    }));

    private static readonly Lazy<Sprite> _hourglass = new(() => Paint("wait", p =>
    {
        var q = p - Painter.Centre;
        var caps = Math.Abs(q.X) < 0.3f && Math.Abs(Math.Abs(q.Y) - 0.36f) < 0.05f;
        // The walls follow |x| = 0.7|y| and close into a solid neck at the middle. The sand
        // reaches that line, inside the wall's thickness, so no gap shows.
        var glass = Math.Abs(q.Y) < 0.32f && Math.Abs(q.X) < 0.05f + Math.Abs(q.Y) * 0.7f && Math.Abs(q.X) > Math.Abs(q.Y) * 0.7f - 0.02f;
        var sand = q.Y > 0.12f && q.Y < 0.32f && Math.Abs(q.X) < Math.Abs(q.Y) * 0.7f;
        return caps || glass || sand;
    }));

    private static readonly Lazy<Sprite> _restore = new(() => Paint("restore", p =>
    {
        var q = p - new Vector2(0.5f, 0.52f);
        var d = q.Length();
        // Negating y makes angles grow anticlockwise on screen; the arc's gap is then on the left,
        // from 2.2 round to -2.6 radians.
        var angle = MathF.Atan2(-q.Y, q.X);
        var arc = d is > 0.22f and < 0.32f && angle is > -2.6f and < 2.2f;
        var tip = new Vector2(0.26f, 0.3f);
        // A diamond around the tip, cut off at x 0.4, covers the arc's upper end.
        var head = p.Y is > 0.12f and < 0.46f && Math.Abs(p.X - tip.X) < 0.16f * (1 - Math.Abs(p.Y - 0.3f) / 0.17f) && p.X < 0.4f;
        return arc || head;
    }));

    private static readonly Lazy<Sprite> _dot = new(() => Paint("dot", p => Painter.Disc(p, Painter.Centre, 0.42f)));

    /// <summary>Two heads and shoulders: the friends scope.</summary>
    public static Sprite Friends => _friends.Value;
    /// <summary>The world: the global scope.</summary>
    public static Sprite Globe => _globe.Value;
    /// <summary>A stopwatch: a ride's time.</summary>
    public static Sprite Clock => _clock.Value;
    /// <summary>A chequered flag: a ride's distance.</summary>
    public static Sprite Flag => _flag.Value;
    /// <summary>A wing spreading to the left; mirrored by a negative x scale for the right one.</summary>
    public static Sprite Wing => _wing.Value;
    /// <summary>A bell: nudge a friend to ride.</summary>
    public static Sprite Bell => _bell.Value;
    public static Sprite Hourglass => _hourglass.Value;
    /// <summary>An arrow turning back: restore a removed friend.</summary>
    public static Sprite Restore => _restore.Value;
    public static Sprite Dot => _dot.Value;

    private static Sprite Paint(string name, Func<Vector2, bool> inside) => Painter.Shape("social " + name, Size, inside);

    /// <summary>
    /// Shoulders are the upper half of a disc, cut flat at the centre's height.
    /// </summary>
    private static bool Body(Vector2 p, Vector2 centre, float radius) => p.Y < centre.Y && Painter.Disc(p, centre, radius);
}
