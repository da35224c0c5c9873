/*
 * Builds the body of the conversion dialog: a label, the missing coins and a second label, with
 * the ConverterScript on the same object. Open later writes the amount into the pill and passes
 * this object's RectTransform to ModalPanel as content, so the script has to sit on the root of
 * what is shown.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Purchase;

public sealed partial class ConverterScript
{
    /// <summary>The dialog contents that offer gems for the missing coins, inactive, under <paramref name="holder"/> until a dialog borrows them.</summary>
    public static ConverterScript Build(Transform holder, StoreScript store)
    {
        var content = UIStyle.Element(holder, "Converter");
        content.sizeDelta = new Vector2(900, 300);
        var missing = UIStyle.LocalizedLabel(content.transform, "Missing", "converter.missing", UIStyle.BodySize, Palette.Text);
        missing.Place(new Vector2(0.5f, 1), new Vector2(880, 60), new Vector2(0, -30), pivot: Anchors.Centre);
        var (pill, coins) = AmountPill.Build(content.transform, "Coins", Icons.Coin, new Vector2(320, 90), AmountPill.OnCard, iconName: "Coin");
        // In the height of 300 the pill spans 105 to 195 and the labels take 60 at either end,
        // leaving gaps of 45.
        pill.Place(Anchors.Centre, new Vector2(320, 90));
        var offer = UIStyle.LocalizedLabel(content.transform, "Offer", "converter.offer", UIStyle.BodySize, Palette.Text);
        offer.Place(new Vector2(0.5f, 0), new Vector2(880, 60), new Vector2(0, 30), pivot: Anchors.Centre);
        var converter = content.Add<ConverterScript>();
        converter.coinsText = coins;
        converter.storeScript = store;
        content.gameObject.SetActive(false);
        return converter;
    }
}
