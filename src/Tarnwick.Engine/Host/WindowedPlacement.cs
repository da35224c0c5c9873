namespace Tarnwick.Engine;

/// <summary>
/// The size and place of the window before it went fullscreen, which leaving fullscreen goes back to; a window
/// that has never been windowed since it opened goes back to the size it was asked to open with.
/// </summary>
internal sealed class WindowedPlacement(int openedWidth, int openedHeight)
{
    private (int width, int height, int x, int y)? _before;

    /// <summary>Called just before the window goes fullscreen.</summary>
    public void Remember(int width, int height, int x, int y)
    {
        // A window reported without a size (minimised) says nothing worth going back to.
        _before = width > 0 && height > 0 ? (width, height, x, y) : null;
    }

    /// <summary>The size to go back to and the place, none when the window system may choose it.</summary>
    public (int width, int height, (int x, int y)? position) Restore() =>
        _before is { } b ? (b.width, b.height, (b.x, b.y)) : (openedWidth, openedHeight, null);
}
