/*
 * Paints the menu's icons from formulas instead of image files. Each picture is a function from a
 * point in the unit square to a yes or no (Painter.Shape) or to a colour (Painter.Square), wrapped
 * in a Lazy that runs on the first read of its property and then keeps the sprite. In these
 * functions y grows downwards, so small y is the top of the picture. Chevron and Inside are the
 * tests that need more than a line or two.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;
using Tarnwick.Game.Menus.Worlds;

namespace Tarnwick.Game.Menus.Scenes;

/// <summary>The menu's own pictures, painted in code once and shared: stars, arrows, wings, a lock, a cone.</summary>
public static class MenuArt
{
    private const int Size = 128;

    /// <summary>
    /// Ten corners 36 degrees apart, alternating between radius 0.48 and 0.2. Corner 0 is the top
    /// tip at (0.5, 0.06).
    /// </summary>
    private static readonly Vector2[] StarOutline = Enumerable.Range(0, 10).Select(i =>
    {
        var angle = MathF.PI * i / 5;
        var r = i % 2 == 0 ? 0.48f : 0.2f;
        return new Vector2(0.5f + r * MathF.Sin(angle), 0.54f - r * MathF.Cos(angle));
    }).ToArray();

    private static readonly Lazy<Sprite> _star = new(() => Painter.Shape("star", Size, p => Inside(StarOutline, p)));
    private static readonly Lazy<Sprite> _arrowDown = new(() => Painter.Shape("arrow down", Size, p =>
    {
        // The head's half width shrinks from 0.45 at y = 0.45 to nothing at y = 0.95, which is the
        // tip.
        var head = p.Y > 0.45f && Math.Abs(p.X - 0.5f) < (0.95f - p.Y) * 0.9f;
        var shaft = p.Y <= 0.45f && p.Y > 0.05f && Math.Abs(p.X - 0.5f) < 0.14f;
        return head || shaft;
    }));
    /// <summary>
    /// Flipping x before the call mirrors the right-pointing chevron, so both arrows keep the same
    /// shape.
    /// </summary>
    private static readonly Lazy<Sprite> _chevronLeft = new(() => Painter.Square("chevron left", Size, p => Chevron(new Vector2(1 - p.X, p.Y))));
    private static readonly Lazy<Sprite> _chevronRight = new(() => Painter.Square("chevron right", Size, Chevron));
    private static readonly Lazy<Sprite> _wing = new(() => Painter.Square("wing", Size, p =>
    {
        // Three rounded feathers reaching left from the root on the right edge, the upper ones longest.
        for (var i = 0; i < 3; i++)
        {
            var y = 0.3f + i * 0.2f;
            var left = 0.08f + i * 0.16f;
            const float r = 0.085f;
            // Clamping x finds the nearest point on the feather's centre line, so the distance
            // test gives a rounded left end. For i = 0 the line starts at 0.165 and the feather at
            // 0.08.
            var x = Math.Clamp(p.X, left + r, 1);
            if (Vector2.Distance(p, new Vector2(x, y)) < r) return i == 0 ? Color.white : new Color(1, 1, 1, 0.85f);
        }
        return Color.clear;
    }));
    private static readonly Lazy<Sprite> _lock = new(() => Painter.Shape("lock", Size, p =>
    {
        var body = p.Y > 0.45f && p.Y < 0.92f && Math.Abs(p.X - 0.5f) < 0.32f;
        var d = Vector2.Distance(p, new Vector2(0.5f, 0.45f));
        // The upper half of a ring centred on the body's top edge, 0.1 thick, so it meets the body
        // without overlap.
        var shackle = p.Y <= 0.45f && d < 0.26f && d > 0.16f;
        var hole = Painter.Disc(p, new Vector2(0.5f, 0.64f), 0.06f) || (Math.Abs(p.X - 0.5f) < 0.025f && p.Y > 0.64f && p.Y < 0.78f);
        return (body && !hole) || shackle;
    }));
    private static readonly Lazy<Sprite> _cone = new(() => Painter.Square("cone", Size, p =>
    {
        // The base must be tested first, because the next check clears everything below y = 0.84.
        if (p.Y > 0.84f && p.Y < 0.94f && Math.Abs(p.X - 0.5f) < 0.4f) return Palette.TextMuted;
        var half = 0.05f + (p.Y - 0.08f) * 0.4f;
        if (p.Y < 0.08f || p.Y > 0.84f || Math.Abs(p.X - 0.5f) > half) return Color.clear;
        var stripe = p.Y is > 0.35f and < 0.47f or > 0.6f and < 0.72f;
        return stripe ? Color.white : Color.FromHex("#F28C28");
    }));
    private static readonly Lazy<Sprite> _driver = new(() => Painter.Shape("driver", Size, p =>
    {
        var head = Painter.Disc(p, new Vector2(0.5f, 0.34f), 0.2f);
        // A large disc centred below the picture; just its cap, from y = 0.6 down, shows as
        // shoulders.
        var shoulders = p.Y > 0.6f && Painter.Disc(p, new Vector2(0.5f, 1.05f), 0.45f);
        return head || shoulders;
    }));

    private static readonly Lazy<Sprite> _more = new(() => Painter.Square("more", Size, p =>
    {
        for (var i = 0; i < 3; i++)
            if (Painter.Disc(p, new Vector2(0.2f + i * 0.3f, 0.5f), 0.1f)) return Color.white;
        return Color.clear;
    }));

    public static Sprite Star => _star.Value;
    public static Sprite More => _more.Value;
    public static Sprite ArrowDown => _arrowDown.Value;
    public static Sprite ChevronLeft => _chevronLeft.Value;
    public static Sprite ChevronRight => _chevronRight.Value;
    public static Sprite Wing => _wing.Value;
    public static Sprite Lock => _lock.Value;
    public static Sprite Cone => _cone.Value;
    public static Sprite Driver => _driver.Value;

    private static Color Chevron(Vector2 p)
    {
        var d = Math.Abs(p.Y - 0.5f);
        // The centre line is at x = 0.68 at mid height and falls back to about 0.36 at the ends,
        // which makes the point face right.
        var x = 0.68f - d * 0.9f;
        return Math.Abs(p.X - x) < 0.11f && d < 0.36f ? Color.white : Color.clear;
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        // Even-odd test: each edge crossed to the right of p flips the answer, so an odd count
        // means inside. A horizontal edge fails the first comparison, which also keeps the
        // division from meeting a zero height.
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
