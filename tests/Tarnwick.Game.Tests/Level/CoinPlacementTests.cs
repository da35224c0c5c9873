/*
 * Follows a level's coin value down from the spawner through its groups to the single slot.
 * CoinGroup.Plan is tested alone for how it splits an amount, then used as the callback of
 * CoinSpawner.Spawn to see how remainders travel from group to group. The last test lets one slot
 * create a real coin. The spawner tests compare the amounts asked of the groups and the warning in
 * the log, not coins in the scene.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class CoinPlacementTests : GameTest
{
    /// <summary>
    /// For 900 in four slots, a 500 leaves 400 for three slots; three coins of 100 follow and 100
    /// comes back. With 40 no coin fits, so the list stays empty and the whole amount is returned.
    /// </summary>
    [Theory]
    [InlineData(900, 4, new[] { 500, 100, 100, 100 }, 100)]
    [InlineData(200, 4, new[] { 50, 50, 50, 50 }, 0)]
    [InlineData(1000, 2, new[] { 500, 500 }, 0)]
    [InlineData(1200, 2, new[] { 500, 500 }, 200)]
    [InlineData(40, 3, new int[0], 40)]
    [InlineData(130, 1, new[] { 100 }, 30)]
    public void A_group_fills_its_slots_from_the_last_and_returns_what_did_not_fit(int value, int slots, int[] coins, int left)
    {
        var placed = new List<int>();

        Assert.Equal(left, CoinGroup.Plan(value, slots, placed));
        Assert.Equal(coins, placed);
    }

    [Fact]
    public void What_a_group_cannot_place_goes_to_the_next_on_top_of_its_share()
    {
        var spawner = Spawner(groupXs: [0, 50]);
        var asked = new List<int>();

        // The callback must return what it could not place, since Spawn adds that to the next
        // group's amount. Its two slots match those the helper builds and hold at most 1000.
        spawner.Spawn(3600, x => x / 100, (group, amount) =>
        {
            asked.Add(amount);
            return CoinGroup.Plan(amount, 2, new List<int>());
        });

        // Up to x = 0.5 the density line holds a third of the value: 1200, of which two slots take 1000.
        Assert.Equal([1200, 2400 + 200], asked);
        // The second group is asked for 2600 and places 1000; with no group after it, the other
        // 1600 can only be reported.
        Assert.Contains("WARN Unable to spawn 1600 coins!", log);
    }

    [Fact]
    public void A_single_group_receives_the_whole_value_and_a_remainder_is_reported()
    {
        var spawner = Spawner(groupXs: [10]);
        var asked = new List<int>();

        spawner.Spawn(1200, x => x / 100, (_, amount) =>
        {
            asked.Add(amount);
            return CoinGroup.Plan(amount, 2, new List<int>());
        });

        Assert.Equal([1200], asked);
        Assert.Contains("WARN Unable to spawn 200 coins!", log);
    }

    [Fact]
    public void A_slot_names_its_coin_after_the_template_and_the_value()
    {
        SceneManager.CreateScene("Coins");
        var template = GameObject.CreateTemplate("Coin").AddComponent<CoinScript>();
        var slot = new GameObject("Slot").With(new Vector3(4, 2, 0)).AddComponent<CoinPlaceholder>();

        // The coin becomes a child of the slot and ends up at the slot's own position.
        var coin = slot.Spawn(null, template, 100);

        Assert.Equal("Coin 100", coin.name);
        Assert.Equal(100, coin.value);
        Assert.Same(slot.transform, coin.transform.parent);
        Assert.Equal(new Vector3(4, 2, 0), coin.transform.position);
    }

    /// <summary>
    /// Builds a spawner with one group for each x, two slots to a group, one unit to either side.
    /// All three prefabs share a template, as these tests never look at the kind of coin.
    /// </summary>
    private static CoinSpawner Spawner(float[] groupXs)
    {
        SceneManager.CreateScene("Coins");
        var root = new GameObject("Coins");
        var spawner = root.AddComponent<CoinSpawner>();
        spawner.bronzeCoinPrefab = spawner.silverCoinPrefab = spawner.goldCoinPrefab = GameObject.CreateTemplate("Coin").AddComponent<CoinScript>();
        foreach (var x in groupXs)
        {
            var group = new GameObject("Group");
            group.transform.SetParent(root.transform, false);
            group.AddComponent<CoinGroup>();
            foreach (var dx in new[] { -1f, 1f })
            {
                var slot = new GameObject("Slot");
                slot.transform.SetParent(group.transform, false);
                slot.transform.position = new Vector3(x + dx, 0, 0);
                slot.AddComponent<CoinPlaceholder>();
            }
        }
        return spawner;
    }
}
