using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>An amount of coins or gems: a round-ended pill with the coin or gem at its left and the number at its right.</summary>
public static class AmountPill
{
    /// <summary>How a pill looks where it stands: its fill, the icon's size and inset, the number's size and the room it leaves the icon.</summary>
    public readonly record struct Look(Color fill, float iconSize, float iconInset, int fontSize, TextAnchor alignment, Vector2 amountMargin);

    /// <summary>On a dialog's paper: the heading's blue, a large number centred in the room beside the icon.</summary>
    public static readonly Look OnCard = new(Palette.Heading, 66, 16, UIStyle.BodySize + 4, TextAnchor.MiddleCenter, new Vector2(110, 10));

    /// <summary>Over the menu's backdrop (the top bar's counters): dark glass, the number against the right end.</summary>
    public static readonly Look OnBackdrop = new(Palette.Glass, 70, 8, UIStyle.BodySize, TextAnchor.MiddleRight, new Vector2(100, 14));

    /// <summary>
    /// A pill of <paramref name="size"/> under <paramref name="parent"/>, for the caller to place; the icon's object is
    /// called <paramref name="iconName"/> and the number's "Amount". Neither catches clicks.
    /// </summary>
    public static (RectTransform pill, Text amount) Build(Transform parent, string name, Sprite icon, Vector2 size, Look look, string iconName = "Icon")
    {
        var pill = UIStyle.Element(parent, name);
        pill.sizeDelta = size;
        UIStyle.Panel(pill, look.fill, size.Y / 2, shadow: false).raycastTarget = false;
        UIStyle.Icon(pill.transform, iconName, icon, look.iconSize)
            .Place(new Vector2(0, 0.5f), new Vector2(look.iconSize, look.iconSize), new Vector2(look.iconInset, 0));
        var amount = UIStyle.Label(pill.transform, "Amount", "", look.fontSize, Color.white, bold: true, look.alignment)
            .Place(new Vector2(1, 0.5f), size - look.amountMargin, new Vector2(-24, 0));
        return (pill, amount);
    }
}
