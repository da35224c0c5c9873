using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Server;
using Tarnwick.Game.UI;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// The refuel offer and its economy: the fuel-low notice and the refuel button on the HUD, and the card over an
/// empty tank. A refuel costs gems, and every one bought costs twice the base more than the last; or it is taken on
/// an advertisement that is owed until it has been watched, when the player leaves the level. Only a player past
/// the tutorial, outside a duel, is offered a refuel.
/// </summary>
public sealed class RefuelOffer
{
    public required GameObject fuelLowText { get; init; }
    public required GameObject hudButton { get; init; }
    public required Text hudPriceText { get; init; }
    public required GameObject promptPanel { get; init; }
    public required Text promptPriceText { get; init; }
    public required GameObject promptWatchAdButton { get; init; }
    public required GameObject promptWatchAdArrow { get; init; }
    public required GameObject deferredAdMessage { get; init; }

    /// <summary>The price of the next refuel in gems, and what it started at.</summary>
    public int gems { get; private set; } = ServerManager.RemoteConfiguration.refuelGems;
    public readonly int baseGems = ServerManager.RemoteConfiguration.refuelGems;

    /// <summary>A refuel on an advertisement can be offered: none is owed.</summary>
    public bool ads { get; private set; } = true;

    /// <summary>This ride offers refuels at all.</summary>
    public bool offered;

    /// <summary>An advertisement is owed for a refuel, and one is ready to be shown.</summary>
    public bool adOwed => !ads && MonetizationManager.IsReady("refuelDeferred");

    /// <summary>The notice, the price and the advertisement offers: as the fuel runs low, and as the price changes.</summary>
    public void Refresh(LevelManager ride)
    {
        SetActive(fuelLowText, ride.fuelLow && !ride.outOfFuel && offered);
        var price = gems.ToString();
        hudPriceText.text = price;
        promptPriceText.text = price;
        var canWatch = ads && MonetizationManager.IsReady("refuelDeferred");
        SetActive(promptWatchAdButton, canWatch);
        SetActive(promptWatchAdArrow, canWatch);
    }

    /// <summary>Every frame: the card while the tank is empty, the button while the ride goes on.</summary>
    public void Show(LevelManager ride, bool ended)
    {
        SetActive(promptPanel, ride.outOfFuel);
        SetActive(hudButton, offered && !ended);
        if (ride.outOfFuel) Instructor.Trigger();
    }

    /// <summary>Buys a refuel with gems, when the player has them; the next one costs more.</summary>
    public bool BuyWithGems(LevelManager? ride)
    {
        if (!GameManager.SpendGems(gems, true)) return false;
        ServerManager.UpdateState("refuel", -gems, 0);
        gems += 2 * baseGems;
        if (ride != null)
        {
            ride.Refuel(true);
            Refresh(ride);
        }
        return true;
    }

    /// <summary>Refuels now on an advertisement shown later; the message saying so shows for three seconds.</summary>
    public void TakeOnAd(LevelManager? ride, Behaviour host)
    {
        SetActive(deferredAdMessage, true);
        ads = false;
        ride?.Refuel(true);
        host.StartCoroutine(HideDeferredAdMessage());
    }

    private IEnumerator<object?> HideDeferredAdMessage()
    {
        yield return Wait.Seconds(3);
        SetActive(deferredAdMessage, false);
    }

    /// <summary>Shows the owed advertisement; watched to the end it is paid, and <paramref name="then"/> goes on.</summary>
    public void ShowOwedAd(Action? then) =>
        MonetizationManager.Show("refuelDeferred", watched =>
        {
            ads = watched;
            if (watched) then?.Invoke();
        });

    // ---- layout ----

