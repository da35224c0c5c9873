using Tarnwick.Engine;

namespace Tarnwick.Game.UI;

internal static class SceneObjects
{
    /// <summary>Whether a remembered component still lives in a loaded scene (or among the kept-alive objects).</summary>
    public static bool IsLive(Component? c) => c && c!.gameObject.scene is { isLoaded: true };
}
