/*
 * Drives rides through the shared fixture and checks what the HUD, the end panels and the refuel
 * and pause controls make of the level manager's state. Most tests follow one path: start a level,
 * move the car to a distance, let frames or seconds pass, then compare texts and panels with the
 * manager. A few call the counter, duel comparison or ride panel directly, where exact numbers or
 * allocations matter. Preferences, scores and duels are set before the level starts.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game.Tests;

public class HudTests : RideFixture
{
    [Fact]
    public void The_coins_counter_closes_a_fifth_of_the_gap_plus_one_per_frame_and_lands_on_the_total()
    {
        var shown = new List<int>();
        // The loop ends when the counter reaches the total, so a step that stalled short of it
        // would hang the test.
        for (var value = -1; value < 1000;)
        {
            value = RidePanel.NextCounterValue(value, 1000);
            shown.Add(value);
        }

        // 201 is a fifth of 1000 plus one, the step as taken from zero. The gap is then 799, whose
        // whole fifth 159 plus one leads to 361, and the next gap of 639 adds 128 to reach 489.
        Assert.Equal([201, 361, 489], shown.Take(3));
        Assert.Equal(1000, shown[^1]);
        // No value may repeat. The added one keeps the counter moving when the gap is under five
        // and its whole fifth is zero.
        Assert.Equal(shown.Count, shown.Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_HUD_and_the_end_of_the_ride_show_the_ride_as_the_level_manager_keeps_it(bool duel)
    {
        StartLevel(duel: duel ? new Duel { uuid = Guid.NewGuid(), level = "forest01", vehicle = "jeep" } : null);
        DriveTo(45);
        manager.OnCoinCollected(250);
        // The counter needs time to climb: by the rule tested above it takes 20 steps from zero to
        // 250, so thirty frames are enough.
        for (var i = 0; i < 30; i++) Frame();

        Assert.Equal((Formatters.ToFormattedCoins(250), Formatters.ToFormattedDistance(45)), (ui.ridePanel.coinsText.text, ui.ridePanel.distanceText.text));
        Assert.Equal(!duel, ui.ridePanel.coinsCounter.activeSelf);
        // The marker's anchor is the progress, 45 of the level's 100 metres.
        Assert.Equal(0.45f, ui.ridePanel.playerMarker.anchorMin.X, 3);

        manager.GiveUp();

        Assert.False(ui.ridePanel.panel.activeSelf);
        // A ride ends on one of two panels, never both: the duel result for a duel, the usual end
        // panel otherwise.
        Assert.Equal((!duel, duel), (ui.endOfRide.panel.activeSelf, ui.duelResult.panel.activeSelf));
        if (!duel) Assert.Equal((Formatters.ToFormattedCoins(250), Formatters.ToFormattedDistance(45)), (ui.endOfRide.coinText.text, ui.endOfRide.distanceText.text));
    }

    [Theory]
    [InlineData(false, "duel.toSend", "duel.sent")] // not answered yet: sent only once it is sent
    [InlineData(true, "duel.lose", "duel.lose")] // answered: the result stands
    public void A_duel_says_it_was_sent_only_once_it_is_and_then_offers_no_send_button(bool answered, string before, string after)
    {
        var duel = new Duel { uuid = Guid.NewGuid(), level = "forest01", vehicle = "jeep" };
        // An opponent score is what makes the duel count as answered, so its result can be told at
        // once.
        if (answered) duel.opponentScore = new PlayerState.Score(1, true, 100, 30, true, true, true);
        StartLevel(duel: duel);
        DriveTo(45);
        manager.GiveUp();

        Assert.Equal(Localization.GetUppercasedText(before), ui.duelResult.statusText.text);
        Assert.True(ui.duelResult.sendButton.activeInHierarchy);

        ui.SendDuel();

        Assert.Equal(Localization.GetUppercasedText(after), ui.duelResult.statusText.text);
        // The button goes after sending in both cases, even where the status text stays the same.
        Assert.False(ui.duelResult.sendButton.activeSelf);
    }

    public enum Ending { Finish, Crash, GiveUp }

    [Theory]
    [InlineData(Ending.Finish, "hud.end.finish")]
    [InlineData(Ending.Crash, "hud.end.crash")]
    [InlineData(Ending.GiveUp, "hud.end.user")]
    public void The_end_of_the_ride_says_how_it_ended(Ending how, string key)
    {
        StartLevel();
        DriveTo(50);
        switch (how)
        {
            // One metre past the end of the 100 metre level, so the finish is surely crossed.
            case Ending.Finish: DriveTo(101, frames: 10); break;
            case Ending.Crash: car.driverDown = true; break;
            case Ending.GiveUp: manager.GiveUp(); break;
        }
        // A finish or crash ends the ride three seconds later; giving up ends it at once, and the
        // extra wait does no harm there.
        Wait(3.5f);

        Assert.True(ui.endOfRide.panel.activeSelf);
        Assert.Equal(Localization.GetText(key), ui.endOfRide.headline.text);
        Assert.NotEqual(key, ui.endOfRide.headline.text); // a text every language has, not the bare key
    }

    [Theory]
    [InlineData(true, true, "forest05")] // the player's own vehicle after the tutorial: straight into the next ride
    [InlineData(false, true, "Main")] // a test drive goes back through the garage
    [InlineData(true, false, "Main")] // the tutorial still leads through the menus
    public void Next_rides_the_next_level_at_once_when_the_vehicle_is_ready_for_it(bool owned, bool tutorialDone, string scene)
    {
        PlayerState.Score Starred() => new(1, true, 500, 40, true, false, false);
        // The level about to be ridden has an entry that is not completed, which keeps it from
        // counting as a replay. Three earlier levels are starred in one case and just the first in
        // the other.
        GameManager.bestScores = tutorialDone
            ? new() { ["forest01"] = Starred(), ["forest02"] = Starred(), ["forest03"] = Starred(), ["forest04"] = new(0, false, 0, 0, false, false, false) }
            : new() { ["forest01"] = Starred(), ["forest02"] = new(0, false, 0, 0, false, false, false) };
        StartLevel(tutorialDone ? "forest04" : "forest02");
        Assert.False(GameManager.replaying);
        // Unlocking makes the car the player's own; without it the ride stays a test drive.
        if (owned) Assert.True(GameManager.UnlockVehicle(car, false, null, null));
        DriveTo(50);
        DriveTo(101, frames: 10);
        Wait(3.5f);
        // Read before Next is pressed, so the level that then starts can be compared with the one
        // that was due.
        var next = GameManager.nextLevel!;

        ui.Next();
        for (var i = 0; i < 3; i++) Frame();

        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        if (scene != "Main") Assert.Same(next, GameManager.level);
    }

    [Theory]
    [InlineData("forest03", false, false, "hud.tiltHint.pedals")]
    [InlineData("forest03", true, false, "hud.tiltHint.extended")]
    [InlineData("forest03", false, true, null)] // said once only
    [InlineData("forest02", false, false, null)] // a level that does not ask for it
    public void The_level_where_tilt_first_matters_says_once_how_to_tilt_with_the_controls_in_use(string level, bool extended, bool seen, string? key)
    {
        PlayerPrefsHelper.SetBool(PlayerPrefsKeys.ExtendedControlsEnabled, extended);
        PlayerPrefsHelper.SetBool(PlayerPrefsKeys.TiltHintSeen, seen);
        // As the shipped levels say: forest03 asks for the hint, forest02 does not.
        LevelCalled(level).tiltHint = Resources.Load<Level>("Levels/" + level)!.tiltHint;
        StartLevel(level);
        Wait(3f); // the level is revealed a second after the HUD

        Assert.Equal(key != null, ui.tiltHint.shown);
        // The remaining checks concern a hint that is shown; the rows with a null key are done
        // here.
        if (key == null) return;
        Assert.Equal(key, ui.tiltHint.words.localizedKey);
        var text = ui.tiltHint.card.GetComponentInChildren<Tarnwick.Engine.UI.Text>()!.text;
        // The hint has to name the key of the control that tilts in this layout: the tilt key with
        // extended controls, the go pedal without them.
        Assert.Contains(extended ? DriveKeys.Describe(DriveControl.TiltForwards) : DriveKeys.Describe(DriveControl.Go), text);
        // A brace left in the text would mean a placeholder was not filled in.
        Assert.DoesNotContain("{", text);
        // Reloading first shows that the flag was stored and not merely set in memory.
        PlayerPrefs.Reload();
        Assert.True(PlayerPrefsHelper.GetBool(PlayerPrefsKeys.TiltHintSeen));

        DriveTo(20, frames: 20);
        Assert.True(ui.tiltHint.shown, "it stays while the ride starts");
        Wait(TiltHint.ShownFor + 1);
        Assert.False(ui.tiltHint.shown);
    }

    [Fact]
    public void Gem_refuels_cost_one_three_and_five_times_the_base_and_an_ad_refuel_is_free_and_keeps_the_price()
    {
        StartLevel();
        GameManager.AddGems(100, save: false);
        var paid = new List<int>();

        foreach (var step in new[] { "gems", "gems", "ad", "gems" })
        {
            var before = GameManager.gems;
            if (step == "gems") ui.RefuelWithJams();
            else ui.RefuelWithAd();
            paid.Add(before - GameManager.gems);
        }

        // With a base of 5 the paid steps cost 1, 3 and 5 times that. The ad takes no gems and
        // does not move the price on, so the last step costs 25 and not 35.
        Assert.Equal([5, 15, 0, 25], paid);
        Assert.Equal(4, manager.refueled);
        // The next price on offer is seven times the base, while the refuel count above includes
        // the ad.
        Assert.Equal(35, ui.refuel.gems);
    }

    [Fact]
    public void Without_the_gems_a_refuel_opens_the_gems_screen_and_closing_it_buys_nothing()
    {
        StartLevel();
        // One gem short of the first price of 5.
        GameManager.AddGems(4, save: false);

        ui.RefuelWithJams();
        var store = EngineObject.FindObjectOfType<StoreScript>()!;
        Assert.True(manager.paused);
        // Closing the store has to lift the pause that opening it brought, with gems and refuels
        // untouched.
        store.Close();

        Assert.Equal(4, GameManager.gems);
        Assert.Equal(0, manager.refueled);
        Assert.False(manager.paused);
    }

    [Theory]
    [InlineData(KeyCode.R, 0.05f, true, 1)]
    [InlineData(KeyCode.R, 0f, false, 0)]
    [InlineData(KeyCode.R, 0.5f, false, 0)]
    public void R_buys_a_refuel_only_while_the_fuel_is_low_and_not_yet_out(KeyCode key, float fuel, bool low, int refuels)
    {
        StartLevel();
        GameManager.AddGems(100, save: false);
        DriveTo(10);
        car.remainingFuel = fuel;
        Frame();
        // An empty tank also counts as low, so the offer depends on both flags.
        Assert.Equal(low, manager.fuelLow && !manager.outOfFuel);

        Tap(key);

        Assert.Equal(refuels, manager.refueled);
    }

    [Fact]
    public void The_fuel_warning_sounds_once_as_the_fuel_runs_low_and_not_for_a_tank_already_empty()
    {
        StartLevel();
        manager.sfxAudioSource = manager.gameObject.AddComponent<AudioSource>();
        // The clip holds 100,000 samples at 1000 a second. It plays for 100 seconds and so
        // outlasts the test, which makes the voice count a running total of the warnings sounded.
        manager.fuelWarningClip = AudioClip.Create("warning", new float[100_000], 1000);
        DriveTo(10);
        var warnings = new List<int>();
        var changes = 0;
        manager.FuelLowChanged += () => changes++;

        foreach (var fuel in new[] { 0.1f, 0.05f, 1f, 0f, 1f, 0.11f })
        {
            car.remainingFuel = fuel;
            Frame();
            warnings.Add(AudioSystem.voiceCount);
        }

        // 0.1 sounds the first warning and 0.05 is still the same low spell. The full tank ends
        // it, 0 is low again but silent, and after another full tank 0.11 sounds the second.
        Assert.Equal([1, 1, 1, 1, 1, 2], warnings);
        // The low state flips at 0.1, 1, 0, 1 and 0.11; the step to 0.05 changes nothing.
        Assert.Equal(5, changes);
        Assert.True(manager.fuelLow);
    }

    [Fact]
    public void Escape_pauses_and_resumes_the_ride_and_the_clock_stops_meanwhile()
    {
        StartLevel();
        DriveTo(20);
        Tap(KeyCode.Escape);
        var clock = manager.racingTime;
        Assert.True(manager.paused);
        Assert.Equal(0, Time.timeScale);
        Assert.True(ui.pauseMenu.panel.activeSelf);

        for (var i = 0; i < 30; i++) Frame();
        // Exact equality: not even a fraction of a second may be added while paused.
        Assert.Equal(clock, manager.racingTime);

        Tap(KeyCode.Escape);
        Assert.False(manager.paused);
        Assert.False(ui.pauseMenu.panel.activeSelf);
    }

    [Theory]
    [InlineData(1f, 61.2f, 500, 1f, 61.2f, 500, 0)]
    [InlineData(1f, 60.5f, 500, 1f, 61.2f, 500, 1)]
    [InlineData(0.84f, 30f, 420, 1f, 61.2f, 500, -1)]
    [InlineData(0.6f, 25f, 300, 1f, 61.2f, 500, -1)] // a crash after the first checkpoint never beats a finisher
    [InlineData(0.9f, 90f, 450, 0.6f, 20f, 300, 1)]
    [InlineData(1f, 61.204f, 500, 1f, 61.2f, 500, 0)] // times count to the hundredth
    [InlineData(0.6f, 30f, 300, 0.6f, 20f, 300, 0)] // short of the finish the time does not count
    public void A_duel_goes_to_the_faster_of_two_finished_rides_then_to_the_finisher_and_otherwise_to_the_longer(
        float mineProgress, float mineTime, int mineDistance, float theirsProgress, float theirsTime, int theirsDistance, int result)
    {
        // The completed flag follows from the progress here, with half the way as the limit, so
        // each row can leave it out.
        var mine = new PlayerState.Score(mineProgress, mineProgress >= 0.5f, mineDistance, mineTime, false, false, false);
        var theirs = new PlayerState.Score(theirsProgress, theirsProgress >= 0.5f, theirsDistance, theirsTime, false, false, false);

        // Positive means my ride wins, negative theirs, zero a tie. Just the sign is compared, so
        // the size of the result is free.
        Assert.Equal(result, Math.Sign(DuelResultPanel.Result(mine, theirs)));
    }

    [Fact]
    public void The_running_clock_changes_at_most_every_tenth_and_shows_hundredths_once_finished()
    {
        StartLevel();
        var changes = new List<(float time, string text)>();
        for (var i = 0; i < 40; i++)
        {
            ui.Press(true, false, false, false);
            Frame();
            // An entry is added when the text differs from the last one, so each time is that of
            // the first frame showing the new text.
            if (changes.Count == 0 || changes[^1].text != ui.ridePanel.timeText.text) changes.Add((manager.racingTime, ui.ridePanel.timeText.text));
        }
        manager.finished = true;
        Frame();

        // Pairs each entry with its successor, leaving out the first two, where the clock is only
        // starting. The limit sits just under a tenth to allow for float rounding.
        Assert.All(changes.Skip(2).Zip(changes.Skip(3)), pair => Assert.True(pair.Second.time - pair.First.time >= 0.099f));
        Assert.All(changes, c => Assert.Matches(@"^\d+\.\d$", c.text));
        Assert.InRange(changes.Count, 5, 8);
        Assert.Matches(@"^\d+\.\d\d$", ui.ridePanel.timeText.text);
    }

    // The counters change many times a second while racing: each change is written into its text's own buffer.
    [Theory]
    [InlineData("en")]
    [InlineData("cs")]
    [InlineData("ja")]
    public void The_counters_change_from_frame_to_frame_without_allocating(string language)
    {
        StartLevel();
        Localization.Language = language;
        var panel = ui.ridePanel;
        // Sets the manager's values directly and draws the panel without running a frame, so
        // nothing but the panel's own work is measured. The clock passes one minute at frame 300,
        // inside the measured stretch.
        void Ride(int frame)
        {
            manager.racingTime = 55 + frame / 60f;
            manager.meters = 990 + frame / 4f;
            if (frame % 20 == 0) manager.coins += 7;
            panel.Show(manager, refuelOffered: false);
        }
        // The first second runs unmeasured, so that one-time allocations such as those of first
        // calls are over before counting starts.
        for (var frame = 0; frame < 60; frame++) Ride(frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 60; frame < 360; frame++) Ride(frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The formatters are called after the count is taken, since the strings they return would
        // add to it. The last frame is 359, which gives 990 + 89.75 metres, shown as 1079.
        Assert.Equal((Formatters.ToFormattedDistance(1079), Formatters.ToFormattedRideTimeWithTenths(manager.racingTime), Formatters.ToFormattedCoins(manager.coins)),
            (panel.distanceText.text, panel.timeText.text, panel.coinsText.text));
    }
}
