/*
 * Turns the pick of a level or vehicle into either the next menu panel or an offer to buy. An
 * available item is selected in GameManager before its panel opens; one still for sale goes to the
 * shared purchaseAlert. The alert's answer is passed to converterScript for coins or to store for
 * gems, along with a local function that makes the purchase. When that succeeds, it continues
 * through the same method as an item the player already had.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus;

/// <summary>Choosing a level and a vehicle, and buying them when they are not the player's yet.</summary>
public sealed partial class MenuScript
{
    /// <summary>Bound to the level buttons' select event.</summary>
    public void SelectLevel(Level? level) => SelectLevel(level, click: true);

    /// <summary>A played level opens its summary; a level for sale is offered; a locked one says what opens it.</summary>
    public void SelectLevel(Level? level, bool click)
    {
        if (click) AudioManager.PlayClick();
        if (level == null) return;
        if (GameManager.GetBestScore(level.identifier) != null)
        {
            ShowLevelSummary(level);
            return;
        }
        var price = GameManager.GetLevelPrice(level.identifier);
        // A level without a price cannot be bought, so the locked alert is all that is left to
        // show.
        if (price == null)
        {
            ShowLockedAlert();
            return;
        }
        purchaseAlert?.Open(LevelName.GetLevelName(level), Localization.GetText("level.buy.description"), price.Coins, price.Gems, (coins, gems) =>
        {
            // False when BuyLevel refuses: the alert stays open and the level is not selected. The
            // argument is ignored, unlike in Unlock below.
            bool Buy(bool _)
            {
                if (!GameManager.BuyLevel(level.identifier)) return false;
                if (purchaseAlert != null) Hide(purchaseAlert.gameObject, click: false);
                ShowLevelSummary(level);
                return true;
            }
            // The gem amount alone picks the route: 0 gems goes to converterScript with the coins,
            // 5 gems goes to store and the coins are not looked at.
            if (gems <= 0) converterScript?.Try(coins, Buy);
            else store?.Try(gems, () => Buy(true));
        });
    }

    private void ShowLevelSummary(Level level)
    {
        GameManager.SelectLevel(level);
        levelSummaryPanel?.SetActive(true);
        Instructor.Trigger();
    }

    /// <summary>From the level summary on to the vehicles.</summary>
    public void ConfirmLevel(bool click)
    {
        levelSummaryPanel?.SetActive(false);
        if (carPanel != null) Navigate(carPanel, click);
    }

    /// <summary>An owned vehicle is chosen and its upgrades shown; any other is offered for sale first.</summary>
    public void SelectCar(CarScript vehicle, Action<bool>? callback, bool click)
    {
        if (GameManager.IsVehicleUnlocked(vehicle.identifier)) ChooseCar(vehicle, callback, click);
        else ShowVehicleUnlockAlert(vehicle, callback);
        if (click) AudioManager.PlayClick();
    }

    /// <summary>
    /// Reached directly for an unlocked vehicle and from the unlock's success handler for a new
    /// one. The callback only hears true from here; a refused or failed purchase does not call it.
    /// </summary>
    private void ChooseCar(CarScript vehicle, Action<bool>? callback, bool click)
    {
        GameManager.SelectVehicle(vehicle);
        if (upgradePanel != null) Navigate(upgradePanel, click);
        foreach (var row in upgradeScripts) row.Init();
        Instructor.Trigger();
        callback?.Invoke(true);
    }

    public void ShowVehicleUnlockAlert(CarScript vehicle, Action<bool>? callback)
    {
        var id = vehicle.identifier;
        purchaseAlert?.Open(Localization.GetText("vehicle." + id), Localization.GetText("vehicle." + id + ".description"),
            vehicle.price, vehicle.priceGems, (coins, gems) =>
            {
                bool Unlock(bool convert)
                {
                    // The return value says only that the unlock has started; whether it worked
                    // arrives in the success handler, which on failure can lead back to this same
                    // offer.
                    var started = GameManager.UnlockVehicle(vehicle, convert, () => ActivityIndicator.Show(null), success =>
                    {
                        if (success) ChooseCar(vehicle, callback, click: false);
                        else ModalPanel.ShowFailed(() => ShowVehicleUnlockAlert(vehicle, callback));
                        ActivityIndicator.Hide();
                    });
                    if (!started) return false;
                    if (purchaseAlert != null) Hide(purchaseAlert.gameObject, click: false);
                    return true;
                }
                if (gems <= 0) converterScript?.Try(coins, Unlock);
                else store?.Try(gems, () => Unlock(true));
            });
    }
}
