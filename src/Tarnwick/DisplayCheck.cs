namespace Tarnwick;

/// <summary>
/// Whether a window can open at all. Without a display the window library only warns and the process then dies
/// inside it, so the game asks first and says what to do instead.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>
    /// Why no window can open, or none when one can: on Linux a window needs an X11 or Wayland display, named by
    /// DISPLAY or WAYLAND_DISPLAY. Other systems always have their desktop.
    /// </summary>
    public static string? Missing(bool linux, Func<string, string?> environment) =>
        linux && string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "there is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); --headless runs the game without a window"
            : null;
}
