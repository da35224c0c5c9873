/*
 * Feeds JSON replies to the client through Apply and Start and checks what their sections change
 * in GameManager, ServerManager, the preferences and the saved player file. The sections profile,
 * configuration, state and levels are treated apart from each other: a section that is absent
 * leaves earlier values alone, while one that is present but empty can clear them. Tests about a
 * later run destroy the client's object and add a new ServerManager, which loads the stored
 * configuration again.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Server;

public sealed class ReplyParserTests : ServerClientTest
{
    [Fact]
    public void FreeGiftIsATimeInTheProfileAndAGemCountInTheConfiguration()
    {
        // The same key, freeGift, appears in two sections with different meanings, so a parser
        // that mixed the sections up would swap 1234 and 9.
        Apply("""
              {"profile": {"freeGift": 1234, "nick": "Rider", "country": "DE", "playerId": 99, "invite": "ABC", "coinDoublerValid": 1700000600},
               "configuration": {"freeGift": 9}}
              """);

        Assert.Equal(1234, GameManager.lastFreeGiftTimestamp);
        Assert.Equal(9, ServerManager.RemoteConfiguration.freeGift);
        // The property gives the seconds left and not the time stamp: 1700000600 becomes 600,
        // which fits a test clock standing at 1700000000.
        Assert.Equal(600, GameManager.CoinDoublerValidTime);
        var saved = PlayerState.Read(DataFile(GameManagerImpl.PlayerDataName))!;
        Assert.Equal(("Rider", "DE", 99L, "ABC"), (saved.nick, saved.country, saved.playerId, saved.invite));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RankEntriesOfLevelsApplyOnlyWhenTheReplyBringsNoState(bool withState)
    {
        // Gives forest01 a best score with rank 8 first, because a rank entry needs an existing
        // score to land on.
        Apply("""{"state": {"gems": 0, "coins": 0, "vehicles": {}, "scores": {"forest01": {"distance": 100, "completed": true, "rank": 8}}}}""");
        const string state = """
                             "state": {"gems": 5, "coins": 6, "vehicles": {}, "scores": {"forest01": {"distance": 100, "completed": true, "rank": 2}}},
                             """;
        Apply("{" + (withState ? state : "") + """
              "levels": {"forest01": {"rank": 4, "flag": true}, "desert02": {"rank": 3}, "desert01": {"price": {"jams": 10, "coins": 500}}}}
              """);

        var best = GameManager.GetBestScore("forest01")!;
        // With a state in the same reply, its rank 2 stands and the flag stays false. Without one,
        // the levels entry overwrites rank 8 with 4 and sets the flag.
        Assert.Equal(withState ? (2, false) : (4, true), (best.Rank, best.Flag));
        // No score exists for desert02, and its rank entry must not create one.
        Assert.Null(GameManager.GetBestScore("desert02"));
        // The price applies in both cases, with or without a state, and the amount under "jams" is
        // read as Gems.
        Assert.Equal((10, 500), (GameManager.GetLevelPrice("desert01")!.Gems, GameManager.GetLevelPrice("desert01")!.Coins));
    }

    [Fact]
    public void AnEmptyLevelsSectionRemovesEveryPrice()
    {
        Apply("""{"levels": {"desert01": {"price": {"gems": 10}}}}""");
        Assert.NotNull(GameManager.GetLevelPrice("desert01"));
        // The section is present but empty, and it counts as the full list of prices: desert01 is
        // no longer named, so its price goes.
        Apply("""{"levels": {}}""");
        Assert.Null(GameManager.GetLevelPrice("desert01"));
    }

    [Fact]
    public void LevelCoinsAreReplacedOnlyWhenTheConfigurationNamesThem()
    {
        Apply("""{"configuration": {"levelCoins": {"forest01": 300}}}""");
        // This reply has no levelCoins key, so the 300 from the reply before must survive while
        // adFrequency changes.
        Apply("""{"configuration": {"adFrequency": 60}}""");
        Assert.Equal((300, 60), (ServerManager.RemoteConfiguration.GetLevelCoins("forest01"), ServerManager.RemoteConfiguration.adFrequency));
        // An empty object does name the key, so it replaces the old table with an empty one, and
        // an unlisted level then yields 0.
        Apply("""{"configuration": {"levelCoins": {}}}""");
        Assert.Equal(0, ServerManager.RemoteConfiguration.GetLevelCoins("forest01"));
        Assert.Empty(ServerManager.RemoteConfiguration.levelCoins!);
    }

    [Fact]
    public void TheReleasesCountForTheRunAndAreNotStored()
    {
        Apply("""{"configuration": {"latestVersion": "2.1.0", "requiredVersion": "2.0.0"}}""");
        Assert.Equal(("2.1.0", "2.0.0"), (ServerManager.RemoteConfiguration.latestVersion, ServerManager.RemoteConfiguration.requiredVersion));
        // A later configuration without the version keys leaves latestVersion in memory untouched,
        // so the values last as long as the client does.
        Apply("""{"configuration": {"freeGift": 3}}""");
        Assert.Equal("2.1.0", ServerManager.RemoteConfiguration.latestVersion);

        // The live client has to go before another is added. The new component then reads the
        // stored configuration, where freeGift 3 was written but neither version was.
        EngineObject.DestroyImmediate(client.gameObject);
        var again = new GameObject("ServerManager").AddComponent<ServerManager>();
        Assert.Equal((3, null, null), (ServerManager.RemoteConfiguration.freeGift, ServerManager.RemoteConfiguration.latestVersion, ServerManager.RemoteConfiguration.requiredVersion));
        EngineObject.DestroyImmediate(again.gameObject);
    }

    /// <summary>
    /// With the same version, the stored 7, 300 and disabled ghost come back. With a changed
    /// version the store is ignored, and the built-in values apply: tutorial length 3, no level
    /// coins, ghost enabled.
    /// </summary>
    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 3)]
    public void TheConfigurationIsStoredAndOnlyTheSameVersionReadsItBack(bool newVersion, int tutorialLength)
    {
        Apply("""{"configuration": {"tutorialLength": 7, "levelCoins": {"forest01": 300}, "defaults": {"GhostEnabled": 0}}}""");
        Assert.False(PlayerPrefsHelper.GetBool(PlayerPrefsKeys.GhostEnabled));
        EngineObject.DestroyImmediate(client.gameObject);
        // Drops the defaults the reply had set in this process, so that a disabled ghost further
        // down can come solely from the stored configuration.
        PlayerPrefsHelper.ResetDefaults();
        if (newVersion) Application.version += ".1";
        try
        {
            var again = new GameObject("ServerManager").AddComponent<ServerManager>();
            Assert.Same(again, ServerManager.instance);
            Assert.Equal(tutorialLength, ServerManager.RemoteConfiguration.tutorialLength);
            Assert.Equal(newVersion ? 0 : 300, ServerManager.RemoteConfiguration.GetLevelCoins("forest01"));
            Assert.Equal(newVersion, PlayerPrefsHelper.GetBool(PlayerPrefsKeys.GhostEnabled));
            EngineObject.DestroyImmediate(again.gameObject);
        }
        finally
        {
            // Cuts off exactly the two characters of ".1" added above, since the version is static
            // and shared with other tests.
            if (newVersion) Application.version = Application.version[..^2];
        }
    }

    [Fact]
    public void WithoutALiveClientTheConfigurationIsTheDefaults()
    {
        // The client property has not been read in this test, so there is no live client. Two
        // reads then give two separate objects, and a change to one cannot leak into the next.
        var defaults = ServerManager.RemoteConfiguration;
        Assert.Equal((750, 14400, 5, 5, 5, 3, true),
            (defaults.coinsPerGem, defaults.freeGiftInterval, defaults.freeGift, defaults.ratingThreshold, defaults.refuelGems, defaults.tutorialLength, defaults.att));
        Assert.NotSame(defaults, ServerManager.RemoteConfiguration);
    }

    /// <summary>
    /// At the default of 750 coins per gem, 750 coins cost 1 gem and 751 already cost 2. Zero and
    /// negative amounts give 0, where plain rounding up of a positive remainder does not come into
    /// play.
    /// </summary>
    [Theory]
    [InlineData(751, 2)]
    [InlineData(750, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void CoinsConvertToGemsRoundingUp(int coins, int gems) => Assert.Equal(gems, new RemoteConfiguration().ConvertToGems(coins));

    [Fact]
    public void AStateReplacesTheProgressAndIsSaved()
    {
        Apply("""
              {"state": {"gems": 40, "coins": 900,
                         "vehicles": {"buggy": [3, 2, 1, 4], "jeep": [1, 1, 1, 2]},
                         "scores": {"forest01": {"progress": 1, "completed": true, "distance": 480, "time": 61.5, "star1": true, "star2": true}}}}
              """);

        Assert.Equal((40, 900), (GameManager.gems, GameManager.coins));
        // The order follows the reply. Taking two entries leaves open whether further vehicles
        // come after them.
        Assert.Equal(["buggy", "jeep"], GameManager.unlockedVehicles.Take(2));
        Assert.Equal([3, 2, 1, 4], GameManager.GetAvailableUpgrades("buggy"));
        var saved = PlayerState.Read(DataFile(GameManagerImpl.PlayerDataName))!;
        // The reply has a single list of levels per vehicle; it sets the available upgrades and,
        // in the saved file, the equipped ones too.
        Assert.Equal([3, 2, 1, 4], saved.equippedUpgradeLevels["buggy"]);
        Assert.Equal((480, true, true, false), (saved.bestScores["forest01"].Distance, saved.bestScores["forest01"].Star2, saved.bestScores["forest01"].Completed, saved.bestScores["forest01"].Star3));
    }

    /// <summary>
    /// Several rows hold a valid value ahead of the faulty one, such as tutorialLength 9 before a
    /// coin count of 1.5, 50 gems before five upgrade levels for jeep, or a good desert01 price
    /// before desert02. The assertions expect the valid part to be dropped too, so a section must
    /// be checked completely before any of it is applied.
    /// </summary>
    [Theory]
    [InlineData("profile", """{"uuid": "not-a-uuid", "nick": "Changed"}""")]
    [InlineData("profile", "5")]
    [InlineData("configuration", """{"tutorialLength": 9, "levelCoins": {"forest01": 1.5}}""")]
    [InlineData("configuration", """{"tutorialLength": {"value": 9}}""")]
    [InlineData("state", """{"gems": 50, "vehicles": {}, "scores": {}}""")]
    [InlineData("state", """{"gems": 50, "coins": 1, "vehicles": {"jeep": [1, 1, 1, 1, 1]}, "scores": {}}""")]
    [InlineData("state", """{"gems": 50, "coins": 1, "vehicles": {}, "scores": {"forest01": {"distance": "far"}}}""")]
    [InlineData("levels", """{"desert01": {"price": {"gems": 10}}, "desert02": 7}""")]
    [InlineData("friends", """[{"invite": "A", "nick": "Ann", "avatar": "01", "wins": 1, "losses": 0, "badge": true, "reward": 0}, {"invite": "B"}]""")]
    [InlineData("dailyReward", """{"cards": [], "reward": []}""")]
    [InlineData("accounts", """[{"id": "G1"}]""")]
    public void ABrokenSectionIsSkippedWholeAndTheRestStillApplies(string section, string broken)
    {
        // Sets a known baseline of nick "Before", 1 gem and 1 coin, against which a partly applied
        // section would show.
        Start("""{"profile": {"nick": "Before"}, "state": {"gems": 1, "coins": 1, "vehicles": {}, "scores": {}}}""");
        var uuid = GameManager.playerUuid;

        // The message and the update follow the broken section in the same object, so they are
        // reached only if parsing carries on past it.
        Apply("{\"" + section + "\": " + broken + """, "message": {"title": "Still here"}, "update": {"changelog": ["x"], "bonus": 2}}""");

        Assert.Equal("Still here", ServerManager.NextMessage()?.title);
        Assert.Equal(2, ServerManager.GetUpdate()?.bonus);
        Assert.Equal((uuid, "Before"), (GameManager.playerUuid, GameManager.nick));
        Assert.Equal(3, ServerManager.RemoteConfiguration.tutorialLength);
        Assert.Equal((1, 1), (GameManager.gems, GameManager.coins));
        Assert.Null(GameManager.GetLevelPrice("desert01"));
        Assert.Null(ServerManager.Friends);
        Assert.False(ServerManager.HasDailyReward);
        // The skipped section must be named in quotes in a warning, which is how a bad reply can
        // be traced in the log.
        Assert.Contains(log, l => l.StartsWith("WARN") && l.Contains('"' + section + '"'));
    }

    [Fact]
    public void AccountsAreLinkedOnlyUnderATextId()
    {
        // The second entry has a number as its id. It is not turned into the text "5", and it does
        // not stop the google entry beside it from being linked.
        Apply("""{"accounts": [{"provider": "google", "id": "G1"}, {"provider": "facebook", "id": 5}]}""");
        Assert.True(ServerManager.CheckAccount("google", "G1"));
        Assert.False(ServerManager.CheckAccount("google", "G2"));
        Assert.False(ServerManager.CheckAccount("facebook", "5"));
        // A linked account alone does not count as being logged in.
        Assert.False(ServerManager.IsLoggedIn);
    }
}
