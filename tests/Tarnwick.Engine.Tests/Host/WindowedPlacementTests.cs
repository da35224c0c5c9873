/*
 * Checks that WindowedPlacement gives back the remembered window size and place, or the
 * constructor's default size and no position when nothing usable was remembered.
 */
namespace Tarnwick.Engine.Tests.Host;

public sealed class WindowedPlacementTests
{
    /// <summary>
    /// A width of -1 skips Remember; a size of 0 × 0 is remembered but must be rejected together
    /// with its place.
    /// </summary>
    [Theory]
    // size and place before fullscreen (none: opened fullscreen), then where leaving it goes
    [InlineData(1600, 900, 40, 30, 1600, 900, true)]
    [InlineData(1280, 720, 0, 0, 1280, 720, true)]
    [InlineData(0, 0, 10, 10, 1280, 720, false)]
    [InlineData(-1, -1, 0, 0, 1280, 720, false)]
    public void Leaving_fullscreen_goes_back_to_the_size_and_place_the_window_had(int width, int height, int x, int y, int backWidth, int backHeight, bool placed)
    {
        var placement = new WindowedPlacement(1280, 720);
        if (width >= 0) placement.Remember(width, height, x, y);

        var (w, h, position) = placement.Restore();

        Assert.Equal((backWidth, backHeight), (w, h));
        Assert.Equal(placed ? (x, y) : null, position);
    }
}
