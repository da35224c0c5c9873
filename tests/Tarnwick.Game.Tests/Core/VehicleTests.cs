/*
 * Pins down the vehicle economy: what an upgrade costs, when it can be afforded, and how upgrades
 * and vehicles are bought with coins or gems. Tests put bought and equipped levels, coins and gems
 * into static GameManager state, make a purchase, and read the same state or the saved progress
 * back. Bought and equipped levels are separate values per slot, and several tests depend on the
 * gap between them. Amounts sit exactly at a price or one below it, so a changed price or
 * conversion rate breaks them.
 */
namespace Tarnwick.Game.Tests;

public class VehicleTests : GameTest
{
    /// <summary>
    /// A field initializer runs before the base class constructor, so Car has to work without
    /// anything a GameTest constructor would set up. The price of 20,000 is the basis for the
    /// upgrade prices expected below.
    /// </summary>
    private readonly CarScript truck = Car("truck", price: 20_000);

    [Fact]
    public void Upgrade_prices_scale_the_vehicle_price_base_by_the_level_factor()
    {
        // Range takes a start and a count, so this covers levels 2 to 11, the ones that have a
        // price.
        var prices = Enumerable.Range(2, 10).Select(level => GameManager.GetUpgradePrice(truck, 3, level));

        Assert.Equal([200, 400, 800, 1600, 3200, 4600, 6000, 7400, 8800, 10000], prices);
        // Level 1 is where a slot starts and 12 lies above the top level; both cost 0 instead of
        // raising an error.
        Assert.Equal(0, GameManager.GetUpgradePrice(truck, 0, 1));
        Assert.Equal(0, GameManager.GetUpgradePrice(truck, 0, 12));
    }

    [Fact]
    public void A_short_factor_list_falls_back_to_the_shipped_factors()
    {
        settings.upgradePriceFactors = [1, 2];

        // Two factors cannot reach level 11, yet the price equals the last one in the test above,
        // so the short list is not used for it.
        Assert.Equal(10_000, GameManager.GetUpgradePrice(truck, 0, 11));
    }

    [Theory]
    [InlineData(1, 2, 0)]
    [InlineData(2, 2, 19)]
    [InlineData(4, 20, 75)]
    [InlineData(0, 2, -1)]
    [InlineData(5, 2, -1)]
    [InlineData(1, 1, -1)]
    [InlineData(1, 21, -1)]
    public void The_price_table_is_indexed_by_tier_then_level_from_two(int tier, int level, int index)
    {
        // Marks the last cell. Four tiers of 19 levels (2 to 20) make 76 cells, with index (tier -
        // 1) * 19 + level - 2: tier 4 at level 20 gives 57 + 18 = 75. Outside those ranges the
        // index is -1 and the price 0.
        settings.upgradePrices[^1] = 999;

        Assert.Equal(index, GameSettings.UpgradePriceIndex(tier, level));
        Assert.Equal(index == 75 ? 999 : 0, settings.UpgradePrice(tier, level));
    }

    [Theory]
    // bought and equipped level of slot 1, coins held; upgrade succeeds, equipped and bought after, coins after
    [InlineData(5, 3, 0, true, 4, 5, 0)]
    [InlineData(5, 5, 3200, true, 6, 6, 0)]
    [InlineData(5, 5, 3199, false, 5, 5, 3199)]
    [InlineData(11, 11, 100_000, false, 11, 11, 100_000)]
    [InlineData(1, 1, 250, true, 2, 2, 50)]
    public void Upgrading_equips_a_paid_level_for_free_and_buys_the_next_one(int bought, int equipped, int coins,
        bool upgraded, int equippedAfter, int boughtAfter, int coinsAfter)
    {
        GameManager.SetAvailableUpgradeLevel("truck", 1, bought);
        GameManager.SetUpgradeLevel("truck", 1, equipped, save: false);
        GameManager.coins = coins;

        // With level 5 bought and 3 equipped, level 4 is put on for nothing. With both at 5, level
        // 6 must be bought for 3200, so 3199 coins change nothing. From level 1, 250 coins less
        // 200 leave 50.
        Assert.Equal(upgraded, GameManager.UpgradeVehicle(truck, 1, convert: false));

        Assert.Equal((equippedAfter, boughtAfter, coinsAfter),
            (GameManager.GetEquippedUpgradeLevel(truck, 1), GameManager.GetAvailableUpgradeLevel(truck, 1), GameManager.coins));
        // Only slot 1 may have moved; the other slots still read 1.
        Assert.Equal([1, boughtAfter, 1, 1], GameManager.GetAvailableUpgrades(truck));
    }

    [Fact]
    public void A_bought_upgrade_is_saved_and_may_be_paid_with_gems()
    {
        GameManager.AddVehicle("truck", save: false);
        GameManager.gems = 1;

        Assert.True(GameManager.UpgradeVehicle(truck, 0, convert: true));

        // Level 2 costs 200 and the coins start at 0, so one gem became 750 coins: 750 - 200 =
        // 550.
        Assert.Equal((550, 0), (GameManager.coins, GameManager.gems));
        var saved = SavedProgress();
        Assert.Equal([2, 1, 1, 1], saved.availableUpgradeLevels["truck"]);
        Assert.Equal([2, 1, 1, 1], saved.equippedUpgradeLevels["truck"]);
    }

