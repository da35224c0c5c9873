
namespace Tarnwick.Game.Platform;

/// <summary>
/// The ad placements the ride offers (double earnings, deferred refuel, post-rolls). The desktop has no ad network, so
/// no placement is ever ready and a show request answers at once as not watched; the rides' ad flows therefore fall
/// back to their no-ad paths.
/// </summary>
public static class MonetizationManager
{
    public static bool IsReady(string placement) => false;
    public static bool Pace(string placement) => false;
    public static void Show(string placement, Action<bool>? callback) => callback?.Invoke(false);
}
