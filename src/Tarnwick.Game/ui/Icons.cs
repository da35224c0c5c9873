/*
 * Paints the interface sprites from functions that are asked, point by point, for a colour
 * (Painter.Square, Sprite.Paint) or for inside or outside (Painter.Shape). Points run from 0 to 1
 * on both axes with Y growing downward, so a smaller Y is higher in the picture. Each sprite sits
 * in a Lazy: the first read of its property paints it, and later reads return the same object, so
 * a change made to a sprite shows wherever it is used. GemAt and Plus hold the drawing that the
 * two gem pictures share.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>The game's interface pictures, painted in code once and shared.</summary>
public static class Icons
{
    /// <summary>
    /// Pixels per side of the square icons; a distance of 0.04 in the shapes below is about 5
    /// pixels.
    /// </summary>
    private const int Size = 128;

    private static readonly Lazy<Sprite> _coin = new(() => Painter.Square("coin", Size, p =>
    {
        var d = Vector2.Distance(p, Painter.Centre);
        // The bands are tested from the rim inward, so each test relies on the ones before it
        // having failed: d = 0.40 passes the first two and takes the Reward band, d = 0.32 the
        // thin line inside it.
        if (d > 0.48f) return Color.clear;
        if (d > 0.44f) return Color.FromHex("#C98A12");
        if (d > 0.34f) return Palette.Reward;
        if (d > 0.31f) return Color.FromHex("#D99A1C");
        var shine = p.Y < 0.5f && p.X < 0.5f ? 0.1f : 0;
        return Color.Lerp(Color.FromHex("#FFD966"), Color.white, shine);
    }));

    private static readonly Lazy<Sprite> _gem = new(() => Painter.Square("gem", Size, p => GemAt(p, Vector2.Zero, 1)));

    private static readonly Lazy<Sprite> _gemPlus = new(() => Painter.Square("gem plus", Size, p =>
    {
        // The plus is asked first so that it covers the gem, which is shrunk to 0.86 and moved
        // left and down to clear the upper right corner.
        var plus = Plus(p, new Vector2(0.78f, 0.24f), 0.2f, 0.07f);
        return plus.a > 0 ? plus : GemAt(p, new Vector2(-0.08f, 0.06f), 0.86f);
    }));

    private static readonly Lazy<Sprite> _cross = new(() => Painter.Shape("cross", Size, p =>
    {
        var q = p - Painter.Centre;
        // a and b are the distances to the two diagonals through the centre. For q = (0.2, 0.15),
        // a is 0.247 and b is 0.035, so the point lies on an arm.
        var a = Math.Abs(q.X + q.Y) / MathF.Sqrt(2);
        var b = Math.Abs(q.X - q.Y) / MathF.Sqrt(2);
        // The 0.32 box cuts the arms off; without it they would run into the picture's corners.
        var inside = Math.Abs(q.X) < 0.32f && Math.Abs(q.Y) < 0.32f && (a < 0.07f || b < 0.07f);
        return inside;
    }));

    private static readonly Lazy<Sprite> _disc = new(() => Painter.Shape("disc", Size, p =>
        Vector2.Distance(p, Painter.Centre) <= 0.5f));

    private static readonly Lazy<Sprite> _halfRingLeft = new(() => Painter.Shape("half ring", Size, p =>
    {
        var d = Vector2.Distance(p, Painter.Centre);
        // Both halves include X = 0.5, so they leave no gap where they meet.
        return p.X <= 0.5f && d is <= 0.43f and >= 0.35f;
    }));

    private static readonly Lazy<Sprite> _halfRingRight = new(() => Painter.Shape("half ring right", Size, p =>
    {
        var d = Vector2.Distance(p, Painter.Centre);
        return p.X >= 0.5f && d is <= 0.43f and >= 0.35f;
    }));

    /// <summary>
    /// Radius 0.47 against the ring's outer 0.43 leaves a margin of 0.04 around it.
    /// </summary>
    private static readonly Lazy<Sprite> _halfDiscLeft = new(() => Painter.Shape("half disc", Size, p =>
        p.X <= 0.5f && Vector2.Distance(p, Painter.Centre) <= 0.47f));

    private static readonly Lazy<Sprite> _spinner = new(() => Painter.Square("spinner", Size, p =>
    {
        var q = p - Painter.Centre;
        var d = q.Length();
        if (d is > 0.46f or < 0.34f) return Color.clear;
        // Y is negated so the angle grows counterclockwise from the right; adding 1 and taking the
        // remainder maps -0.5..0.5 to 0..1. Straight up gives 0.25 and an alpha of about 0.36, and
        // the opaque end meets the faint one at the right.
        var angle = (MathF.Atan2(-q.Y, q.X) / (2 * MathF.PI) + 1) % 1;
        return Color.white.WithAlpha(0.15f + 0.85f * angle);
    }));

    /// <summary>
    /// The filled height is the full 1 at the middle, 0.5 at X = 0.25 and 0 at the sides. At 64 by
    /// 32 pixels the slanted edges run at 45 degrees.
    /// </summary>
    private static readonly Lazy<Sprite> _pointer = new(() => Sprite.Paint("tip pointer", 64, 32, p =>
        p.Y <= 1 - Math.Abs(p.X - 0.5f) * 2 ? Color.white : Color.clear));

    private static readonly Lazy<Sprite> _note = new(() => Painter.Shape("note", Size, p =>
    {
        var head1 = Painter.Disc(p, new Vector2(0.3f, 0.76f), 0.12f);
        var head2 = Painter.Disc(p, new Vector2(0.72f, 0.68f), 0.12f);
        var stem1 = p.X is > 0.36f and < 0.44f && p.Y is > 0.22f and < 0.76f;
        var stem2 = p.X is > 0.78f and < 0.86f && p.Y is > 0.14f and < 0.68f;
        // The beam slopes so that its upper edge meets both stem tops: 0.22 at X = 0.36 and 0.14
        // at X = 0.86.
        var beam = p.X is > 0.36f and < 0.86f && p.Y > 0.14f + (0.86f - p.X) * 0.16f && p.Y < 0.28f + (0.86f - p.X) * 0.16f;
        return head1 || head2 || stem1 || stem2 || beam;
    }));

    private static readonly Lazy<Sprite> _speaker = new(() => Painter.Shape("speaker", Size, p =>
    {
        var box = p.X is > 0.12f and < 0.3f && p.Y is > 0.38f and < 0.62f;
        // The cone starts at half-height 0.12, the same as the box, and widens to about 0.38 at X
        // = 0.52.
        var cone = p.X is >= 0.3f and < 0.52f && Math.Abs(p.Y - 0.5f) < 0.12f + (p.X - 0.3f) * 1.2f;
        var d = Vector2.Distance(p, Painter.Centre);
        // Two ring bands, cut to a wedge that opens to the right from the centre.
        var wave = p.X > 0.6f && (d is > 0.2f and < 0.26f || d is > 0.33f and < 0.39f) && Math.Abs(p.Y - 0.5f) < (p.X - 0.5f) * 1.1f;
        return box || cone || wave;
    }));

    public static Sprite Note => _note.Value;
    public static Sprite Speaker => _speaker.Value;
    public static Sprite Coin => _coin.Value;
    public static Sprite Gem => _gem.Value;
    /// <summary>A gem with a plus: bonus gems.</summary>
    public static Sprite GemPlus => _gemPlus.Value;
    public static Sprite Cross => _cross.Value;
    public static Sprite Disc => _disc.Value;
    /// <summary>The left half of a ring, in a square box centred on the ring.</summary>
    public static Sprite HalfRingLeft => _halfRingLeft.Value;
    public static Sprite HalfRingRight => _halfRingRight.Value;
    /// <summary>The left half of a disc slightly larger than the ring, in the same box.</summary>
    public static Sprite HalfDiscLeft => _halfDiscLeft.Value;
    public static Sprite Spinner => _spinner.Value;
    /// <summary>A small triangle pointing down, under a tip bubble.</summary>
    public static Sprite Pointer => _pointer.Value;

    private static Color GemAt(Vector2 p, Vector2 offset, float scale)
    {
        // Maps the point back into the unscaled gem's own coordinates, so the limits below hold
        // for any offset and scale.
        var q = (p - new Vector2(0.5f, 0.5f) - offset) / scale;
        // A cut gem: a flat top band and a pointed bottom.
        var top = q.Y is >= -0.3f and <= -0.1f && Math.Abs(q.X) <= 0.28f + (q.Y + 0.3f) * 0.6f;
        // Both parts are 0.4 wide to each side at q.Y = -0.1, so the outline has no step there;
        // the bottom then narrows to a point at 0.38.
        var bottom = q.Y is > -0.1f and <= 0.38f && Math.Abs(q.X) <= 0.4f * (0.38f - q.Y) / 0.48f;
        if (!top && !bottom) return Color.clear;
        var light = top ? (q.X < 0 ? 0.35f : 0.15f) : (q.X < 0 ? 0.1f : -0.15f);
        // Only the lower right facet is negative: 0.15 * 3 moves it 0.45 of the way to the second
        // colour.
        return light >= 0 ? Color.Lerp(Palette.Gem, Color.white, light) : Color.Lerp(Palette.Gem, Color.FromHex("#1579A8"), -light * 3);
    }

    private static Color Plus(Vector2 p, Vector2 centre, float half, float thick)
    {
        var q = p - centre;
        var bar = Math.Abs(q.X) <= half && Math.Abs(q.Y) <= thick || Math.Abs(q.Y) <= half && Math.Abs(q.X) <= thick;
        // The same cross grown by 0.04 on each side; the bar is tested first, so only the margin
        // shows as outline.
        var outline = Math.Abs(q.X) <= half + 0.04f && Math.Abs(q.Y) <= thick + 0.04f || Math.Abs(q.Y) <= half + 0.04f && Math.Abs(q.X) <= thick + 0.04f;
        return bar ? Color.white : outline ? Palette.PrimaryButtonLip : Color.clear;
    }
}
