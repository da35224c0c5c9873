/*
 * Turns small mathematical shapes into the sprites of the reward screens. Each painter takes one
 * point of a unit square, x to the right and y downwards, and answers with the colour there, clear
 * where nothing is drawn. Most painters keep a running colour that later shapes overwrite, so the
 * order of their tests is the order of the layers, back to front. A sprite is made when its
 * property is first read, directly or through ForCard, and then kept.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Tarnwick.Engine.Color;
using Tarnwick.Game.Server;
using static Tarnwick.Game.UI.Painter;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>The pictures of the reward screens, painted in code once: a coin stack, a gem, a gift box, the Santa hat and suit, a check mark.</summary>
public static class RewardPictures
{
    private static readonly Color Gold = Color.FromHex("#F8C13A");
    private static readonly Color GoldDark = Color.FromHex("#C98A0F");
    private static readonly Color GemLight = Color.FromHex("#8BE3FF");
    private static readonly Color GemDark = Color.FromHex("#1A8FC4");
    private static readonly Color Red = Color.FromHex("#E4473D");
    private static readonly Color RedDark = Color.FromHex("#A92A22");
    private static readonly Color White = Color.FromHex("#FFFFFF");
    private static readonly Color Green = Color.FromHex("#43B649");

    /// <summary>
    /// Lazy runs its painter on the first read of Value and hands out the same sprite afterwards,
    /// so screens share one picture and a picture nobody asks for costs nothing.
    /// </summary>
    private static readonly Lazy<Sprite> _coins = new(() => Square("Rewards/coins", 128, PaintCoins));
    private static readonly Lazy<Sprite> _gem = new(() => Square("Rewards/gem", 128, PaintGem));
    private static readonly Lazy<Sprite> _gift = new(() => Square("Rewards/gift", 128, PaintGift));
    private static readonly Lazy<Sprite> _hat = new(() => Square("Rewards/santaHat", 128, PaintHat));
    private static readonly Lazy<Sprite> _santa = new(() => Square("Rewards/santa", 128, PaintSanta));
    private static readonly Lazy<Sprite> _check = new(() => Square("Rewards/check", 96, PaintCheck));

    public static Sprite Coins => _coins.Value;
    public static Sprite Gem => _gem.Value;
    public static Sprite Gift => _gift.Value;
    public static Sprite SantaHat => _hat.Value;
    public static Sprite Santa => _santa.Value;
    public static Sprite Check => _check.Value;

    /// <summary>The picture of a daily reward card's picture set ("coins", "gems", anything else is a gift).</summary>
    public static Sprite ForCard(string card) => card switch
    {
        "coins" => Coins,
        "gems" => Gem,
        _ => Gift,
    };

    private static Color PaintCoins(Vector2 p)
    {
        var c = Color.clear;
        // Three coins seen from the side, stacked, and one standing in front.
        for (var i = 0; i < 3; i++)
        {
            // The stack grows upwards: the centres are at 0.78, 0.66 and 0.54, and each higher
            // coin covers part of the one below.
            var y = 0.78f - i * 0.12f;
            // The gold face sits 0.02 above the dark one, which leaves a rim of 0.005 at the top
            // but 0.045 at the bottom and so gives the coin its thickness.
            if (Ellipse(p, 0.42f, y, 0.3f, 0.09f)) c = Ellipse(p, 0.42f, y - 0.02f, 0.27f, 0.065f) ? Gold : GoldDark;
        }
        // The standing coin comes after the stack so that it covers it: a dark disc, a gold one
        // leaving a rim of 0.05, then a dark bar.
        if (Ellipse(p, 0.66f, 0.58f, 0.26f, 0.26f)) c = GoldDark;
        if (Ellipse(p, 0.66f, 0.58f, 0.21f, 0.21f)) c = Gold;
        if (Box(p, 0.63f, 0.45f, 0.69f, 0.71f)) c = GoldDark;
        return c;
    }

    private static Color PaintGem(Vector2 p)
    {
        // A cut stone: a flat top and a point below, with a lighter left facet.
        var x = MathF.Abs(p.X - 0.5f);
        // The half width grows from 0.22 at the top to 0.22 + 0.2 * 0.6 = 0.34 at y = 0.42.
        if (p.Y >= 0.22f && p.Y <= 0.42f && x <= 0.22f + (p.Y - 0.22f) * 0.6f)
            return p.X < 0.5f ? GemLight : Color.Lerp(GemLight, GemDark, 0.4f);
        // The lower part starts at that same 0.34 and narrows to nothing at y = 0.86. Change one
        // slope or height and the other must follow, or the outline gets a step.
        if (p.Y > 0.42f && p.Y <= 0.86f && x <= 0.34f * (0.86f - p.Y) / 0.44f)
            return p.X < 0.5f - x * 0.3f ? Color.Lerp(GemLight, GemDark, 0.3f) : GemDark;
        return Color.clear;
    }

    private static Color PaintGift(Vector2 p)
    {
        var c = Color.clear;
        if (Box(p, 0.16f, 0.4f, 0.84f, 0.88f)) c = Red;
        // The lid overlaps the body and stands out 0.04 on each side; the ribbon and the bow
        // follow because they run over both.
        if (Box(p, 0.12f, 0.3f, 0.88f, 0.44f)) c = RedDark;
        if (Box(p, 0.45f, 0.3f, 0.55f, 0.88f)) c = Gold;
        if (Ring(p, new Vector2(0.38f, 0.22f), 0.1f, 0.035f) || Ring(p, new Vector2(0.62f, 0.22f), 0.1f, 0.035f)) c = Gold;
        return c;
    }

    private static Color PaintHat(Vector2 p)
    {
        var c = Color.clear;
        // t is 0 at the brim (y = 0.75) and 1 at the tip (y = 0.15). It both narrows the hat and
        // leans it to the right: at y = 0.45, t is 0.5, so the centre is 0.59 and the half width
        // 0.16.
        var t = (0.75f - p.Y) / 0.6f;
        if (p.Y > 0.15f && p.Y < 0.75f && MathF.Abs(p.X - (0.5f + t * 0.18f)) < 0.32f * (1 - t)) c = Red;
        // The brim hides the straight lower edge of the cone, and the bobble after it hides the
        // tip near (0.68, 0.15).
        if (Box(p, 0.14f, 0.7f, 0.86f, 0.84f)) c = White;
        if (Ellipse(p, 0.74f, 0.16f, 0.09f, 0.09f)) c = White;
        return c;
    }

    private static Color PaintSanta(Vector2 p)
    {
        var c = Color.clear;
        // The body's ellipse reaches past the lower edge of the picture, so just its top shows, as
        // shoulders.
        if (Ellipse(p, 0.5f, 0.96f, 0.4f, 0.3f)) c = Red;
        if (Ellipse(p, 0.5f, 0.48f, 0.2f, 0.22f)) c = Color.FromHex("#F9D5B5");
        // The beard is cut off above y = 0.52, since the whole ellipse would reach up to 0.46 and
        // cover the eyes' part of the face.
        if (Ellipse(p, 0.5f, 0.64f, 0.22f, 0.18f) && p.Y > 0.52f) c = White;
        // The extra 0.02 keeps the tip blunt: the half width runs from 0.02 at y = 0.08 to 0.24 at
        // y = 0.34, where the white band covers the edge.
        if (p.Y < 0.34f && p.Y > 0.08f && MathF.Abs(p.X - 0.5f) < 0.22f * (p.Y - 0.08f) / 0.26f + 0.02f) c = Red;
        if (Box(p, 0.28f, 0.3f, 0.72f, 0.37f)) c = White;
        if (Ellipse(p, 0.43f, 0.46f, 0.025f, 0.03f) || Ellipse(p, 0.57f, 0.46f, 0.025f, 0.03f)) c = Color.FromHex("#23293D");
        return c;
    }

    private static Color PaintCheck(Vector2 p)
    {
        if (!Ellipse(p, 0.5f, 0.5f, 0.48f, 0.48f)) return Color.clear;
        // A point within 0.06 of a segment is on the stroke, which makes it 0.12 wide with round
        // ends. Both strokes share the point (0.43, 0.68), so they join without a gap.
        var onShort = DistanceToSegment(p, new Vector2(0.27f, 0.52f), new Vector2(0.43f, 0.68f)) < 0.06f;
        var onLong = DistanceToSegment(p, new Vector2(0.43f, 0.68f), new Vector2(0.74f, 0.34f)) < 0.06f;
        return onShort || onLong ? White : Green;
    }
}
