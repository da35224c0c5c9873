using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Settings;

/// <summary>The display quality the game chooses by itself, how it steps down, and that the player's choice stands.</summary>
public sealed class QualityChoiceTests : GameTest
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void A_software_rasteriser_is_known_by_its_name(string renderer, bool software)
    {
        Assert.Equal(software, GraphicsDevice.IsSoftwareRenderer(renderer));
    }

    [Fact]
    public void A_software_rasteriser_starts_without_multisampling_at_sixty_a_second()
    {
        var level = QualityLevels.levels[QualityLevels.FirstChoice(softwareRenderer: true)];
        Assert.False(level.msaa);
        Assert.Equal(60, level.targetFrameRate);
        Assert.Equal(QualityLevels.DefaultLevel, QualityLevels.FirstChoice(softwareRenderer: false));
    }

    [Fact]
    public void The_first_window_opens_without_multisampling_until_the_renderer_is_known()
    {
        Assert.False(QualityLevels.MsaaForNewWindow());

        QualityLevels.ChooseForRenderer();

        Assert.False(QualityLevels.chosenByHand);
        Assert.Equal(QualityLevels.DefaultLevel, QualityLevels.current);
        // The game's choice for this renderer is remembered: the next window opens with its multisampling.
        Assert.Equal(QualityLevels.levels[QualityLevels.DefaultLevel].msaa, QualityLevels.MsaaForNewWindow());
    }

    [Theory]
    [InlineData(3, 1)] // ultra: multisampling goes first, to medium
    [InlineData(2, 1)] // high: the same
    [InlineData(1, 0)] // medium: then the frame rate
    [InlineData(0, 0)] // low: nothing lower
    public void A_step_down_drops_multisampling_before_frame_rate(int level, int below)
    {
        Assert.Equal(below, QualityLevels.LevelBelow(level));
    }

    [Fact]
    public void The_games_own_choice_steps_down_and_says_so_once()
    {
        QualityLevels.ChooseForRenderer();
        var told = new List<int>();
        QualityLevels.Lowered += told.Add;
        try
        {
            Assert.True(QualityLevels.StepDown());
            Assert.Equal(1, QualityLevels.current);
            Assert.True(QualityLevels.StepDown());
            Assert.False(QualityLevels.StepDown());
            Assert.Equal(0, QualityLevels.current);
            Assert.Equal([1, 0], told);
        }
        finally
        {
            QualityLevels.Lowered -= told.Add;
        }
        // A level stepped down to stays for the same renderer at the next start.
        PlayerPrefs.Reload();
        QualityLevels.ChooseForRenderer();
        Assert.Equal(0, QualityLevels.current);
    }

    [Fact]
    public void A_level_the_player_chose_is_never_overridden()
    {
        QualityLevels.Set(3);

        Assert.False(QualityLevels.StepDown());
        QualityLevels.ChooseForRenderer();
        for (var i = 0; i < 600; i++) QualityLevels.RideFrame(0.1f, 0.1f);

        Assert.True(QualityLevels.chosenByHand);
        Assert.Equal(3, QualityLevels.current);
        // Nor raised, however much room the frames leave.
        QualityLevels.Set(0);
        QualityLevels.RideStarted();
        for (var i = 0; i < 600; i++) QualityLevels.RideFrame(1 / 30f, 0.002f);
        Assert.Equal(0, QualityLevels.current);
    }

    [Theory]
    [InlineData(0, 1, 1)] // low back to medium, where a software rasteriser starts
    [InlineData(0, 0, 0)] // never past where this renderer starts
    [InlineData(1, 2, 1)] // never into multisampling: only a new window takes it up
    [InlineData(2, 3, 3)]
    [InlineData(3, 3, 3)]
    public void A_step_up_goes_back_towards_the_first_choice_without_multisampling(int level, int ceiling, int above)
    {
        Assert.Equal(above, QualityLevels.LevelAbove(level, ceiling));
    }

    /// <summary>A ride of <paramref name="seconds"/> at 30 frames a second, each frame working <paramref name="work"/>.</summary>
    private static void Ride(float seconds, float work)
    {
        QualityLevels.RideStarted();
        for (var i = 0; i < seconds * 30; i++) QualityLevels.RideFrame(1 / 30f, work);
    }

    [Fact]
    public void A_level_stepped_down_to_goes_back_up_in_a_later_ride_whose_frames_leave_room()
    {
        QualityLevels.Install();
        QualityLevels.ChooseForRenderer();
        QualityLevels.StepDown();
        QualityLevels.StepDown();
        Assert.Equal(0, QualityLevels.current);

        Ride(20, 0.012f); // work enough to miss 60 a second now and then: stays
        Assert.Equal(0, QualityLevels.current);

        Ride(12, 0.004f);
        Assert.Equal(1, QualityLevels.current);
        Assert.False(QualityLevels.chosenByHand);
    }

    [Fact]
    public void A_ride_that_stepped_down_does_not_step_back_up()
    {
        QualityLevels.Install();
        QualityLevels.ChooseForRenderer();
        QualityLevels.StepDown();
        Assert.Equal(1, QualityLevels.current);
        QualityLevels.RideStarted();
        // Frames of 40 ms at 60 a second: down to 30, and then frames with room to spare all the same.
        for (var i = 0; i < 150; i++) QualityLevels.RideFrame(0.04f, 0.04f);
        Assert.Equal(0, QualityLevels.current);
        for (var i = 0; i < 600; i++) QualityLevels.RideFrame(1 / 30f, 0.004f);
        Assert.Equal(0, QualityLevels.current);
    }

    [Fact]
    public void Choosing_the_level_the_game_had_chosen_makes_it_the_players()
    {
        QualityLevels.ChooseForRenderer();

        QualityLevels.Set(QualityLevels.current);

        Assert.True(QualityLevels.chosenByHand);
        Assert.False(QualityLevels.StepDown());
    }
}

