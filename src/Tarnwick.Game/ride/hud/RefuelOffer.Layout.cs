/*
 * Builds the two places where a refuel is offered: a notice and button on the ride panel, and a
 * card over the canvas for an empty tank. Both refuel buttons call the same UIScript handler,
 * which keeps buying in one place. The ride panel must exist first. Afterwards Refresh drives the
 * notice, the prices and the advertisement offer, while Show switches the card and the HUD button.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

public sealed partial class RefuelOffer
{
    /// <summary>The notice, the button and the message on the HUD's <paramref name="ridePanel"/>, and the card over the whole screen.</summary>
    public static RefuelOffer Build(Canvas canvas, GameObject ridePanel, UIScript ui)
    {
        // The object passed in must carry a RectTransform. What hangs from it, the notice, the
        // button and the deferred message, disappears with the HUD when that panel is switched
        // off.
        var panel = ridePanel.GetComponent<RectTransform>()!;
        var low = HudKit.Words(panel, "Fuel Low", "hud.fuelLow", 34, TextAnchor.MiddleLeft, Palette.HudStop, bold: true, upper: true).Place(Anchors.TopLeft, new Vector2(420, 44), new Vector2(36, -132));
        low.gameObject.SetActive(false);

        var button = HudKit.Button(panel, "Refuel", "", new Color(0.16f, 0.38f, 0.62f), ui.RefuelWithJams).Place(Anchors.TopLeft, new Vector2(300, 76), new Vector2(30, -182));
        // Caption, gem and price are separate children of the button, so Refresh can rewrite the
        // price alone.
        HudKit.Words(button, "Caption", "hud.refuel", 32, TextAnchor.MiddleLeft, bold: true, upper: true).Place(new Vector2(0, 0.5f), new Vector2(150, 60), new Vector2(20, 0));
        HudKit.Picture(button, "Gem", HudArt.Gem).Place(new Vector2(1, 0.5f), new Vector2(46, 46), new Vector2(-70, 0));
        var hudPrice = HudKit.Label(button, "Price", "5", 34, TextAnchor.MiddleRight, bold: true).Place(new Vector2(1, 0.5f), new Vector2(60, 60), new Vector2(-16, 0));
        // The price can come to need any digit, so all ten are loaded up front: from a base of 5,
        // BuyWithGems takes it to 15, then 25.
        hudPrice.resolvedFont.Preload("0123456789");
        HudKit.Label(button, "Key", "R", 22, color: new Color(1, 1, 1, 0.7f)).Place(new Vector2(0.55f, 0), new Vector2(40, 26), new Vector2(0, 6));

        var deferred = HudKit.Words(panel, "Deferred Ad", "hud.deferredAd", 36, color: Palette.HudText).Place(Anchors.Centre, new Vector2(1000, 60), new Vector2(0, 260));
        deferred.gameObject.SetActive(false);

        // Hangs from the canvas and not from the ride panel, so hiding the HUD leaves the card
        // standing.
        var shade = HudKit.Box(canvas, "Out Of Fuel", new Color(0, 0, 0, 0.35f)).Stretch();
        var card = HudKit.Box(shade, "Card", new Color(0.1f, 0.12f, 0.1f, 0.94f), 30).Place(Anchors.Centre, new Vector2(760, 460));
        HudKit.Picture(card, "Icon", HudArt.FuelCan).Place(Anchors.Top, new Vector2(110, 110), new Vector2(0, -24));
        HudKit.Words(card, "Title", "hud.outOfFuel", 56, color: Palette.HudStop, bold: true, upper: true).Place(Anchors.Top, new Vector2(700, 70), new Vector2(0, -140));
        var refuel = HudKit.Button(card, "Refuel", "", new Color(0.16f, 0.38f, 0.62f), ui.RefuelWithJams).Place(Anchors.Bottom, new Vector2(440, 96), new Vector2(0, 130));
        HudKit.Words(refuel, "Caption", "hud.refuel", 40, TextAnchor.MiddleLeft, bold: true, upper: true).Place(new Vector2(0, 0.5f), new Vector2(220, 80), new Vector2(30, 0));
        HudKit.Picture(refuel, "Gem", HudArt.Gem).Place(new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(-90, 0));
        var promptPrice = HudKit.Label(refuel, "Price", "5", 42, TextAnchor.MiddleRight, bold: true).Place(new Vector2(1, 0.5f), new Vector2(70, 80), new Vector2(-20, 0));
        var ad = HudKit.Button(card, "Watch Ad", "hud.watchAd", Palette.HudSecondary, ui.RefuelWithAd, 32).Place(Anchors.Bottom, new Vector2(300, 70), new Vector2(250, 136));
        // Refresh turns this button and its arrow on together, when no advertisement is owed and
        // one is ready.
        ad.gameObject.SetActive(false);
        var arrow = HudKit.Picture(card, "Arrow", HudArt.GoPedal).Place(Anchors.Bottom, new Vector2(60, 60), new Vector2(420, 140));
        arrow.gameObject.SetActive(false);
        HudKit.Button(card, "Give Up", "hud.giveUp", new Color(0.35f, 0.32f, 0.3f), ui.GiveUp, 34).Place(Anchors.Bottom, new Vector2(300, 74), new Vector2(0, 30));
        shade.gameObject.SetActive(false);

        // The offered flag is not set here and starts false, so Refresh and Show keep the notice
        // and the HUD button hidden until other code sets it. The card does not depend on it: Show
        // follows the empty tank alone.
        return new RefuelOffer
        {
            fuelLowText = low.gameObject, hudButton = button.gameObject, hudPriceText = hudPrice,
            promptPanel = shade.gameObject, promptPriceText = promptPrice, promptWatchAdButton = ad.gameObject,
            promptWatchAdArrow = arrow.gameObject, deferredAdMessage = deferred.gameObject,
        };
    }
}
