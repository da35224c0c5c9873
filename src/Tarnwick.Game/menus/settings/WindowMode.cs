using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// Fullscreen or a window, kept from one start to the next: the game opens as it was left, and F11 changes the
/// stored choice just as the settings' switch does.
/// </summary>
public static class WindowMode
{
    private static bool _installed;

    public static bool fullscreen => PlayerPrefsHelper.GetBool(PlayerPrefsKeys.Fullscreen);

    /// <summary>Goes fullscreen at once when that was the choice, and from now on remembers every change of the window.</summary>
    public static void Install()
    {
        if (!_installed)
        {
            WindowHost.FullscreenChanged += Remember;
            _installed = true;
        }
        if (fullscreen) WindowHost.SetFullscreen(true);
    }

    public static void Remember(bool nowFullscreen)
    {
        if (nowFullscreen == fullscreen) return;
        PlayerPrefsHelper.SetBool(PlayerPrefsKeys.Fullscreen, nowFullscreen);
        PlayerPrefs.Save();
    }
}
