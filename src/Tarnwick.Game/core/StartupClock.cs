using System.Diagnostics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// Knows when the player could first act: the first frame of the first interactive scene (the main menu or a
/// level). Those scenes report it; <c>--measure-startup</c> prints the time since the process started.
/// </summary>
public static class StartupClock
{
    /// <summary>Seconds from process start to the first interactive frame; none until it has happened.</summary>
    public static double? secondsToInteractive { get; private set; }

    /// <summary>Raised once, at the end of the first interactive frame.</summary>
    public static event Action<double>? Interactive;

    /// <summary>Called by an interactive scene when it starts; the figure is taken once that frame has been drawn.</summary>
    public static void SceneReady()
    {
        if (secondsToInteractive != null || _pending) return;
        _pending = true;
        EngineLoop.Current.AtEndOfFrame(() =>
        {
            var start = Process.GetCurrentProcess().StartTime.ToUniversalTime();
            secondsToInteractive = (DateTime.UtcNow - start).TotalSeconds;
            Interactive?.Invoke(secondsToInteractive.Value);
        });
    }

    private static bool _pending;
}
