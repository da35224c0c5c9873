using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Ads;

/// <summary>
/// The game's one door to advertising: whether ads can be shown at all, when an interstitial may come between rides,
/// whether a placement is ready, and showing one with an answer of whether it was watched to the end.
/// </summary>
public sealed class MonetizationManager : ManagerWrapper<MonetizationManagerImpl, MonetizationManagerImpl>
{
    public const string PlacementEndOfLevelPostRoll = "endOfLevelPostRoll";
    public const string PlacementDuelsPostRoll = "duelsPostRoll";
    public const string PlacementRefuelDeferred = "refuelDeferred";
    public const string PlacementDoubleEarnings = "doubleEarnings";
    public const string PlacementFreeGift = "freeGift";

    public enum PlacementState { Ready = 0, Waiting = 1, NotAvailable = 2 }

    private MonetizationManager() { }

    public static bool IsSupported => instance.IsSupported;

    /// <summary>Starts the chosen advertising service when it can run here (at start-up).</summary>
    public static void Initialize() => instance.Initialize();

    /// <summary>Whether an interstitial of <paramref name="placement"/> may be shown now.</summary>
    public static bool Pace(string placement) => instance.Pace(placement);

    public static bool IsReady(string placement) => instance.IsReady(placement);

    public static PlacementState GetState(string placement) => instance.GetState(placement);

    /// <summary>Shows the placement; <paramref name="callback"/> hears true exactly when it was watched to the end.</summary>
    public static void Show(string placement, Action<bool>? callback) => instance.Show(placement, callback);
}
