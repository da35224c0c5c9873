using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>One step of the display quality: the frame-rate cap (0 for none), vertical sync and edge smoothing.</summary>
public sealed record QualityLevel(string key, int targetFrameRate, bool vsync, bool msaa);

/// <summary>
/// The display quality steps the renderer really offers. It draws no shadows or particles and always renders at
/// the window's resolution, so the steps trade frame rate, vertical sync and 4× multisampling. Multisampling is
/// fixed when the window opens, so a change to it takes effect at the next start; the frame rate and vertical
/// sync change at once. Battery saving, when on, caps whatever level is chosen at its own lower settings.
/// </summary>
public static class QualityLevels
{
    public static readonly IReadOnlyList<QualityLevel> levels =
    [
        new("quality.low", targetFrameRate: 30, vsync: false, msaa: false),
        new("quality.medium", targetFrameRate: 60, vsync: true, msaa: false),
        new("quality.high", targetFrameRate: 60, vsync: true, msaa: true),
        new("quality.ultra", targetFrameRate: 0, vsync: true, msaa: true),
    ];

    public const int DefaultLevel = 2;

    private static bool _installed;

    /// <summary>The chosen level, within the range of levels whatever is stored.</summary>
    public static int current => Math.Clamp(PlayerPrefs.GetInt(PlayerPrefsKeys.QualityLevel, DefaultLevel), 0, levels.Count - 1);

    public static QualityLevel currentLevel => levels[current];

    /// <summary>Whether the open window was made with multisampling.</summary>
    public static bool windowMsaa { get; private set; }

    /// <summary>Multisampling for the window about to open, remembered as the window's.</summary>
    public static bool MsaaForNewWindow() => windowMsaa = currentLevel.msaa;

    /// <summary>Stores a level (clamped) and applies it; false when it was already the current one.</summary>
    public static bool Set(int level)
    {
        level = Math.Clamp(level, 0, levels.Count - 1);
        if (level == current) return false;
        PlayerPrefs.SetInt(PlayerPrefsKeys.QualityLevel, level);
        PlayerPrefs.Save();
        Apply();
        return true;
    }

    /// <summary>Applies the chosen level now and again whenever battery saving changes.</summary>
    public static void Install()
    {
        if (!_installed)
        {
            PerformanceSettings.Changed += _ => Apply();
            _installed = true;
        }
        Apply();
    }

    public static void Apply()
    {
        var (frameRate, vsync) = Effective(currentLevel, PerformanceSettings.Current);
        WindowHost.SetFrameRate(frameRate, vsync);
    }

    /// <summary>The frame-rate cap and vertical sync of a level under the performance settings: the stricter of each.</summary>
    public static (int targetFrameRate, bool vsync) Effective(QualityLevel level, PerformanceSettings performance)
    {
        var frameRate = (level.targetFrameRate, performance.targetFrameRate) switch
        {
            (0, var cap) => cap,
            (var own, 0) => own,
            var (own, cap) => Math.Min(own, cap),
        };
        return (frameRate, level.vsync && performance.vSyncCount > 0);
    }
}
