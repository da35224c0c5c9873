/*
 * Checks the shipped farm content against the rules the levels depend on. The theory loads each
 * farm scene from its JSON file and follows the references between its objects, while the two
 * facts read the shipped settings: one for the order of the worlds, the other for the moment the
 * farm becomes the next level. Both facts need the levels of a world to stand side by side in the
 * settings.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using GameWorldAsset = Tarnwick.Game.Core.World;

namespace Tarnwick.Game.Tests;

public class FarmContentTests : GameTest
{
    public static TheoryData<string> Levels => new() { "farm01", "farm02", "farm03", "farm04", "farm05", "farm06" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_farm_level_wires_its_props_to_its_level_and_numbers_itself(string name)
    {
        GameScenes.RegisterAll();
        var roots = SceneFile.LoadTrees(Path.Combine(Application.contentPath, "Scenes", name + ".json"));
        // The manager is looked up on the first root alone, so a scene file has to list that
        // object first.
        var manager = roots[0].GetComponent<LevelManager>()!;
        // Passing true includes inactive objects, so props that start switched off are checked
        // too.
        T[] All<T>() where T : class => roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).ToArray();

        Assert.NotEmpty(All<CollapsingPlatform>());
        Assert.NotEmpty(All<PumpkinSmash>());
        Assert.NotEmpty(All<CowScript>());
        Assert.NotEmpty(All<CrushableBgObject>());
        Assert.NotEmpty(All<RotatorScript>());
        Assert.NotEmpty(All<AnimateWhenVisible>());
        var props = All<CollapsingPlatform>().Select(p => p.levelManager)
            .Concat(All<Breakable>().Select(b => b.levelManager))
            .Concat(All<CrushableBgObject>().Select(c => c.levelManager));
        // The reference must be the very manager of this scene; a prop left unwired holds null and
        // fails as well.
        Assert.All(props, lm => Assert.Same(manager, lm));
        var signs = All<BillboardScript>();
        Assert.NotEmpty(signs);
        Assert.All(signs, s => Assert.Same(manager, s.levelManager));
        Assert.All(signs, s => Assert.Same(s.transform.GetChild(0).GetComponent<SignText>(), s.distanceText));
        var number = Assert.Single(All<TrackNumberSign>());
        // The last two characters are parsed as a number to drop the leading zero: "farm03" gives
        // "03", then 3, then "5-3".
        Assert.Equal("5-" + int.Parse(name[^2..]), number.GetComponentInChildren<SignText>(true)!.lettering);
        // Every prop the head may meet is one it may touch without crashing.
        Assert.All(All<Breakable>(), b => Assert.Equal((Layers.InteractiveGameObject, Tags.DontKill), (b.gameObject.layer, b.gameObject.tag)));
    }

    [Fact]
    public void The_worlds_follow_their_labels_and_each_ends_on_its_last_level()
    {
        var shipped = Resources.Load<GameSettings>("GameSettings")!;
        var runs = new List<(GameWorldAsset world, List<Level> levels)>();
        foreach (var level in shipped.levels)
        {
            // A new run starts when the world differs from that of the level before. Levels
            // ordered forest, desert, forest would give three runs but two distinct worlds, and
            // the count below would fail.
            if (runs.Count == 0 || runs[^1].world != level.world) runs.Add((level.world!, new List<Level>()));
            runs[^1].levels.Add(level);
        }
        Assert.Equal(runs.Count, runs.Select(r => r.world).Distinct().Count());
        var labels = runs.Select(r => int.Parse(r.world.label)).ToList();
        // Labels are compared as numbers, since as text "10" would sort before "9".
        Assert.Equal(labels.Order(), labels);
        // For a world of three levels the expected flags are false, false, true.
        Assert.All(runs, r => Assert.Equal(r.levels.Select((l, i) => i == r.levels.Count - 1), r.levels.Select(l => l.last)));
        Assert.All(runs, r => Assert.False(r.world.comingSoon));

        var farm = Resources.Load<GameWorldAsset>("Worlds/farm")!;
        Assert.Equal("5", farm.label);
        Assert.NotNull(Resources.Load<Tarnwick.Engine.Audio.AudioClip>("Sounds/music_farm"));
        // Announced after the farm.
        Assert.Contains(Resources.LoadAll<GameWorldAsset>("Worlds"), w => w.comingSoon && int.Parse(w.label) > 5);
    }

    [Fact]
    public void The_farm_opens_once_every_earlier_level_holds_a_star()
    {
        var shipped = Resources.Load<GameSettings>("GameSettings")!.levels.Select(l => l.identifier).ToArray();
        UseLevels(shipped);
        RestartManager();
        var before = shipped.TakeWhile(id => !id.StartsWith("farm", StringComparison.Ordinal)).ToList();
        // Each earlier level gets a completed score with just one of its three closing flags set,
        // the least that should count as holding a star.
        GameManager.bestScores = before.ToDictionary(id => id, _ => new PlayerState.Score(1f, true, 100, 20f, false, false, true));

        Assert.Equal("farm01", GameManager.nextLevel?.identifier);
    }
}
