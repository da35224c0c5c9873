/*
 * Checks two rules of QualityLevels: how a level and the battery setting combine into an effective
 * frame rate and vertical sync, and how the current level is kept in range when it is read or
 * stepped.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Settings;

/// <summary>The display quality steps and how battery saving caps them.</summary>
public sealed class QualityLevelTests : GameTest
{
    /// <summary>
    /// A level rate of 0 also becomes 30 when saving, so a plain minimum would not do; at full
    /// performance it becomes 60.
    /// </summary>
    [Theory]
    [InlineData(60, true, false, 30, false)]
    [InlineData(0, true, false, 30, false)]
    [InlineData(30, false, true, 30, false)]
    [InlineData(60, true, true, 60, true)]
    [InlineData(0, true, true, 60, true)]
    public void Battery_saving_caps_the_frame_rate_and_turns_off_vertical_sync(int levelFrameRate, bool levelVsync, bool full, int frameRate, bool vsync)
    {
        var level = new QualityLevel("quality.test", levelFrameRate, levelVsync, msaa: false);
        var performance = full ? PerformanceSettings.Full : PerformanceSettings.BatterySaving;

        Assert.Equal((frameRate, vsync), QualityLevels.Effective(level, performance));
    }

    /// <summary>
    /// With nothing stored one step up reaches 3, so the start is 2. A stored 99 counts as 3 and
    /// steps down to 2; a stored -5 counts as 0 and steps up to 1.
    /// </summary>
    [Theory]
    [InlineData(null, +1, 3)]
    [InlineData(3, +1, 3)]
    [InlineData(0, -1, 0)]
    [InlineData(1, -1, 0)]
    [InlineData(99, -1, 2)]
    [InlineData(-5, +1, 1)]
    public void Steps_stay_within_the_levels_whatever_is_stored(int? stored, int step, int expected)
    {
        if (stored is { } value)
        {
            PlayerPrefs.SetInt(PlayerPrefsKeys.QualityLevel, value);
            PlayerPrefs.Save();
        }

        QualityLevels.Set(QualityLevels.current + step);

        Assert.Equal(expected, QualityLevels.current);
        PlayerPrefs.Reload();
        Assert.Equal(expected, QualityLevels.current);
    }
}
