namespace Tarnwick.Engine;

/// <summary>
/// The window's size in pixels and its safe area (the part not covered by cut-outs or rounded corners). The window
/// host reports the size each frame it draws; headless runs and tests keep the reference size or set their own.
/// </summary>
public static class Screen
{
    public static int width { get; private set; } = 1920;
    public static int height { get; private set; } = 1080;

    private static Rect? _safeArea;

    /// <summary>The safe area in pixels (origin bottom-left); the whole window unless a host or test narrows it.</summary>
    public static Rect safeArea
    {
        get => _safeArea ?? new Rect(0, 0, width, height);
        set => _safeArea = value;
    }

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    internal static void Reset()
    {
        width = 1920;
        height = 1080;
        _safeArea = null;
    }
}
