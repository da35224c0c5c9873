using Tarnwick.Engine;

namespace Tarnwick.Game;

/// <summary>
/// The vehicle controller every other part of the game talks to: identity and prices, upgrade slots, the four
/// controls and fuel. Concrete vehicles derive from it.
/// </summary>
public abstract class CarScript : Behaviour
{
    public const int MaxUpgradeLevel = 11;

    /// <summary>Vehicle key used everywhere: progress, server, ghost files, the asset path "Vehicles/" + identifier.</summary>
    public string identifier = "";

    /// <summary>Price in coins.</summary>
    public int price;

    /// <summary>Price in gems for early access.</summary>
    public int earlyAccessPrice;

    /// <summary>Price in gems.</summary>
    public int priceGems;

    /// <summary>Shown as not yet available.</summary>
    public bool comingSoon;

    /// <summary>For each of the four upgrade slots, which part it upgrades (0 engine, 1 suspension, 2 tires, 3 front-wheel drive, 4 fuel).</summary>
    public int[] upgradeParts = [0, 1, 2, 3];

    /// <summary>Current level of each slot, 1 to 11.</summary>
    public int[] upgradeLevels = [1, 1, 1, 1];

    /// <summary>Achievement reported when the vehicle is unlocked.</summary>
    public string gameServicesUnlockAchievement = "";
}
