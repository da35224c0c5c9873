// Temporary: the names other branches are building, so the level compiles until they land. Deleted on merge.
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game
{
    public static class MonetizationManager
    {
        public static bool IsReady(string placement) => false;
        public static bool Pace(string placement) => false;
        public static void Show(string placement, Action<bool>? callback) => callback?.Invoke(false);
    }
}

namespace Tarnwick.Game
{
    public static class PendingServices
    {
        public static void InitializeAdvertising() { }
        public static void InitializeNotifications() { }
    }
}
