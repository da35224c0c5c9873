/*
 * Exercises starting, saving and resetting rides, then deep links, the driver style and the
 * battery option. Nearly all of it works on static GameManager state: a test sets levels, coins or
 * preferences, makes one call, and reads the same static members back. A normal ride needs
 * SelectLevel and SelectVehicle before StartGame, and SaveRide after it, whereas StartDuel takes
 * level, vehicle and upgrades from the duel object. What reached storage is checked separately,
 * through SavedProgress or the bytes of player_data.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class RideTests : GameTest
{
    /// <summary>The authored jeep, as the vehicle catalogue names it.</summary>
    private static CarScript CatalogueJeep => VehicleDescriptor.Load("jeep")!.prefab!.GetComponent<CarScript>()!;

    /// <summary>
    /// The default levels differ from one another and from the starting level 1, so a check can
    /// tell whether the duel's levels or the player's own are in force, and in which slot.
    /// </summary>
    private static Duel DuelOn(string level, string vehicle = "jeep", int[]? upgrades = null) =>
        new() { uuid = Guid.NewGuid(), level = level, vehicle = vehicle, upgrades = upgrades ?? [7, 8, 9, 10] };

    [Fact]
    public void A_normal_ride_drives_with_the_equipped_levels_in_the_one_live_array()
    {
        // Holds the array itself, not its contents: the Same check below fails if StartGame puts a
        // new array in its place, which would leave holders of the old one with stale levels.
        var live = GameManager.vehicleUpgradeLevels;
        GameManager.SetUpgradeLevel("jeep", 2, 4, save: false);
        GameManager.SetCoinDoublerValidTimestamp(Now + 60);
        GameManager.SelectLevel(LevelCalled("forest01"));
        GameManager.SelectVehicle(jeep);

        Assert.Equal("forest01", GameManager.StartGame());

        Assert.Same(live, GameManager.vehicleUpgradeLevels);
        // Slot 2 was set to 4 and the untouched slots read 1, which gives 1, 1, 4, 1.
        Assert.Equal([1, 1, 4, 1], live);
        Assert.True(GameManager.playing && GameManager.DoubleCoins);
        Assert.Equal(("forest", "jeep"), (PlayerPrefs.GetString("last_world"), PlayerPrefs.GetString("last_vehicle")));
    }

    [Fact]
    public void A_new_game_starts_the_free_vehicle_on_the_first_level()
    {
        Assert.False(GameManager.playing);

        Assert.Equal("forest01", GameManager.StartNewGame());

        Assert.Same(jeep, GameManager.vehicle);
        Assert.Same(LevelCalled("forest01"), GameManager.level);
        Assert.False(GameManager.replaying);
    }

    [Fact]
    public void A_duel_rides_its_own_level_vehicle_and_levels_and_a_later_ride_leaves_the_duel_alone()
    {
        // The completed score on forest03 is there for the replaying check below; in the new-game
        // test, which sets no score, the flag is false.
        GameManager.bestScores = new() { ["forest03"] = new PlayerState.Score(1f, true, 900, 80f, true, false, false) };
        var duel = DuelOn("forest03");
        GameManager.RestartGame(); // no doubler yet: DoubleCoins off

        GameManager.SetCoinDoublerValidTimestamp(Now + 60);
        Assert.Equal("forest03", GameManager.StartDuel(duel));

        Assert.Same(duel, GameManager.duel);
        // A duel names its vehicle by text, so the expected object is the one the catalogue loads
        // for "jeep".
        Assert.Same(CatalogueJeep, GameManager.vehicle);
        Assert.Equal([7, 8, 9, 10], GameManager.vehicleUpgradeLevels);
        Assert.True(GameManager.replaying);
        Assert.False(GameManager.DoubleCoins); // a duel keeps what the doubler said before

        GameManager.SelectVehicle(jeep);
        GameManager.StartGame();

        Assert.Null(GameManager.duel);
        // The normal ride has put its own levels, 1 in each slot, into GameManager. Had the duel's
        // array been shared and overwritten, it would now read 1, 1, 1, 1 too.
        Assert.Equal([7, 8, 9, 10], duel.upgrades!);
        Assert.Equal([1, 1, 1, 1], GameManager.vehicleUpgradeLevels);
    }

    [Theory]
    [InlineData("forest99", "jeep")]
    [InlineData("forest02", "no-such-vehicle")]
    [InlineData(null, null)]
    public void A_duel_on_an_unknown_level_or_vehicle_is_refused_without_changes(string? level, string? vehicle)
    {
        // Selecting a level first gives the refusal something to disturb: the last check needs
        // forest01 to be still selected after StartDuel returned null.
        GameManager.SelectLevel(LevelCalled("forest01"));

        Assert.Null(GameManager.StartDuel(new Duel { level = level, vehicle = vehicle }));

        Assert.Null(GameManager.duel);
        Assert.False(GameManager.playing);
        Assert.Same(LevelCalled("forest01"), GameManager.level);
    }

    [Fact]
    public void A_normal_ride_is_credited_merged_checked_and_saved()
    {
        GameManager.SelectLevel(LevelCalled("forest01"));
        GameManager.SelectVehicle(jeep);
        GameManager.StartGame();
        // past the first checkpoint, then a crash: completed without stars
        var ride = new PlayerState.Score(0.4f, true, 240, 31.5f, false, false, false);

        // The second id is empty for a normal ride, while the duel test passes a real one. The
        // ride ends in a crash, yet it is credited because the score is marked completed.
        var improvement = GameManager.SaveRide(Guid.NewGuid(), Guid.Empty, "crash", 35, 0, 0, ride, null);

        Assert.Equal(PlayerState.Score.Improvement.Distance, improvement);
        Assert.Equal(35, GameManager.coins);
        Assert.Same(LevelCalled("forest02"), GameManager.nextLevel);
        var saved = SavedProgress();
        // Star1 is saved as true although the ride passed false for its stars, so saving adds the
        // star itself. The returned improvement is still Distance.
        Assert.Equal((35, 240, true), (saved.coins, saved.bestScores["forest01"].Distance, saved.bestScores["forest01"].Star1));
        // Finishing forest01 also creates an entry for forest02, the level that has just become
        // the next one.
        Assert.True(saved.bestScores.ContainsKey("forest02"));
    }

    [Fact]
    public void A_duel_ride_changes_no_local_progress()
    {
        GameManager.StartDuel(DuelOn("forest01"));
        // Read after StartDuel, so that only a write made by SaveRide can make the bytes differ.
        var before = File.ReadAllBytes(DataFile("player_data"));

        // The score is completed with its star flags set and brings 50 coins, so a ride counted
        // locally would show up in the improvement, the coins and the best score alike.
        var improvement = GameManager.SaveRide(Guid.NewGuid(), Guid.NewGuid(), "finish", 50, 1, 0,
            new PlayerState.Score(1f, true, 700, 60f, true, true, true), null);

        Assert.Equal(PlayerState.Score.Improvement.None, improvement);
        Assert.Equal(0, GameManager.coins);
        Assert.False(GameManager.GetBestScore("forest01")!.Completed);
        Assert.Equal(before, File.ReadAllBytes(DataFile("player_data")));
    }

    [Fact]
    public void Resetting_progress_keeps_only_the_identity()
    {
        var profile = GameManager.playerUuid;
        GameManager.nick = "Ann";
        GameManager.playerId = 77;
        GameManager.coins = 900;
        GameManager.AddVehicle("truck", save: false);
        GameManager.bestScores = new() { ["forest01"] = new PlayerState.Score(1f, true, 900, 80f, true, false, false) };
        var device = Guid.NewGuid();

        GameManager.ResetProgress(device);

        var saved = SavedProgress();
        Assert.Equal((profile, "Ann", 77L, device), (saved.guid, saved.nick, saved.playerId, saved.deviceUuid));
        // The coins were 900 and must drop to 0. The gift timestamp goes back to -1, not 0.
        Assert.Equal((0L, 0, -1L), (saved.install, saved.coins, saved.lastFreeGiftTimestamp));
        Assert.Equal(["jeep"], saved.unlockedVehicles);
        // The first level keeps an entry after the reset, but an uncompleted one, so the score of
        // 900 is gone while the key remains.
        Assert.Equal(["forest01"], saved.bestScores.Keys);
        Assert.False(saved.bestScores["forest01"].Completed);
    }

    /// <summary>
    /// A friend is found only when exactly one non-empty segment follows "i". The query is dropped,
    /// so "F00D?from=mail" gives "F00D", while "F00D/more" gives none. The custom scheme follows
    /// the same rule with "i" in the host position.
    /// </summary>
    [Theory]
    [InlineData("https://tarnwick.example/i/F00D", "F00D")]
    [InlineData("https://tarnwick.example/i/F00D?from=mail", "F00D")]
    [InlineData("https://tarnwick.example/i/", null)]
    [InlineData("https://tarnwick.example/x/F00D", null)]
    [InlineData("https://tarnwick.example/i/F00D/more", null)]
    [InlineData("not a link", null)]
    [InlineData("tarnwick://i/F00D", "F00D")]
    [InlineData("tarnwick://i/", null)]
    [InlineData("tarnwick://x/F00D", null)]
    [InlineData("tarnwick://i/F00D/more", null)]
    public void A_deep_link_to_an_invite_highlights_the_friend_once(string url, string? friend)
    {
        LaunchOptions.Current.url = url;

        // HandleUrl returns the link even when it names no friend, "not a link" included.
        Assert.Equal(url, GameManager.HandleUrl());

        // The order matters: HasHighlightedFriend only looks, but reading HighlightedFriend uses
        // the value up, so the second read gives null.
        Assert.Equal(friend != null, GameManager.HasHighlightedFriend);
        Assert.Equal(friend, GameManager.HighlightedFriend);
        Assert.Null(GameManager.HighlightedFriend);
    }

    [Fact]
    public void A_link_handed_to_the_running_game_replaces_the_opening_one_and_highlights_its_friend_at_once()
    {
        LaunchOptions.Current.url = "https://tarnwick.example/i/F00D";
        _ = GameManager.HandleUrl();
        Assert.Equal("F00D", GameManager.HighlightedFriend);

        // The control character at the end makes Deliver refuse the link and return false; the
        // same link without it is accepted.
        Assert.False(DeepLinks.Deliver("tarnwick://i/BEEF\u0007"));
        Assert.True(DeepLinks.Deliver("tarnwick://i/BEEF"));

        // The new friend is available before HandleUrl is called again, unlike the opening link,
        // which had to be handled first.
        Assert.Equal("BEEF", GameManager.HighlightedFriend);
        Assert.Equal("tarnwick://i/BEEF", GameManager.HandleUrl());
    }

    [Fact]
    public void Without_a_deep_link_nothing_is_highlighted()
    {
        Assert.Null(GameManager.HandleUrl());
        Assert.False(GameManager.HasHighlightedFriend);
    }

    [Theory]
    // chosen style, nick, avatar; the style the driver wears (none: the server's default, none offline)
    [InlineData("racer", "hazmat", "77", "racer")]
    [InlineData("", "hazmat", "77", "hazmat")]
    [InlineData("", "Hazmat", "50", "antoinette")]
    [InlineData("", "Ann", "49", null)]
    [InlineData("", "Ann", "a7", null)]
    public void The_driver_style_falls_back_from_the_choice_to_the_nick_and_the_avatar(string chosen, string nick, string avatar, string? style)
    {
        // The choice wins over nick and avatar. With none chosen, a nick equal to a style name is
        // used, and case counts: "Hazmat" is passed over and avatar 50 decides, giving antoinette.
        // Avatar 49 gives no style, nor does "a7", which is not a decimal number.
        PlayerPrefs.SetString("DriverStyle", chosen);
        GameManager.nick = nick;
        GameManager.avatar = avatar;

        Assert.Equal(style, GameManager.driveStyle);
    }

    [Fact]
    public void The_battery_option_is_stored_at_once_and_lowers_the_rendering_load()
    {
        GameManager.SaveBattery = true;
        // Reloading reads the preferences from storage again, so a value held only in memory would
        // be lost here and the next check would fail.
        PlayerPrefs.Reload();

        Assert.True(GameManager.SaveBattery);
        Assert.Equal(PerformanceSettings.BatterySaving, PerformanceSettings.Current);
        GameManager.SaveBattery = false;
        Assert.Equal(new PerformanceSettings(true, 1, 60), PerformanceSettings.Current);
    }
}
