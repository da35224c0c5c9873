using Tarnwick.Engine;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Core;

/// <summary>The game's settings asset: the free vehicle, the levels in play order and the upgrade price rules.</summary>
public sealed class GameSettings : ScriptableObject
{
    /// <summary>The asset path of the settings.</summary>
    public const string file = "GameSettings";

    public const int upgradePriceTierCount = 4;
    public const int upgradeLevelCount = 20;

    /// <summary>The shipped multipliers of upgrade levels 2 to 11.</summary>
    public static readonly IReadOnlyList<int> upgradePriceFactorsDefault = [1, 2, 4, 8, 16, 23, 30, 37, 44, 50];

    /// <summary>The vehicle every profile owns from the start.</summary>
    public CarScript? freeVehicle;

    /// <summary>All levels in play order; the first is the first level of a new game.</summary>
    public Level[] levels = [];

    /// <summary>Multiplier per upgrade level, indexed by target level − 2.</summary>
    public int[] upgradePriceFactors = upgradePriceFactorsDefault.ToArray();

    /// <summary>Turns a vehicle's coin price into the base of its upgrade prices.</summary>
    public int upgradePriceBaseDivider = 100;

    /// <summary>A table of four price tiers by the nineteen levels 2 to 20.</summary>
    public int[] upgradePrices = new int[upgradePriceTierCount * (upgradeLevelCount - 1)];

    /// <summary>The index of a tier's level in <see cref="upgradePrices"/>, or −1 outside tiers 1–4 and levels 2–20.</summary>
    public static int UpgradePriceIndex(int tier, int level) =>
        tier is >= 1 and <= upgradePriceTierCount && level is >= 2 and <= upgradeLevelCount ? (tier - 1) * (upgradeLevelCount - 1) + (level - 2) : -1;

    public int UpgradePrice(int tier, int level)
    {
        var index = UpgradePriceIndex(tier, level);
        return index >= 0 && index < upgradePrices.Length ? upgradePrices[index] : 0;
    }
}
