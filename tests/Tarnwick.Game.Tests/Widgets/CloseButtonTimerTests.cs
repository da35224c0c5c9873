/*
 * Checks the countdown that holds back a close button: the number shown, the ring around it, and
 * the X that replaces them. The constructor builds a timer on the test canvas and runs one frame,
 * after which a test calls SetupTimer, then StartTimer, and moves time on with Frames.
 */
namespace Tarnwick.Game.Tests.Widgets;

public class CloseButtonTimerTests : WidgetTest
{
    private readonly CloseButtonTimer timer;

    public CloseButtonTimerTests()
    {
        timer = CloseButtonTimer.Create(canvas.transform);
        Frames(1);
    }

    [Fact]
    public void ACountdownOf3Point2SecondsShowsFourThreeTwoOneThenTheX()
    {
        timer.SetupTimer(3.2f);
        timer.StartTimer();
        var shown = new List<string> { timer.timerText!.text };
        var enabledEarly = false;
        // At 60 frames a second 3.2 seconds take 192 frames; five more let the end be noticed. The
        // number is the time left rounded up, so it starts at 4.
        for (var i = 0; i < 3.2f * 60 + 5; i++)
        {
            Frames(1);
            if (shown[^1] != timer.timerText.text) shown.Add(timer.timerText.text);
            if (timer.running && timer.button!.interactable) enabledEarly = true;
        }

        Assert.Equal(["4", "3", "2", "1", "0"], shown);
        Assert.False(enabledEarly);
        Assert.True(timer.button!.interactable);
        Assert.True(timer.imageX!.gameObject.activeSelf);
        // The X grows by an animation that gets real time as well as frames here. The limit of 200
        // rounds turns a stuck animation into a failed assertion, not an endless loop.
        for (var i = 0; i < 200 && timer.imageX.transform.localScale.X < 1; i++)
        {
            Thread.Sleep(2);
            Frames(1);
        }
        Assert.InRange(timer.imageX.transform.localScale.X, 1, 1.1f);
        Assert.InRange(timer.timerText.transform.localScale.X, -0.1f, 0);
    }

    [Fact]
    public void NoDelayShowsTheXAndAnEnabledButtonAtOnce()
    {
        timer.SetupTimer(3);
        timer.SetupTimer(0);
        Assert.True(timer.imageX!.gameObject.activeSelf);
        Assert.Equal(1, timer.imageX.transform.localScale.X);
        Assert.False(timer.timerText!.gameObject.activeSelf);
        Assert.True(timer.button!.interactable);
        Assert.False(timer.mask!.enabled);
        timer.StartTimer();
        Assert.False(timer.running);
    }

    // The ring: the half-disc sweeps the right half first (clipped by the mask), then the left half ring turns away.
    [Theory]
    [InlineData(4.0f, 1.0f, -90, 0, true)]
    [InlineData(4.0f, 2.5f, -180, -45, false)]
    [InlineData(4.0f, 3.5f, -180, -135, false)]
    public void TheRingRunsDownWithTheTimeLeft(float delay, float elapsed, float circleA, float circleB, bool masked)
    {
        timer.SetupTimer(delay);
        timer.StartTimer();
        Frames(1, elapsed);
        // A 4-second ring turns 90 degrees a second. After 2.5 seconds circleA has stopped at
        // -180, and circleB has turned for the remaining half second, to -45.
        Assert.Equal(circleA, timer.circleA!.transform.localRotation, 2);
        Assert.Equal(circleB, timer.circleB!.transform.localRotation, 2);
        Assert.Equal(masked, timer.mask!.enabled);
    }
}