    [Fact]
    public void Downgrading_stops_at_level_one_and_keeps_the_bought_level()
    {
        GameManager.SetAvailableUpgradeLevel("truck", 2, 3);
        GameManager.SetUpgradeLevel("truck", 2, 2, save: false);

        // The first call goes from 2 to 1 and the second finds nothing lower. Level 3 stays
        // bought, which is why the slot still counts as unlocked at the end.
        Assert.True(GameManager.DowngradeVehicle("truck", 2));
        Assert.False(GameManager.DowngradeVehicle("truck", 2));

        Assert.Equal(1, GameManager.GetEquippedUpgradeLevel(truck, 2));
        Assert.True(GameManager.IsUpgradeUnlocked(truck, 2));
    }

    [Theory]
    // bought level, coins, gems; whether the next level can be afforded
    [InlineData(1, 200, 0, true)]
    [InlineData(1, 199, 0, false)]
    [InlineData(5, 2450, 1, true)]
    [InlineData(5, 2449, 1, false)]
    [InlineData(11, 1_000_000, 0, false)]
    public void Upgrades_are_affordable_when_coins_and_all_gems_cover_the_next_level(int bought, int coins, int gems, bool affordable)
    {
        // Every slot gets the same level, because CanUpgradeAny would otherwise find a slot at
        // level 1 whose next level costs only 200. With one gem worth 750 coins, 2450 just reaches
        // the 3200 for level 6.
        for (var slot = 0; slot < 4; slot++) GameManager.SetAvailableUpgradeLevel("truck", slot, bought);
        GameManager.coins = coins;
        GameManager.gems = gems;

        Assert.Equal(affordable, GameManager.CanUpgrade(truck, 0, 0));
        Assert.Equal(affordable, GameManager.CanUpgradeAny(truck));
    }

    [Fact]
    public void Upgrade_levels_read_at_most_the_top_level()
    {
        GameManager.SetAvailableUpgradeLevel("truck", 0, 14);

        // The stored 14 is capped when read. Slots run from 0 to 3, so slot 4 raises an exception
        // instead of reading as level 1.
        Assert.Equal(11, GameManager.GetAvailableUpgradeLevel(truck, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameManager.GetAvailableUpgradeLevel(truck, 4));
    }

    [Fact]
    public void A_coin_priced_vehicle_is_owned_and_saved_once_paid()
    {
        GameManager.coins = 25_000;
        var outcomes = new List<bool>();

        Assert.True(GameManager.UnlockVehicle(truck, convert: false, before: null, after: outcomes.Add));

        Assert.Equal([true], outcomes);
        Assert.Equal(5000, GameManager.coins);
        Assert.Equal(["jeep", "truck"], SavedProgress().unlockedVehicles);
        // Asking again for an owned vehicle succeeds and reports true, but takes nothing: the
        // remaining 5000 coins could not have paid 20,000 a second time.
        Assert.True(GameManager.UnlockVehicle(truck, convert: false, before: null, after: outcomes.Add));
        Assert.Equal([true, true], outcomes);
        Assert.Equal(5000, GameManager.coins);
    }

    [Fact]
    public void A_vehicle_that_cannot_be_paid_for_stays_locked_and_hears_nothing()
    {
        GameManager.coins = 19_999;
        var heard = false;

        // One coin short: the refusal shows only in the return value, and the after callback is
        // not called.
        Assert.False(GameManager.UnlockVehicle(truck, convert: false, before: null, after: _ => heard = true));

        Assert.False(heard || GameManager.IsVehicleUnlocked("truck"));
        Assert.Equal(19_999, GameManager.coins);
    }

    [Theory]
    // gems held; whether the request goes out
    [InlineData(50, true)]
    [InlineData(49, false)]
    public void A_gem_priced_vehicle_waits_for_the_server_before_any_gem_is_taken(int gems, bool requested)
    {
        var rocket = Car("rocket", priceGems: 50, earlyAccessPrice: 50);
        GameManager.gems = gems;
        var asked = false;
        var outcomes = new List<bool>();

        // For a gem price, true means only that the request went out. The before callback has run
        // by then, while after waits for the server's answer.
        Assert.Equal(requested, GameManager.UnlockVehicle(rocket, convert: true, before: () => asked = true, after: outcomes.Add));
        Assert.Equal(requested, GameManager.UnlockEarlyAccessVehicle(rocket, outcomes.Add));

        // no game server runs here, so no consent arrives: nothing is taken and nothing is owned
        Assert.Equal(requested, asked);
        Assert.Empty(outcomes);
        Assert.Equal(gems, GameManager.gems);
        Assert.False(GameManager.IsVehicleUnlocked("rocket"));
    }

    [Fact]
    public void The_owned_list_is_handed_out_as_a_copy()
    {
        var owned = GameManager.unlockedVehicles;
        owned.Add("truck");

        Assert.Equal(1, GameManager.UnlockedVehicleCount);
        // Checks the copy in both directions: adding to the list read out did not change the
        // count, and clearing the list after it was assigned does not either.
        GameManager.unlockedVehicles = owned;
        owned.Clear();
        Assert.Equal(2, GameManager.UnlockedVehicleCount);
    }
}
