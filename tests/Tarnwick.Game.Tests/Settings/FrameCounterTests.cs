/*
 * Tests the frame counter's stored switch, its rate calculation and the label it draws. The F3
 * key, ToggleFPS and the check box in the settings all change the same state, and the label
 * follows it once frames have run. Simulated key taps take effect only when HeadlessHost.Run reads
 * the input.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Settings;

/// <summary>The frame counter's switch, its count and its words.</summary>
public sealed class FrameCounterTests : GameTest
{
    [Fact]
    public void The_counter_starts_off_and_the_switch_is_remembered()
    {
        Assert.False(FrameCounter.shown);

        FrameCounter.ToggleFPS();
        // Drops the values in memory, so the switch has to come back from the stored file.
        PlayerPrefs.Reload();
        Assert.True(FrameCounter.shown);

        FrameCounter.ToggleFPS();
        Assert.False(FrameCounter.shown);
    }

    /// <summary>
    /// The rate is rounded to the nearest whole number: 31 frames in 0.51 seconds are 60.8, shown
    /// as 61. Zero seconds gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(30, 0.5f, 60)]
    [InlineData(15, 0.5f, 30)]
    [InlineData(1, 0.5f, 2)]
    [InlineData(31, 0.51f, 61)]
    [InlineData(0, 0.5f, 0)]
    [InlineData(10, 0f, 0)]
    public void The_rate_is_frames_over_real_time(int frames, float seconds, int rate)
    {
        Assert.Equal(rate, FrameCounter.Rate(frames, seconds));
    }

    [Fact]
    public void F3_switches_the_counter_and_its_text_shows_the_rate()
    {
        SceneManager.CreateScene("ride");
        var counter = FrameCounter.Install();
        var label = counter.GetComponentInChildren<Tarnwick.Engine.UI.Text>()!;
        Assert.False(label.enabled);

        Input.SimulateTap(KeyCode.F3);
        // The headless host reads the input and runs frames of 1/60 s.
        HeadlessHost.Run(new HostOptions { frames = 40 });

        Assert.True(FrameCounter.shown);
        Assert.True(label.enabled);
        Assert.Equal("60 FPS", label.text);
        // Installing again returns the counter that is already there, so a second one does not
        // appear.
        Assert.Same(counter, FrameCounter.Install());
    }

    [Fact]
    public void The_settings_check_box_and_F3_are_one_switch()
    {
        var label = FrameCounter.Install().GetComponentInChildren<Tarnwick.Engine.UI.Text>()!;
        SettingsStage.Register();
        SceneManager.LoadScene(SettingsStage.SettingsScene);
        for (var i = 0; i < 5; i++) Frame();
        // Inactive objects are searched too, so the box is found even if its page is hidden.
        var box = EngineObject.FindObjectsOfType<SettingsToggle>(includeInactive: true).Single(t => t.key == PlayerPrefsKeys.ShowFps);

        box.toggle!.isOn = true;
        Frame();
        Assert.True(FrameCounter.shown);
        Assert.True(label.enabled);

        Input.SimulateTap(KeyCode.F3);
        HeadlessHost.Run(new HostOptions { frames = 2 });
        Assert.False(label.enabled);
        // Shown again, the box reads what the key left.
        box.gameObject.SetActive(false);
        box.gameObject.SetActive(true);
        Assert.False(box.toggle.isOn);
    }
}
