/*
 * Builds the purchase alert: a shade, a card with title, message and two price pills, and the buy
 * and close buttons. The component is added before the buttons, since buy calls its Confirm, while
 * close is handled here and does not go through the alert. The keys are set up last, with the one
 * that stops all others at the very end.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Purchase;

public sealed partial class PurchaseAlert
{
    /// <summary>The alert as a window over <paramref name="canvas"/>, inactive until shown: what is bought, its price in gems or coins, buy (Return) and close (Escape).</summary>
    public static PurchaseAlert Build(Transform canvas)
    {
        var window = UIStyle.Window(canvas, "Purchase Alert", active: false);
        UIStyle.Shade(window);
        var card = UIStyle.Element(window.transform, "Card").Place(Anchors.Centre, new Vector2(1100, 600));
        UIStyle.Panel(card, Palette.Panel);
        var title = UIStyle.Label(card.transform, "Title", "", UIStyle.TitleSize, Palette.Heading, bold: true);
        title.Place(new Vector2(0.5f, 1), new Vector2(960, 90), new Vector2(0, -80), pivot: Anchors.Centre);
        var message = UIStyle.Label(card.transform, "Message", "", UIStyle.BodySize, Palette.Text);
        message.Place(Anchors.Centre, new Vector2(940, 200), new Vector2(0, 40));

        // Both pills lie on the same spot, so they would cover each other if both were active; the
        // alert gets each tag to switch and each text to fill.
        var (gemsTag, gemsText) = PricePill(card, "Gems Price", Icons.Gem);
        var (coinsTag, coinsText) = PricePill(card, "Coins Price", Icons.Coin);
        var ad = UIStyle.Element(card.transform, "Watch Ad");
        ad.gameObject.SetActive(false);

        var alert = window.Add<PurchaseAlert>();
        alert.titleText = title;
        alert.messageText = message;
        alert.watchAdButton = ad.gameObject;
        alert.jamsPriceTag = gemsTag;
        alert.jamsPriceText = gemsText;
        alert.coinsPriceTag = coinsTag;
        alert.coinsPriceText = coinsText;

        var buy = UIStyle.Button(card.transform, "Buy", UIStyle.ButtonKind.Primary, "menu.buy", new Vector2(360, 120));
        buy.Place(new Vector2(0.5f, 0), new Vector2(360, 120), new Vector2(0, 90), pivot: Anchors.Centre);
        buy.onClick.AddListener(alert.Confirm);
        MenuKeys.Press(buy, KeyCode.Return);
        var close = UIStyle.RoundButton(card.transform, "Close", Icons.Cross, Palette.DangerButton, 100);
        close.Place(new Vector2(1, 1), new Vector2(100, 100), new Vector2(-20, -20), pivot: Anchors.Centre);
        // Hides the window before calling Instructor.Trigger, so the alert is already inactive
        // when the instructor runs.
        close.onClick.AddListener(() =>
        {
            AudioManager.PlayClick();
            window.gameObject.SetActive(false);
            Instructor.Trigger();
        });
        MenuKeys.Press(close, KeyCode.Escape);
        // Has to follow both Press calls: the guard takes every key that reaches it, so Return and
        // Escape must come to their buttons first.
        MenuKeys.StopHere(window);
        return alert;
    }

    private static (GameObject tag, Text amount) PricePill(RectTransform card, string name, Sprite icon)
    {
        var (pill, amount) = AmountPill.Build(card.transform, name, icon, new Vector2(320, 90), AmountPill.OnCard);
        // Centred 250 above the card's lower edge, the pill spans 205 to 295, clear of the buy
        // button, which ends at 90 + 60 = 150.
        pill.Place(new Vector2(0.5f, 0), new Vector2(320, 90), new Vector2(0, 250), pivot: Anchors.Centre);
        return (pill.gameObject, amount);
    }
}
