/*
 * Covers the balances of coins and gems and the timers and rewards that change them. Tests set a
 * balance through GameManager, make one change and compare the result, reading the progress file
 * back where saving matters. Timed features measure from the pinned clock, which a test moves by
 * hand.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class EconomyTests : GameTest
{
    /// <summary>
    /// A gem is worth 750 coins. For a price of 1000 with 300 coins held, the shortfall of 700
    /// takes one gem, leaving 300 + 750 - 1000 = 50 coins. The reported coin part is the price
    /// minus the gems' worth, here 250, and goes negative when change is returned: 100 - 750 =
    /// -650. A zero price succeeds, a negative one is refused.
    /// </summary>
    [Theory]
    // price, may convert, coins, gems held; success, coins and gems after, gems and coin part reported
    [InlineData(1000, true, 300, 2, true, 50, 1, 1, 250)]
    [InlineData(100, true, 0, 1, true, 650, 0, 1, -650)]
    [InlineData(1000, false, 999, 5, false, 999, 5, 0, 0)]
    [InlineData(1000, true, 999, 1, true, 749, 0, 1, 250)]
    [InlineData(1500, true, 0, 2, true, 0, 0, 2, 0)]
    [InlineData(1500, true, 0, 1, false, 0, 1, 0, 0)]
    [InlineData(500, false, 500, 0, true, 0, 0, 0, 500)]
    [InlineData(0, false, 0, 0, true, 0, 0, 0, 0)]
    [InlineData(-10, true, 0, 0, false, 0, 0, 0, 0)]
    public void Coin_prices_are_paid_with_whole_gems_covering_a_shortfall(int price, bool convert, int coins, int gems,
        bool paid, int coinsAfter, int gemsAfter, int gemsReported, int coinPartReported)
    {
        GameManager.coins = coins;
        GameManager.gems = gems;
        (int gems, int coins)? reported = null;

        // The callback runs only for a successful payment, so a refusal leaves the report null as
        // well as both balances untouched.
        Assert.Equal(paid, Manager.SpendCoins(price, convert, save: false, (g, c) => reported = (g, c)));

        Assert.Equal((coinsAfter, gemsAfter), (GameManager.coins, GameManager.gems));
        Assert.Equal(paid ? (gemsReported, coinPartReported) : null, reported);
    }

    /// <summary>
    /// A negative amount is refused rather than added to the balance.
    /// </summary>
    [Theory]
    [InlineData(4, 5, false, 4)]
    [InlineData(5, 5, true, 0)]
    [InlineData(5, -1, false, 5)]
    public void Spending_gems_needs_the_whole_amount(int held, int spend, bool spent, int left)
    {
        GameManager.gems = held;

        Assert.Equal(spent, GameManager.SpendGems(spend, save: false));
        Assert.Equal(left, GameManager.gems);
    }

    [Fact]
    public void Converting_gems_adds_their_worth_in_coins_and_saves()
    {
        GameManager.gems = 3;

        Assert.True(GameManager.ConvertGems(2));
        // The first call left one gem, so asking for two fails as a whole and converts nothing.
        Assert.False(GameManager.ConvertGems(2));

        Assert.Equal((1500, 1), (GameManager.coins, GameManager.gems));
        Assert.Equal(1500, SavedProgress().coins);
    }

    /// <summary>
    /// Results are clamped at both ends: 10 - 25 gives 0, and the largest int less one plus 5 stays
    /// at the maximum instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(10, -25, 0)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    public void Balances_stay_between_zero_and_the_largest_amount(int held, int add, int expected)
    {
        GameManager.coins = held;
        GameManager.gems = held;

        GameManager.AddCoins(add, save: false);
        GameManager.AddGems(add, save: false);

        Assert.Equal((expected, expected), (GameManager.coins, GameManager.gems));
    }

    [Fact]
    public void The_free_gift_waits_its_interval_after_being_taken()
    {
        // A profile that has never taken the gift reports -1, which differs from the 0 of an
        // interval that has run out.
        Assert.Equal(-1, GameManager.freeGiftWaitTime);

        GameManager.ConsumeFreeGift(5);

        Assert.Equal(14400, GameManager.freeGiftWaitTime);
        Assert.Equal(5, GameManager.gems);
        Assert.Equal(Now, SavedProgress().lastFreeGiftTimestamp);
        // The interval is 14400 seconds, so 14000 seconds later 400 remain; after 20000 the wait
        // stops at 0 and does not go negative.
        SetClock(Now + 14000);
        Assert.Equal(400, GameManager.freeGiftWaitTime);
        SetClock(Now + 20000);
        Assert.Equal(0, GameManager.freeGiftWaitTime);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(Now + 90, 90)]
    [InlineData(Now - 90, 0)]
    public void The_coin_doubler_counts_down_to_zero(long validUntil, long left)
    {
        GameManager.SetCoinDoublerValidTimestamp(validUntil);

        Assert.Equal(left, GameManager.CoinDoublerValidTime);
    }

    /// <summary>
    /// The "ghost" entry raises no error and its amount of 99 reaches neither balance, while the
    /// items before it still count.
    /// </summary>
    [Fact]
    public void Reward_items_grant_currencies_and_looks_and_are_saved()
    {
        GameManager.AddItems(
        [
            new DailyReward.Item { type = "coins", amount = 300 },
            new DailyReward.Item { type = "gems", amount = 2 },
            new DailyReward.Item { type = "style", identifier = "racer" },
            new DailyReward.Item { type = "headgear", identifier = "cap" },
            new DailyReward.Item { type = "ghost", amount = 99 },
        ]);

        Assert.Equal((300, 2), (GameManager.coins, GameManager.gems));
        Assert.Equal(("racer", "cap"), (PlayerPrefs.GetString("DriverStyle"), PlayerPrefs.GetString("Headgear")));
        Assert.Equal((300, 2), (SavedProgress().coins, SavedProgress().gems));
    }

    [Fact]
    public void A_style_item_changes_the_look_but_not_the_balances()
    {
        GameManager.coins = 10;

        // The amount of 500 is ignored for a style, so the 10 coins stay as they were.
        GameManager.AddItems([new DailyReward.Item { type = "style", amount = 500, identifier = "hazmat" }]);

        Assert.Equal(("hazmat", 10, 0), (GameManager.driveStyle, GameManager.coins, GameManager.gems));
    }
}
