using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Ads;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Server;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// The refuel offer and its economy: the fuel-low notice and the refuel button on the HUD, and the card over an
/// empty tank. A refuel costs gems, and every one bought costs twice the base more than the last; or it is taken on
/// an advertisement that is owed until it has been watched, when the player leaves the level. Only a player past
/// the tutorial, outside a duel, is offered a refuel.
/// </summary>
public sealed partial class RefuelOffer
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
    public bool adOwed => !ads && MonetizationManager.IsReady(MonetizationManager.PlacementRefuelDeferred);

    /// <summary>The notice, the price and the advertisement offers: as the fuel runs low, and as the price changes.</summary>
    public void Refresh(LevelManager ride)
    {
        SetActive(fuelLowText, ride.fuelLow && !ride.outOfFuel && offered);
        var price = gems.ToString();
        hudPriceText.text = price;
        promptPriceText.text = price;
        var canWatch = ads && MonetizationManager.IsReady(MonetizationManager.PlacementRefuelDeferred);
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
        MonetizationManager.Show(MonetizationManager.PlacementRefuelDeferred, watched =>
        {
            ads = watched;
            if (watched) then?.Invoke();
        });

    // ---- layout ----
}
