/*
 * Drives MonetizationManager and WatchAdButton against simulated ads and checks pacing, answers,
 * muting and placement states. The constructor routes the manager's clock and configuration to
 * this fixture's fields, so a test passes time by adding to now and tunes the server by changing
 * config. Show puts up a SimulatedAdClip, which ends once the clock has moved past its length or
 * Close is called; a Frame is run before the outcome is checked. Tests choose the ad service,
 * through QuickSimulatedAds or a tuning of their own followed by Initialize, before they show
 * anything.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ads;

/// <summary>
/// The advertising door with the simulated network behind it, on a clock the test moves: which interstitials the
/// server's tuning lets through, what a rewarded video pays, and the game's silence while a clip plays.
/// </summary>
public sealed class AdvertisingTests : GameTest
{
    private float now = 1000;
    private RemoteConfiguration config = new() { adFrequency = 120 };

    public AdvertisingTests()
    {
        // Both lambdas capture the fields and not their present values, so a later change to now,
        // or a whole new config object, is seen at the next read.
        MonetizationManagerImpl.clock = () => now;
        MonetizationManagerImpl.configuration = () => config;
        CompleteTutorial(true);
    }

    /// <summary>The tutorial is over once three levels are completed.</summary>
    private static void CompleteTutorial(bool done) =>
        GameManager.bestScores = (done ? new[] { "forest01", "forest02", "forest03" } : ["forest01"])
            .ToDictionary(l => l, _ => new PlayerState.Score(1, true, 500, 40, true, false, false));

    /// <summary>
    /// Searched for on each read, so it is null before a clip starts and again once it has ended.
    /// </summary>
    private static SimulatedAdClip? Clip => EngineObject.FindObjectOfType<SimulatedAdClip>();

    /// <summary>Shows <paramref name="placement"/> and ends its clip: played to the end, or closed after a moment.</summary>
    private List<bool> Watch(string placement, bool toTheEnd)
    {
        var answers = new List<bool>();
        MonetizationManager.Show(placement, answers.Add);
        Assert.NotNull(Clip);
        // The 0.2 s has to outlast the clip length that QuickSimulatedAds sets. Moving the clock
        // ends nothing by itself; the frame below does.
        if (toTheEnd) now += 0.2f;
        else Clip!.Close();
        Frame();
        Assert.Null(Clip);
        return answers;
    }

    /// <summary>
    /// The columns are the label, adFrequency, duelAds, whether the tutorial is done, the seconds
    /// since Initialize, the placement and the expected answer. Frequency 0 turns off both kinds of
    /// post-roll, while a duel post-roll with duel ads ignores the wait altogether, as its row with
    /// 0 seconds shows.
    /// </summary>
    public static TheoryData<string, int, bool, bool, float, string, bool> Pacing => new()
    {
        { "frequency 0: no post-roll, however long ago", 0, false, true, 10_000, MonetizationManager.PlacementEndOfLevelPostRoll, false },
        { "frequency 0: no duel post-roll, even with duel ads", 0, true, true, 10_000, MonetizationManager.PlacementDuelsPostRoll, false },
        { "120 s: exactly 120 s after the last ad is too soon", 120, false, true, 120, MonetizationManager.PlacementEndOfLevelPostRoll, false },
        { "120 s: 121 s after the last ad", 120, false, true, 121, MonetizationManager.PlacementEndOfLevelPostRoll, true },
        { "120 s: never before the tutorial is completed", 120, false, false, 10_000, MonetizationManager.PlacementEndOfLevelPostRoll, false },
        { "duel post-roll with duel ads, at once", 120, true, true, 0, MonetizationManager.PlacementDuelsPostRoll, true },
        { "duel post-roll without duel ads", 120, false, true, 10_000, MonetizationManager.PlacementDuelsPostRoll, false },
        { "a rewarded placement is never paced in", 120, true, true, 10_000, MonetizationManager.PlacementDoubleEarnings, false },
    };

    [Theory, MemberData(nameof(Pacing))]
    public void Interstitials_come_as_the_server_tunes_them(string what, int frequency, bool duelAds, bool tutorialDone, float after, string placement, bool paced)
    {
        config = new RemoteConfiguration { adFrequency = frequency, duelAds = duelAds };
        CompleteTutorial(tutorialDone);
        // No ad is shown in this test, so the wait counts from here: with 120 s the clock goes
        // from 1000 to 1120, which does not yet exceed the frequency of 120.
        MonetizationManager.Initialize();
        now += after;

        // Compared inside Assert.True so that a failure prints the label of the case.
        Assert.True(paced == MonetizationManager.Pace(placement), what);
    }

    [Fact]
    public void With_the_ad_counter_two_watched_videos_skip_the_next_two_interstitials_each_restarting_the_pause()
    {
        config.adCounter = true;
        GameTestWorld.QuickSimulatedAds();
        Assert.Equal([true], Watch(MonetizationManager.PlacementDoubleEarnings, toTheEnd: true));
        Assert.Equal([true], Watch(MonetizationManager.PlacementFreeGift, toTheEnd: true));
        // Taken after the two videos, which moved the clock by 0.2 s each.
        var start = now;

        // The query is lazy: the clock moves and Pace is asked only as the assertion below
        // enumerates it, in order. Pace spends a skip or restarts the wait, so a second
        // enumeration would give other answers. The 362 comes 120 s after the skip at 242 and is
        // still too soon; 363 is one second past it.
        var answers = new[] { 121f, 200f, 242f, 362f, 363f }.Select(t =>
        {
            now = start + t;
            return MonetizationManager.Pace(MonetizationManager.PlacementEndOfLevelPostRoll);
        });

        // 121: skipped (the pause starts again); 200: too soon after it; 242: the second skip; 363: let through.
        Assert.Equal([false, false, false, false, true], answers);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_does_not_count_and_the_button_offers_it_again()
    {
        config.adCounter = true;
        GameTestWorld.QuickSimulatedAds();
        var button = new GameObject("Watch").AddComponent<WatchAdButton>();
        button.button = button.gameObject.AddComponent<Button>();
        button.placement = MonetizationManager.PlacementDoubleEarnings;
        button.bubble = new GameObject("bubble");
        var heard = new List<bool>();
        button.onAdShown += heard.Add;
        // Handlers run in the order they were added, so the answer is recorded before Reset makes
        // the new offer.
        button.onAdShown += watched => { if (!watched) button.Reset(); };
        button.Reset();
        Assert.True(button.button.interactable && button.bubble.activeSelf);

        button.OnClick();
        // The clock stands still during these frames, so the clip cannot run out and the button is
        // seen while the ad is still up.
        for (var i = 0; i < WatchAdButton.CheckEveryFrames; i++) Frame();
        Assert.False(button.button.interactable || button.bubble.activeSelf);
        Clip!.Close();
        Frame();

        Assert.Equal([false], heard);
        Assert.True(button.gameObject.activeSelf);
        Assert.True(button.button.interactable && button.bubble.activeSelf);
        // Past the 120 s wait, so a refusal below could only mean that the closed video had been
        // counted as a skip.
        now += 121;
        Assert.True(MonetizationManager.Pace(MonetizationManager.PlacementEndOfLevelPostRoll), "no watched video to spend on a skip");
    }

    public enum Ending { Watched, Closed, Failed }

    [Theory]
    [InlineData(Ending.Watched)]
    [InlineData(Ending.Closed)]
    [InlineData(Ending.Failed)]
    public void The_game_is_silent_from_the_start_of_an_ad_to_its_end_whatever_the_result(Ending ending)
    {
        GameTestWorld.QuickSimulatedAds(failRate: ending == Ending.Failed ? 1 : 0);
        var answers = new List<bool>();
        var mutedWhile = new List<bool>();

        MonetizationManager.Show(MonetizationManager.PlacementRefuelDeferred, answers.Add);
        // Read before any frame runs, so the silence has to begin within Show itself. A failed
        // show leaves the sound on.
        mutedWhile.Add(AudioManager.mute);
        if (ending == Ending.Closed) Clip!.Close();
        if (ending == Ending.Watched) now += 0.2f;
        Frame();

        Assert.Equal(ending != Ending.Failed, mutedWhile[0]);
        Assert.False(AudioManager.mute);
        // Comparing the whole list also proves that the callback ran exactly once.
        Assert.Equal([ending == Ending.Watched], answers);
        Assert.Null(Clip);
    }

    [Fact]
    public void Without_the_simulated_service_nothing_is_supported_and_a_show_answers_no_at_once()
    {
        // No simulated service was asked for beforehand, so Initialize leaves the manager without
        // one.
        MonetizationManager.Initialize();
        var answers = new List<bool>();
        var button = new GameObject("Watch").AddComponent<WatchAdButton>();
        button.placement = MonetizationManager.PlacementFreeGift;

        // No frame follows before the assertions, so the refusal must come during the call.
        MonetizationManager.Show(MonetizationManager.PlacementDoubleEarnings, answers.Add);
        button.Reset();

        Assert.False(MonetizationManager.IsSupported);
        Assert.Equal([false], answers);
        Assert.Null(Clip);
        Assert.False(button.gameObject.activeSelf);
    }

    [Fact]
    public void The_servers_switch_turns_the_simulated_ads_off_too()
    {
        GameTestWorld.QuickSimulatedAds();
        Assert.True(MonetizationManager.IsReady(MonetizationManager.PlacementFreeGift));

        // Changed after Initialize and after a placement was ready: the switch must act at the
        // next question, without initializing again.
        config.disableAds = true;

        Assert.False(MonetizationManager.IsSupported);
        Assert.False(MonetizationManager.IsReady(MonetizationManager.PlacementFreeGift));
    }

    [Fact]
    public void A_placement_loads_then_fills_or_not_and_an_unfilled_one_tries_again_later()
    {
        // A fill rate of 0 leaves every load unfilled, whatever the seed.
        SimulatedAdService.tuning = new SimulatedAdService.Tuning(loadSeconds: 2, retrySeconds: 5, fillRate: 0, failRate: 0, clipSeconds: 1, seed: 3);
        AdvertisingServices.simulatedPreference = true;
        MonetizationManager.Initialize();
        var states = new List<MonetizationManager.PlacementState>();
        // No frame runs between looks, so GetState alone has to bring the placement up to the
        // clock.
        void Look(float at)
        {
            now = 1000 + at;
            states.Add(MonetizationManager.GetState(MonetizationManager.PlacementFreeGift));
        }

        // The load takes 2 s and the retry waits 5 s. At 0 the first load is running, at 2.5 it
        // has ended unfilled, at 7.5 the retry is loading, and at 10 that has ended unfilled too.
        Look(0);
        Look(2.5f);
        Look(7.5f);
        Look(10);

        Assert.Equal([MonetizationManager.PlacementState.Waiting, MonetizationManager.PlacementState.NotAvailable,
            MonetizationManager.PlacementState.Waiting, MonetizationManager.PlacementState.NotAvailable], states);
    }

    [Fact]
    public void A_shown_ad_holds_every_placement_while_it_plays_and_its_own_slot_loads_anew()
    {
        SimulatedAdService.tuning = new SimulatedAdService.Tuning(loadSeconds: 2, retrySeconds: 5, fillRate: 1, failRate: 0, clipSeconds: 1, seed: 3);
        AdvertisingServices.simulatedPreference = true;
        MonetizationManager.Initialize();
        Assert.Equal(MonetizationManager.PlacementState.Waiting, MonetizationManager.GetState(MonetizationManager.PlacementFreeGift));
        Assert.Equal(MonetizationManager.PlacementState.Waiting, MonetizationManager.GetState(MonetizationManager.PlacementDoubleEarnings));
        // One second more than the load needs, so both placements have their ad.
        now += 3;
        Assert.Equal(MonetizationManager.PlacementState.Ready, MonetizationManager.GetState(MonetizationManager.PlacementDoubleEarnings));

        MonetizationManager.Show(MonetizationManager.PlacementDoubleEarnings, null);
        // The free gift is loaded already; it is the playing clip that makes it answer Waiting.
        Assert.Equal(MonetizationManager.PlacementState.Waiting, MonetizationManager.GetState(MonetizationManager.PlacementFreeGift));
        Clip!.Close();
        Frame();

        // The clock has not moved since the show, so the used slot is still in its new 2 s load,
        // while the free gift kept the ad it had.
        Assert.Equal(MonetizationManager.PlacementState.Waiting, MonetizationManager.GetState(MonetizationManager.PlacementDoubleEarnings));
        Assert.Equal(MonetizationManager.PlacementState.Ready, MonetizationManager.GetState(MonetizationManager.PlacementFreeGift));
        Assert.Contains(log, l => l.Contains("doubleEarnings started"));
    }
}