/// <summary>When a ride's frames count as missing their frame rate.</summary>
public sealed class FrameRateWatchTests
{
    private static int Misses(FrameRateWatch watch, IEnumerable<float> frames, int frameRate = 60) =>
        frames.Count(f => watch.Add(f, frameRate));

    private static IEnumerable<float> Frames(float seconds, float each) => Enumerable.Repeat(each, (int)MathF.Round(seconds / each));

    [Fact]
    public void Steady_frames_at_the_rate_never_miss()
    {
        Assert.Equal(0, Misses(new FrameRateWatch(), Frames(60, 1 / 60f)));
    }

    [Fact]
    public void Steady_frames_a_little_slow_miss_once_per_window_after_the_settling_second()
    {
        var watch = new FrameRateWatch();
        // 40 frames a second: the first second settles, then every three seconds (and a second to settle) miss.
        Assert.Equal(0, Misses(watch, Frames(FrameRateWatch.SettleSeconds + FrameRateWatch.WindowSeconds - 0.1f, 0.025f)));
        Assert.Equal(1, Misses(watch, Frames(0.2f, 0.025f)));
    }

    [Fact]
    public void A_lone_long_frame_is_not_a_miss()
    {
        var frames = Frames(2, 1 / 60f).Append(0.25f).Concat(Frames(10, 1 / 60f));
        Assert.Equal(0, Misses(new FrameRateWatch(), frames));
    }

    [Fact]
    public void The_settling_second_is_not_counted_even_if_it_crawls()
    {
        var frames = Frames(FrameRateWatch.SettleSeconds, 0.1f).Concat(Frames(10, 1 / 60f));
        Assert.Equal(0, Misses(new FrameRateWatch(), frames));
    }

    [Fact]
    public void Frames_within_a_fifth_over_their_time_are_in_time()
    {
        // Frame pacing jitter around the cap: 18 ms against 16.7 ms is not late.
        Assert.Equal(0, Misses(new FrameRateWatch(), Frames(30, 0.018f)));
    }

    [Fact]
    public void A_thirty_cap_is_held_against_thirty()
    {
        Assert.Equal(0, Misses(new FrameRateWatch(), Frames(30, 1 / 30f), frameRate: 30));
        Assert.True(Misses(new FrameRateWatch(), Frames(30, 1 / 30f), frameRate: 60) > 0);
    }

    [Fact]
    public void No_time_or_a_broken_clock_counts_for_nothing()
    {
        var watch = new FrameRateWatch();
        Assert.Equal(0, Misses(watch, [0f, -1f, float.NaN, float.NegativeInfinity]));
    }
}

/// <summary>The strip that tells the player the quality was lowered.</summary>
public sealed class QualityNoticeTests : GameTest
{
    [Fact]
    public void The_notice_names_the_setting_and_the_new_level_and_goes_after_a_few_seconds()
    {
        SceneManager.CreateScene("ride");
        var notice = QualityNotice.Show(0);
        var text = notice.GetComponentInChildren<Tarnwick.Engine.UI.Text>()!.text;
        Assert.Contains(Localization.GetText("settings.quality"), text);
        Assert.Contains(Localization.GetText("quality.low"), text);

        HeadlessHost.Run(new HostOptions { frames = (int)(QualityNotice.ShownSeconds * 60) + 2 });

        Assert.False(notice);
    }

    [Fact]
    public void A_second_step_replaces_the_first_notice()
    {
        SceneManager.CreateScene("ride");
        var first = QualityNotice.Show(1);
        var second = QualityNotice.Show(0);
        HeadlessHost.Run(new HostOptions { frames = 1 });

        Assert.False(first);
        Assert.True(second);
    }
}

/// <summary>When a ride's frames leave room enough for a faster cap.</summary>
public sealed class FrameRoomWatchTests
{
    public static TheoryData<float, int, int, bool> Cases => new()
    {
        // work per frame (s), frames of the window that work 15 ms instead, faster cap, room?
        { 0.004f, 0, 60, true },
        { 0.0099f, 0, 60, true },
        { 0.0101f, 0, 60, false }, // just over 60 % of 1/60 s
        { 0.004f, 3, 60, true },   // a hundredth of the window's 300 frames may be tight
        { 0.004f, 4, 60, false },
        { 0f, 0, 60, false },      // nothing measured: a frame is all work
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_has_room_when_all_but_a_hundredth_of_its_frames_work_well_within_the_faster_cap(float work, int tight, int fasterRate, bool room)
    {
        var watch = new FrameRoomWatch();
        var settle = (int)(FrameRoomWatch.SettleSeconds * 30);
        var window = (int)MathF.Round(FrameRoomWatch.WindowSeconds * 30);
        var found = 0;
        for (var i = 0; i < settle + window + 1; i++)
            if (watch.Add(1 / 30f, i >= settle && i < settle + tight ? 0.015f : work, fasterRate)) found++;
        Assert.Equal(room ? 1 : 0, found);
    }
}