    /// <summary>The notice, the button and the message on the HUD's <paramref name="ridePanel"/>, and the card over the whole screen.</summary>
    public static RefuelOffer Build(Canvas canvas, GameObject ridePanel, UIScript ui)
    {
        var panel = ridePanel.GetComponent<RectTransform>()!;
        var low = HudKit.Words(panel, "Fuel Low", "hud.fuelLow", 34, TextAnchor.MiddleLeft, HudKit.Ember, bold: true, upper: true).Place(Anchors.TopLeft, new Vector2(420, 44), new Vector2(36, -132));
        low.gameObject.SetActive(false);

        var button = HudKit.Button(panel, "Refuel", "", new Color(0.16f, 0.38f, 0.62f), ui.RefuelWithJams).Place(Anchors.TopLeft, new Vector2(300, 76), new Vector2(30, -182));
        HudKit.Words(button, "Caption", "hud.refuel", 32, TextAnchor.MiddleLeft, bold: true, upper: true).Place(new Vector2(0, 0.5f), new Vector2(150, 60), new Vector2(20, 0));
        HudKit.Picture(button, "Gem", HudArt.Gem).Place(new Vector2(1, 0.5f), new Vector2(46, 46), new Vector2(-70, 0));
        var hudPrice = HudKit.Label(button, "Price", "5", 34, TextAnchor.MiddleRight, bold: true).Place(new Vector2(1, 0.5f), new Vector2(60, 60), new Vector2(-16, 0));
        hudPrice.resolvedFont.Preload("0123456789");
        HudKit.Label(button, "Key", "R", 22, color: new Color(1, 1, 1, 0.7f)).Place(new Vector2(0.55f, 0), new Vector2(40, 26), new Vector2(0, 6));

        var deferred = HudKit.Words(panel, "Deferred Ad", "hud.deferredAd", 36, color: HudKit.Paper).Place(Anchors.Centre, new Vector2(1000, 60), new Vector2(0, 260));
        deferred.gameObject.SetActive(false);

        var shade = HudKit.Box(canvas, "Out Of Fuel", new Color(0, 0, 0, 0.35f)).Fill();
        var card = HudKit.Box(shade, "Card", new Color(0.1f, 0.12f, 0.1f, 0.94f), 30).Place(Anchors.Centre, new Vector2(760, 460));
        HudKit.Picture(card, "Icon", HudArt.FuelCan).Place(Anchors.Top, new Vector2(110, 110), new Vector2(0, -24));
        HudKit.Words(card, "Title", "hud.outOfFuel", 56, color: HudKit.Ember, bold: true, upper: true).Place(Anchors.Top, new Vector2(700, 70), new Vector2(0, -140));
        var refuel = HudKit.Button(card, "Refuel", "", new Color(0.16f, 0.38f, 0.62f), ui.RefuelWithJams).Place(Anchors.Bottom, new Vector2(440, 96), new Vector2(0, 130));
        HudKit.Words(refuel, "Caption", "hud.refuel", 40, TextAnchor.MiddleLeft, bold: true, upper: true).Place(new Vector2(0, 0.5f), new Vector2(220, 80), new Vector2(30, 0));
        HudKit.Picture(refuel, "Gem", HudArt.Gem).Place(new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(-90, 0));
        var promptPrice = HudKit.Label(refuel, "Price", "5", 42, TextAnchor.MiddleRight, bold: true).Place(new Vector2(1, 0.5f), new Vector2(70, 80), new Vector2(-20, 0));
        var ad = HudKit.Button(card, "Watch Ad", "hud.watchAd", HudKit.Sky, ui.RefuelWithAd, 32).Place(Anchors.Bottom, new Vector2(300, 70), new Vector2(250, 136));
        ad.gameObject.SetActive(false);
        var arrow = HudKit.Picture(card, "Arrow", HudArt.GoPedal).Place(Anchors.Bottom, new Vector2(60, 60), new Vector2(420, 140));
        arrow.gameObject.SetActive(false);
        HudKit.Button(card, "Give Up", "hud.giveUp", new Color(0.35f, 0.32f, 0.3f), ui.GiveUp, 34).Place(Anchors.Bottom, new Vector2(300, 74), new Vector2(0, 30));
        shade.gameObject.SetActive(false);

        return new RefuelOffer
        {
            fuelLowText = low.gameObject, hudButton = button.gameObject, hudPriceText = hudPrice,
            promptPanel = shade.gameObject, promptPriceText = promptPrice, promptWatchAdButton = ad.gameObject,
            promptWatchAdArrow = arrow.gameObject, deferredAdMessage = deferred.gameObject,
        };
    }
}
