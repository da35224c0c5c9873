using Tarnwick.Engine;

namespace Tarnwick.Game.Ghosts;

/// <summary>File work of the ghost store: input/output and access errors are logged and become a failure result.</summary>
internal static class GhostStorage
{
    public static bool Try(string what, Action work) => Try(what, () => { work(); return true; });

    public static T? Try<T>(string what, Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Ghost Manager: " + what + " failed: " + e.Message);
            return default;
        }
    }
}
