/*
 * Paints a small figure in an outfit's colours, deciding the colour point by point, and keeps the
 * finished sprite for later requests.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Vehicles;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Dressing;

/// <summary>Pictures of outfits for the dressing room's buttons, painted from a style's colours.</summary>
public static class DressingArt
{
    /// <summary>
    /// Keyed by the style object itself, not its contents, so colours changed after the first
    /// painting do not show.
    /// </summary>
    private static readonly Dictionary<DriverStyle, Sprite> Cache = new(ReferenceEqualityComparer.Instance);

    public static Sprite Outfit(DriverStyle style)
    {
        if (Cache.TryGetValue(style, out var cached)) return cached;
        var sprite = Painter.Square("outfit " + style.identifier, 160, p =>
        {
            var head = Vector2.Distance(p, new Vector2(0.5f, 0.28f));
            if (head < 0.17f)
            {
                // A hood covers the whole head in suit colour except for a visor strip.
                if (style.hood) return p.Y > 0.26f && Math.Abs(p.X - 0.5f) < 0.12f && p.Y < 0.36f ? style.visor : style.suit;
                return p.Y < 0.2f ? style.hair : style.skin;
            }
            // The half-width narrows downwards, from 0.3 at the shoulders to about 0.25 at the
            // feet.
            var body = p.Y > 0.47f && p.Y < 0.95f && Math.Abs(p.X - 0.5f) < 0.3f - (p.Y - 0.47f) * 0.1f;
            if (!body) return Color.clear;
            // The tests run from special to general: band, then boots, then sleeves or suit, so
            // the band crosses the sleeves too.
            if (style.chestBand && p.Y > 0.6f && p.Y < 0.68f) return style.trim;
            if (p.Y > 0.9f) return style.boots;
            return Math.Abs(p.X - 0.5f) > 0.2f ? style.trim : style.suit;
        });
        Cache[style] = sprite;
        return sprite;
    }
}
