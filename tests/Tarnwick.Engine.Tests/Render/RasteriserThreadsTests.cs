namespace Tarnwick.Engine.Tests.Render;

/// <summary>When the window asks Mesa's software rasteriser for fewer threads.</summary>
public sealed class RasteriserThreadsTests
{
    [Theory]
    [InlineData(60, null, "4")]
    [InlineData(30, "", "4")]
    [InlineData(0, null, null)]   // uncapped: every thread stays busy, the driver's count stands
    [InlineData(60, "15", null)]  // the player's own setting stands
    [InlineData(60, "1", null)]
    public void Fewer_threads_only_under_a_frame_cap_and_never_over_the_players_setting(int frameRate, string? environment, string? expected)
    {
        Assert.Equal(expected, WindowHost.RasteriserThreads(frameRate, environment));
    }
}
