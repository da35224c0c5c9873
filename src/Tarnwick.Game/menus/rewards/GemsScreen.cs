using Tarnwick.Engine;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>The gems screen's former builder, still called by the ride's screens; the screen is built by <see cref="StoreScript.Build"/>.</summary>
public static class GemsScreen
{
    public static StoreScript Create(Transform parent) => StoreScript.Build(parent);
}
