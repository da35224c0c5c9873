namespace Tarnwick.Game.Menus.Garage;

/// <summary>Whether a vehicle's card may be chosen in the carousel.</summary>
public static class VehicleSelection
{
    /// <summary>
    /// An owned vehicle can always be chosen and a coming-soon one never. During the tutorial the player is kept
    /// from the gems screen: only a coin-priced vehicle the coins already cover can be chosen.
    /// </summary>
    public static bool CanSelect(bool unlocked, bool comingSoon, bool tutorialDone, int priceGems, int price, int coins)
    {
        if (unlocked) return true;
        if (comingSoon) return false;
        if (tutorialDone) return true;
        return priceGems <= 0 && coins >= price;
    }
}
