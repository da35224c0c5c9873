namespace Tarnwick.Engine.Tests.Render;

/// <summary>The rate asked of raylib's frame cap, so that its late wake-up still lands inside the player's frame.</summary>
public sealed class CapRateTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(120)]
    [InlineData(144)]
    public void A_capped_frame_lands_inside_the_chosen_frame_and_not_much_sooner(int framesPerSecond)
    {
        var asked = WindowHost.CapRate(framesPerSecond);
        var frame = 1.0 / framesPerSecond;
        var askedFrame = 1.0 / asked;
        Assert.True(askedFrame + WindowHost.CapLateness <= frame, $"{asked} a second leaves no room for the cap's lateness");
        // One whole rate less would not leave that room: no more frames are drawn than the lateness needs.
        Assert.True(1.0 / (asked - 1) + WindowHost.CapLateness > frame, $"{asked} a second asks for more than needed");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(60, 62)]
    [InlineData(30, 31)]
    public void Uncapped_stays_uncapped_and_the_usual_caps_ask_a_little_more(int framesPerSecond, int expected)
    {
        Assert.Equal(expected, WindowHost.CapRate(framesPerSecond));
    }
}
