/*
 * Builds an upgrade row in code and wires it to the script that runs it. Build creates the title,
 * bars, price and buttons first, then adds the UpgradeScript, hands it the parts it will redraw
 * and connects the clicks to Upgrade and Downgrade. The row has no vehicle yet: Init must be
 * called for each chosen one, and until then Refresh, Upgrade and Downgrade return at once. Build
 * also leaves converterScript and purchaseAlert unset, and without them a level that must be
 * bought cannot be offered.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Garage;

public sealed partial class UpgradeScript
{
    /// <summary>
    /// Has to hold the title (56) above the bars (34), and the buttons, which are 100 high.
    /// </summary>
    public const float RowHeight = 124;

    /// <summary>The row of upgrade <paramref name="slot"/> in <paramref name="rows"/>: its name, the bars of the steps owned and fitted, the price, and the buttons down and up.</summary>
    public static UpgradeScript Build(RectTransform rows, int slot)
    {
        var row = UIStyle.Element(rows.transform, "Upgrade " + slot);
        row.sizeDelta = new Vector2(1040, RowHeight);
        // KeyboardCursor looks for the ring by name among the item's children to show the focus,
        // and FocusablesUnder passes over items that have none.
        FocusRing.Add(row.transform, 40);
        UIStyle.Panel(row, Palette.Panel, 32);

        var title = UIStyle.Label(row.transform, "Title", "", UIStyle.BodySize, Palette.Heading, bold: true, TextAnchor.MiddleLeft);
        title.Place(new Vector2(0, 1), new Vector2(420, 56), new Vector2(40, -10));

        const float barWidth = 560;
        var track = UIStyle.Element(row.transform, "Bars").Place(new Vector2(0, 0), new Vector2(barWidth, 34), new Vector2(40, 20));
        UIStyle.Panel(track, Palette.BarTrack, 17, shadow: false).raycastTarget = false;
        // Created before the fitted bar so that the fitted one is drawn over it: what stays
        // visible of this bar is the levels owned but not fitted.
        var owned = UIStyle.Element(track.transform, "Owned").Place(new Vector2(0, 0.5f), new Vector2(barWidth, 34), Vector2.Zero);
        UIStyle.Panel(owned, Palette.BarOwned, 17, shadow: false).raycastTarget = false;
        var fitted = UIStyle.Element(track.transform, "Fitted").Place(new Vector2(0, 0.5f), new Vector2(barWidth, 34), Vector2.Zero);
        UIStyle.Panel(fitted, Palette.PrimaryButton, 17, shadow: false).raycastTarget = false;
        for (var k = 1; k < CarScript.MaxUpgradeLevel; k++)
        {
            // Ticks mark the borders between levels, none at either end. The 2 taken off is half a
            // tick's width: with 11 levels the first border is at 560 / 11 = 50.9, so its tick
            // starts at 48.9.
            var tick = UIStyle.Element(track.transform, "Step " + k).Place(new Vector2(0, 0.5f), new Vector2(4, 34), new Vector2(k * barWidth / CarScript.MaxUpgradeLevel - 2, 0));
            tick.Add<Image>().color = new Color(1, 1, 1, 0.7f);
        }

        var price = UIStyle.Element(row.transform, "Price");
        price.Place(new Vector2(1, 0.5f), new Vector2(200, 60), new Vector2(-300, 0));
        var priceLayout = price.Add<HorizontalLayoutGroup>();
        priceLayout.spacing = 8;
        priceLayout.childAlignment = TextAnchor.MiddleRight;
        UIStyle.Icon(price.transform, "Coin", Icons.Coin, 44);
        var priceText = UIStyle.Label(price.transform, "Amount", "", UIStyle.BodySize, Palette.Text, bold: true);

        var downgrade = UIStyle.Button(row.transform, "Downgrade", UIStyle.ButtonKind.Danger, "", new Vector2(110, 100));
        downgrade.Place(new Vector2(1, 0.5f), new Vector2(110, 100), new Vector2(-170, 0));
        SetGlyph(downgrade, "\u2013");
        var upgrade = UIStyle.Button(row.transform, "Upgrade", UIStyle.ButtonKind.Primary, "", new Vector2(110, 100));
        upgrade.Place(new Vector2(1, 0.5f), new Vector2(110, 100), new Vector2(-30, 0));
        SetGlyph(upgrade, "+");
        // As a child of the upgrade button the badge disappears with it, whatever Refresh sets for
        // the badge itself.
        var badge = Badge.Create(upgrade.transform, 44);
        badge.text = "!";
        badge.Place(new Vector2(1, 1), new Vector2(44, 44), new Vector2(10, 10));

        var script = row.Add<UpgradeScript>();
        // Init uses this number to look up the part in the vehicle's upgradeParts, and the levels
        // and prices are asked for by it too.
        script.index = slot;
        script.upgradeButton = upgrade;
        script.upgradeBadge = badge.gameObject;
        script.downgradeButton = downgrade;
        script.titleText = title;
        script.priceText = priceText;
        script.equippedProgressBar = fitted;
        script.availableProgressBar = owned;
        // Keys end up in these handlers as well, because KeyboardButtonScript sends its button a
        // click; a button that Refresh has hidden takes none.
        upgrade.onClick.AddListener(script.Upgrade);
        downgrade.onClick.AddListener(script.Downgrade);
        // The arrows act on a row only while the keyboard cursor is on it.
        MenuKeys.Press(upgrade, KeyCode.RightArrow).enabled = false;
        // KeyRouting skips disabled behaviours, and KeyboardCursor.Mark enables the key buttons of
        // the focused item only.
        MenuKeys.Press(downgrade, KeyCode.LeftArrow).enabled = false;
        return script;
    }

    /// <summary>A button that shows a sign instead of a localized word.</summary>
    private static void SetGlyph(Button button, string glyph)
    {
        var label = button.transform.Find("label");
        if (label == null) return;
        // Removed before the sign is written, so the label is no longer tied to a localized text.
        EngineObject.DestroyImmediate(label.GetComponent<LocalizedText>());
        var text = label.GetComponent<Text>()!;
        text.text = glyph;
        text.fontSize = UIStyle.TitleSize + 8;
    }
}
