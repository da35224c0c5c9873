/*
 * Compares each level's scene with its asset, because length, coins and checkpoints are stored in
 * both and can drift apart. Positions in the scene are turned into metres from the start position,
 * then held against the asset's numbers. The last step runs the coin spawner with a planning
 * callback to see whether the level's coins find room.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class ForestContentTests : GameTest
{
    public static TheoryData<string> Levels => new()
    {
        "forest01", "forest02", "forest03", "forest04", "forest05", "forest06",
        "desert01", "desert02", "desert03", "desert04", "desert05", "desert06",
        "farm01", "farm02", "farm03", "farm04", "farm05", "farm06",
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_scene_agrees_with_its_level_asset_and_has_room_for_its_coins(string name)
    {
        GameScenes.RegisterAll();
        var asset = Resources.Load<Tarnwick.Game.Core.Level>("Levels/" + name)!;
        var roots = SceneFile.LoadTrees(Path.Combine(Application.contentPath, "Scenes", name + ".json"));
        var manager = roots[0].GetComponent<LevelManager>()!;
        var finish = manager.transform.GetChild(0);

        Assert.NotNull(finish.GetComponent<BalloonSystem>());
        // Rounded down to whole metres: a finish 500.7 metres from the start needs a length of
        // 500.
        Assert.Equal(asset.length, MathF.Floor((finish.position.X - manager.startPosition.X) * LevelManager.metersPerUnit));
        Assert.Equal(asset.coins, manager.targetCoinValue);
        var checkpoints = new[] { manager.checkpoint1!, manager.checkpoint2! }
            .Select(c => (int)((c.transform.position.X - manager.startPosition.X) * LevelManager.metersPerUnit)).ToArray();
        Assert.True(checkpoints[0] < checkpoints[1] && checkpoints[1] < asset.length);
        // Exact checkpoint metres are required just for a level that closes its world; elsewhere
        // their order is enough.
        if (asset.last) Assert.Equal([asset.checkpoint1, asset.checkpoint2], checkpoints);
        Assert.NotNull(manager.testCarPrefab);

        var spawner = manager.coinSpawner!;
        var unplaced = 0;
        // The second argument turns a position into progress along the level, 0 at the start and 1
        // at the full length. The callback plans against the number of placeholders, inactive ones
        // included, and keeps what Plan returns.
        spawner.Spawn(manager.targetCoinValue, x => (x - manager.startPosition.X) * LevelManager.metersPerUnit / asset.length,
            (group, amount) => unplaced = CoinGroup.Plan(amount, group.GetComponentsInChildren<CoinPlaceholder>(includeInactive: true).Length, new List<int>()));
        Assert.Equal(0, unplaced);
        Assert.DoesNotContain(log, l => l.Contains("Unable to spawn"));
    }
}
