/*
 * Checks how saved scores decide which levels are unlocked, which one comes next and whether
 * levels were played out of order, and how a level is bought. Most tests hand the manager a set of
 * scores written in the short notation of Scores and read back what the level check made of them.
 * An entry in the best scores means that a level is unlocked, even if it was never played. The
 * order of the levels in the settings drives the results.
 */
using System.Text.Json.Nodes;

namespace Tarnwick.Game.Tests;

public class LevelCheckTests : GameTest
{
    /// <summary>Scores as "level:kind" pairs: '*' holds a star, 'c' completed without a star, '-' unlocked and unplayed.</summary>
    private static Dictionary<string, PlayerState.Score> Scores(string pairs) =>
        pairs.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(':')).ToDictionary(p => p[0], p => p[1] switch
        {
            "*" => new PlayerState.Score(0.2f, false, 100, 20f, false, false, true),
            "c" => new PlayerState.Score(0.6f, true, 300, 40f, false, false, false),
            _ => new PlayerState.Score(),
        });

    /// <summary>
    /// A completed level without a star counts like a starred one, because the check grants its
    /// first star. With stars on forest01 and forest03 only, the gap forest02 is opened and becomes
    /// next, forest04 stays closed, and the order is reported as broken. Entries beyond a gap, such
    /// as forest05, are kept.
    /// </summary>
    [Theory]
    // scores before the check; unlocked levels after it, the next level (none: "") and whether levels were played out of order
    [InlineData("", "forest01", "forest01", false)]
    [InlineData("forest01:c", "forest01,forest02", "forest02", false)]
    [InlineData("forest01:*,forest02:-", "forest01,forest02", "forest02", false)]
    [InlineData("forest01:*,forest02:*,forest03:c", "forest01,forest02,forest03,forest04", "forest04", false)]
    [InlineData("forest01:*,forest03:*", "forest01,forest02,forest03", "forest02", true)]
    [InlineData("forest01:*,forest02:-,forest05:-", "forest01,forest02,forest05", "forest02", true)]
    [InlineData("forest01:*,forest02:*,forest03:*,forest04:*,forest05:*,forest06:*", "forest01,forest02,forest03,forest04,forest05,forest06", "", false)]
    public void Levels_unlock_in_order_once_every_earlier_level_holds_a_star(string before, string unlocked, string next, bool reordered)
    {
        GameManager.bestScores = Scores(before);

        // Keys are sorted because the rows list the levels alphabetically, not in the order they
        // were unlocked.
        Assert.Equal(unlocked.Split(','), GameManager.bestScores.Keys.Order());
        Assert.Equal(next, GameManager.nextLevel?.identifier ?? "");
        Assert.Equal(reordered, GameManager.LevelsReordered);
        Assert.Same(LevelCalled("forest06"), GameManager.LastLevel);
    }

    [Fact]
    public void A_completed_level_without_stars_gets_its_first_star()
    {
        GameManager.bestScores = Scores("forest01:c");

        Assert.True(GameManager.GetBestScore("forest01")!.Star1);
        Assert.True(GameManager.AnyStar);
        // The check has also opened forest02, but an unplayed entry does not count as completed.
        Assert.Equal(1, GameManager.CompletedLevelCount);
        Assert.True(GameManager.FirstLevelCompleted);
    }

    /// <summary>
    /// The intro levels open together once forest01 has an entry, and beacheasy01 once halloween01
    /// has one. An entry that the same check adds is not enough: in the third row halloween01 is
    /// new and beacheasy01 stays closed. With no scores at all, intro01 is the next level as the
    /// first in the list; in the last row beacheasy01 is passed over and halloween02 follows
    /// halloween01 directly.
    /// </summary>
    [Theory]
    // scores before; unlocked levels after, and the next level
    [InlineData("", "intro01", "intro01")]
    [InlineData("forest01:-", "forest01,intro01,intro02", "forest01")]
    [InlineData("forest01:*,forest02:*", "forest01,forest02,halloween01,intro01,intro02", "halloween01")]
    [InlineData("forest01:*,forest02:*,halloween01:-", "beacheasy01,forest01,forest02,halloween01,intro01,intro02", "halloween01")]
    [InlineData("forest01:*,forest02:*,halloween01:*", "beacheasy01,forest01,forest02,halloween01,halloween02,intro01,intro02", "halloween02")]
    public void Two_families_open_together_once_their_world_is_started_and_are_never_the_next_level(string before, string unlocked, string next)
    {
        // Set before the manager is first touched, so that it starts with these levels.
        UseLevels("intro01", "intro02", "forest01", "forest02", "halloween01", "beacheasy01", "halloween02");

        GameManager.bestScores = Scores(before);

        Assert.Equal(unlocked.Split(','), GameManager.bestScores.Keys.Order());
        Assert.Equal(next, GameManager.nextLevel?.identifier);
        Assert.False(GameManager.LevelsReordered);
    }

    /// <summary>
    /// A price with gems charges gems alone, so the 6000 coins stay. A coin price cannot be topped
    /// up with gems: 4999 coins do not buy a level for 5000, even with 50 gems held.
    /// </summary>
    [Theory]
    // gems, coins of the price; gems and coins held; bought, gems and coins after
    [InlineData(0, 5000, 3, 6000, true, 3, 1000)]
    [InlineData(10, 5000, 12, 6000, true, 2, 6000)]
    [InlineData(10, 5000, 9, 6000, false, 9, 6000)]
    [InlineData(0, 5000, 50, 4999, false, 50, 4999)]
    public void A_level_is_bought_with_gems_when_its_price_has_gems_else_with_coins(int priceGems, int priceCoins, int gems, int coins,
        bool bought, int gemsAfter, int coinsAfter)
    {
        GameManager.gems = gems;
        GameManager.coins = coins;
        GameManager.SetLevelPrices(new Dictionary<string, Price>
        {
            ["forest04"] = new(priceGems, 0, priceCoins, null),
            ["forest05"] = new(1, 0, 1, null),
        });

        Assert.Equal(bought, GameManager.BuyLevel("forest04"));

        Assert.Equal((gemsAfter, coinsAfter), (GameManager.gems, GameManager.coins));
        // Buying adds a score entry, which unlocks forest04 although the levels before it hold no
        // star.
        Assert.Equal(bought, GameManager.GetBestScore("forest04") != null);
        Assert.Equal(bought, GameManager.GetLevelPrice("forest05") == null); // fresh prices come from the server
        if (bought) Assert.True(SavedProgress().bestScores.ContainsKey("forest04"));
    }

    [Fact]
    public void A_level_without_a_price_cannot_be_bought()
    {
        // Plenty of gems, so the refusal comes from the missing price and not from the balance.
        GameManager.gems = 1000;

        Assert.False(GameManager.BuyLevel("forest03"));
        Assert.Null(GameManager.GetBestScore("forest03"));
    }
}
