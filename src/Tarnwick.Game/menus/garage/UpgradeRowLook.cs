using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Garage;

/// <summary>Which parts of an upgrade row are shown, from the slot's owned and fitted levels (both 1 to 11).</summary>
public readonly record struct UpgradeRowLook(bool downgrade, bool upgrade, bool badge, int priceLevel)
{
    public const int MaxLevel = CarScript.MaxUpgradeLevel;

    /// <summary>
    /// The upgrade button stays visible during the tutorial only while it leads somewhere (a level to buy that the
    /// player can afford, or one already paid for); afterwards it is always offered below the top level, and a
    /// purchase that falls short goes to the converter. A price is shown only when the next level must be bought.
    /// <see cref="priceLevel"/> is the level whose price to show, 0 for none.
    /// </summary>
    public static UpgradeRowLook For(int owned, int fitted, bool affordable, bool tutorialDone) => new(
        downgrade: fitted > 1,
        upgrade: fitted < MaxLevel && (affordable || fitted < owned || tutorialDone),
        badge: affordable && tutorialDone,
        priceLevel: owned == fitted && fitted < MaxLevel ? owned + 1 : 0);
}
