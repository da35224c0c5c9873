/*
 * Paints icons from functions that give a colour for a point p, whose coordinates are fractions of
 * the picture with Y growing downwards. Each property paints its sprite when first read and keeps
 * it in a static field, so later readers share that one sprite. The tests within a painter run in
 * order and the first match wins, so an outer ring or a front layer has to be tested before what
 * lies inside or behind it. Arrow, Curl and InStar hold the shapes that several icons share.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using static Tarnwick.Game.UI.Painter;

namespace Tarnwick.Game.UI;

/// <summary>The HUD's icons, painted in code once on first use.</summary>
public static class HudArt
{
    private static readonly Color None = Color.clear;
    private static readonly Color Outline = new(0.12f, 0.1f, 0.08f);

    public static Sprite Wheel => _wheel ??= Square("Wheel", 128, p =>
    {
        var d = Vector2.Distance(p, Centre);
        if (d > 0.48f) return None;
        if (d > 0.36f) return new Color(0.16f, 0.15f, 0.14f);
        if (d > 0.31f) return new Color(0.75f, 0.75f, 0.72f);
        var a = MathF.Atan2(p.Y - 0.5f, p.X - 0.5f);
        // sin(3a) crosses zero six times in a turn, which gives six spokes 60° apart; being
        // bounded by angle, they widen towards the rim.
        var spoke = MathF.Abs(MathF.Sin(a * 3)) < 0.18f;
        return d < 0.09f || spoke ? new Color(0.8f, 0.8f, 0.78f) : None;
    });

    public static Sprite Coin => _coin ??= Square("Coin", 96, p =>
    {
        var d = Vector2.Distance(p, Centre);
        if (d > 0.47f) return None;
        if (d > 0.42f) return new Color(0.62f, 0.42f, 0.05f);
        if (d > 0.33f) return new Color(1f, 0.80f, 0.20f);
        return MathF.Abs(p.X - 0.5f) < 0.05f && MathF.Abs(p.Y - 0.5f) < 0.2f ? new Color(0.85f, 0.6f, 0.1f) : new Color(1f, 0.87f, 0.35f);
    });

    public static Sprite Gem => _gem ??= Square("Gem", 96, p =>
    {
        var x = MathF.Abs(p.X - 0.5f);
        // Half the width grows from 0.2 at the top to 0.44 at Y 0.4, then shrinks to 0 at Y 0.85.
        // Both formulas give 0.44 at Y 0.4, so the outline has no step there; change them
        // together.
        var inside = p.Y > 0.2f && p.Y < 0.85f && (p.Y < 0.4f ? x < 0.2f + (p.Y - 0.2f) * 1.2f : x < 0.44f * (0.85f - p.Y) / 0.45f);
        if (!inside) return None;
        return p.Y < 0.4f ? new Color(0.55f, 0.95f, 1f) : x < 0.12f ? new Color(0.2f, 0.75f, 0.95f) : new Color(0.1f, 0.55f, 0.85f);
    });

    public static Sprite FuelCan => _fuel ??= Square("Fuel", 96, p =>
    {
        var body = p.X > 0.22f && p.X < 0.78f && p.Y > 0.25f && p.Y < 0.9f;
        var spout = p.X > 0.62f && p.X < 0.74f && p.Y > 0.1f && p.Y < 0.27f;
        // Two diagonal bands through (0.5, 0.57), cut off 0.2 above and below that point. The
        // body's colour is chosen only after this test, or it would cover them.
        var cross = body && (MathF.Abs(p.X - 0.5f - (p.Y - 0.57f)) < 0.05f || MathF.Abs(p.X - 0.5f + (p.Y - 0.57f)) < 0.05f) && MathF.Abs(p.Y - 0.57f) < 0.2f;
        if (cross) return new Color(0.55f, 0.08f, 0.05f);
        return body || spout ? new Color(0.9f, 0.2f, 0.12f) : None;
    });

    public static Sprite GoPedal => _go ??= Square("Go", 128, p => Arrow(p, right: true));
    public static Sprite StopPedal => _stop ??= Square("Stop", 128, p => Arrow(p, right: false));

    public static Sprite TiltForwards => _tiltF ??= Square("Tilt Forwards", 128, p => Curl(p, clockwise: true));
    public static Sprite TiltBackwards => _tiltB ??= Square("Tilt Backwards", 128, p => Curl(p, clockwise: false));

    public static Sprite Pause => _pause ??= Square("Pause", 96, p =>
        p.Y > 0.2f && p.Y < 0.8f && (p.X > 0.25f && p.X < 0.42f || p.X > 0.58f && p.X < 0.75f) ? Palette.HudText : None);

    public static Sprite Star => _star ??= Square("Star", 128, p => InStar(p, 0.47f) ? (InStar(p, 0.40f) ? Palette.HudGold : new Color(0.75f, 0.5f, 0.05f)) : None);

    public static Sprite StarOutline => _starOutline ??= Square("Star Outline", 128, p => InStar(p, 0.47f) ? (InStar(p, 0.38f) ? new Color(1, 1, 1, 0.16f) : new Color(1, 1, 1, 0.85f)) : None);

    public static Sprite Flag => _flag ??= Square("Finish", 96, p =>
    {
        if (p.X > 0.2f && p.X < 0.27f && p.Y > 0.1f && p.Y < 0.92f) return Palette.HudText;
        if (p.X < 0.27f || p.X > 0.85f || p.Y < 0.12f || p.Y > 0.55f) return None;
        // Column plus row, even for black: (0.3, 0.2) is cell 0 + 0, black, and (0.45, 0.2) is
        // cell 1 + 0, white. The points left of and above the cloth are already gone, so neither
        // index is negative.
        var check = ((int)((p.X - 0.27f) / 0.145f) + (int)((p.Y - 0.12f) / 0.143f)) % 2 == 0;
        return check ? Color.black : Color.white;
    });

    public static Sprite CheckpointFlag => _checkpoint ??= Square("Checkpoint", 96, p =>
    {
        if (p.X > 0.2f && p.X < 0.27f && p.Y > 0.1f && p.Y < 0.92f) return Palette.HudText;
        // The same offset moves the top and bottom edges, so the cloth ripples while its height
        // stays 0.43.
        var wave = 0.04f * MathF.Sin(p.X * 12);
        return p.X > 0.27f && p.X < 0.85f && p.Y > 0.12f + wave && p.Y < 0.55f + wave ? Palette.HudStop : None;
    });

    public static Sprite Clock => _clock ??= Square("Time", 96, p =>
    {
        var d = Vector2.Distance(p, Centre);
        if (d > 0.44f) return None;
        if (d > 0.37f) return Palette.HudText;
        var hand = MathF.Abs(p.X - 0.5f) < 0.035f && p.Y > 0.2f && p.Y < 0.52f || MathF.Abs(p.Y - 0.5f) < 0.035f && p.X > 0.48f && p.X < 0.72f;
        return hand ? Palette.HudText : new Color(0.2f, 0.3f, 0.4f, 0.9f);
    });

    /// <summary>A downward pointing marker for the progress bar.</summary>
    public static Sprite Marker => _marker ??= Square("Marker", 64, p => p.Y < 0.8f && MathF.Abs(p.X - 0.5f) < 0.45f * (1 - p.Y / 0.8f) + 0.02f ? Color.white : None);

    /// <summary>Rolling hills in three layers against the dusk, for the start-up screen.</summary>
    public static Sprite Hills => _hills ??= Sprite.Paint("Hills", 480, 135, p =>
    {
        // The weights 0.6 and 0.4 add up to 1, so a ridge strays at most a from baseY. The second
        // sine's factor of 2.3 keeps the hills from looking evenly repeated.
        float Ridge(float x, float baseY, float a, float f, float phase) => baseY - a * (0.6f * MathF.Sin(x * f + phase) + 0.4f * MathF.Sin(x * f * 2.3f + phase * 1.7f));
        // Nearest layer first: a point below this ridge usually lies below the farther ones too
        // and would otherwise take their colour.
        if (p.Y > Ridge(p.X, 0.78f, 0.08f, 9f, 0.4f)) return new Color(0.12f, 0.26f, 0.14f);
        if (p.Y > Ridge(p.X, 0.58f, 0.12f, 6f, 1.9f)) return new Color(0.17f, 0.35f, 0.19f);
        if (p.Y > Ridge(p.X, 0.40f, 0.15f, 4f, 3.1f)) return new Color(0.22f, 0.42f, 0.26f, 0.9f);
        return None;
    });

    private static Sprite? _hills, _wheel, _coin, _gem, _fuel, _go, _stop, _tiltF, _tiltB, _pause, _star, _starOutline, _flag, _checkpoint, _clock, _marker;

    private static Color Arrow(Vector2 p, bool right)
    {
        // Mirroring X lets one right-pointing shape serve both directions.
        var x = right ? p.X : 1 - p.X;
        var shaft = x > 0.18f && x < 0.55f && MathF.Abs(p.Y - 0.5f) < 0.12f;
        // Half the head's height falls from 0.32 at x 0.5 to 0 at the tip, x 0.85. The shaft runs
        // on to 0.55, so the two overlap without a gap.
        var head = x >= 0.5f && x < 0.85f && MathF.Abs(p.Y - 0.5f) < 0.32f * (0.85f - x) / 0.35f;
        return shaft || head ? Palette.HudText : None;
    }

    private static Color Curl(Vector2 p, bool clockwise)
    {
        var q = clockwise ? p : new Vector2(1 - p.X, p.Y);
        var d = Vector2.Distance(q, Centre);
        // Y is flipped so that positive angles lie above the centre. The arc then covers the upper
        // half and runs 0.3 radians below the horizontal on the right, where the head takes over.
        var a = MathF.Atan2(0.5f - q.Y, q.X - 0.5f);
        var arc = d > 0.24f && d < 0.36f && a > -0.3f && a < MathF.PI;
        var tip = new Vector2(0.8f, 0.58f);
        var head = q.Y > 0.5f && q.Y < 0.78f && MathF.Abs(q.X - tip.X) < 0.17f * (0.78f - q.Y) / 0.28f;
        return arc || head ? Palette.HudText : None;
    }

    /// <summary>
    /// Tests a five-pointed star whose tips lie outer from its centre, by folding the point into
    /// half a sector and comparing it with a single edge. Calling it with two radii gives a rim and
    /// a filling.
    /// </summary>
    private static bool InStar(Vector2 p, float outer)
    {
        var v = new Vector2(p.X - 0.5f, 0.52f - p.Y);
        var a = MathF.Atan2(v.X, v.Y);
        var sector = MathF.Tau / 5;
        // The remainder is taken twice because % keeps the sign of a negative angle. With 72°
        // sectors, -10° becomes 62° and then 26° from the sector's middle, the same as +10°.
        var local = MathF.Abs((a % sector + sector) % sector - sector / 2);
        var inner = outer * 0.45f;
        // Inside when on the centre's side of the edge from an outer tip (local = 0) to an inner corner (local = sector / 2).
        var tipX = outer;
        var cornerX = inner * MathF.Cos(sector / 2);
        var cornerY = inner * MathF.Sin(sector / 2);
        var edge = new Vector2(cornerX - tipX, cornerY);
        var pt = new Vector2(MathF.Cos(local) * v.Length(), MathF.Sin(local) * v.Length());
        // The cross product's sign tells the side of the edge; at the centre it is cornerY * tipX,
        // which is positive, so inside means zero or more.
        var cross = edge.X * pt.Y - edge.Y * (pt.X - tipX);
        return cross >= 0 && v.Length() <= outer;
    }
}
