/*
 * Checks the authored settings asset, loaded from resources, rather than the settings that the
 * base class builds in memory.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class ContentTests : GameTest
{
    [Fact]
    public void The_settings_give_the_jeep_and_list_each_world_in_order_with_its_final_level_last()
    {
        var authored = Resources.Load<GameSettings>(GameSettings.file)!;

        Assert.Equal("jeep", authored.freeVehicle!.identifier);
        Assert.Same(VehicleDescriptor.Load("jeep")!.prefab!.GetComponent<CarScript>(), authored.freeVehicle);
        var ids = authored.levels.Select(l => l.identifier).ToArray();
        Assert.Equal(["forest01", "forest02", "forest03", "forest04", "forest05", "forest06"], ids[..6]);
        Assert.Equal(ids.Length, ids.Distinct().Count());
        foreach (var world in authored.levels.GroupBy(l => l.world))
        {
            Assert.NotNull(world.Key);
            // Grouping keeps the authored order, so this demands exactly one level flagged last
            // per world, standing at its end.
            Assert.Equal([world.Last()], world.Where(l => l.last));
            Assert.All(world, l => Assert.StartsWith(world.Key.identifier, l.identifier));
        }
        Assert.All(authored.levels, l => Assert.Equal(l.identifier, l.sceneName));
        // The range is inclusive, so the first checkpoint is at least 1 and strictly below the
        // second.
        Assert.All(authored.levels.Where(l => l.last), l => Assert.InRange(l.checkpoint1, 1, l.checkpoint2 - 1));
        Assert.Equal(GameSettings.upgradePriceFactorsDefault, authored.upgradePriceFactors);
    }
}
