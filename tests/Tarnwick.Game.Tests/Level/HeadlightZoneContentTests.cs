/*
 * Loads the scene of each level in the settings and matches its ceilings with the headlight zones
 * around them. Worlds that have a zone are gathered on the way, so the last check can compare them
 * with the order of worlds in the settings.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

/// <summary>The levels' tunnels come with headlight zones at both ends, and every world after the first has one.</summary>
public class HeadlightZoneContentTests : GameTest
{
    [Fact]
    public void Every_ceiling_has_a_zone_turning_the_lights_on_before_it_and_one_turning_them_off_after_it()
    {
        GameScenes.RegisterAll();
        var settings = Resources.Load<GameSettings>(GameSettings.file)!;
        var worldsWithZones = new HashSet<string>();
        foreach (var level in settings.levels)
        {
            var roots = SceneFile.LoadTrees(Path.Combine(Application.contentPath, "Scenes", level.sceneName + ".json"));
            var zones = roots.SelectMany(r => r.GetComponentsInChildren<HeadlightsOnOff>(includeInactive: true)).ToList();
            var ceilings = roots.SelectMany(r => r.GetComponentsInChildren<TerrainScript>(includeInactive: true)).Where(t => t.ceiling).ToList();
            foreach (var ceiling in ceilings)
            {
                // The ceiling's extent comes from its lowest and highest point. For one reaching
                // from 40 to 60, a zone turning the lights on must lie between 35 and 40, and one
                // turning them off between 60 and 65, both ends excluded.
                var from = ceiling.points.Min(p => p.X);
                var to = ceiling.points.Max(p => p.X);
                Assert.Contains(zones, z => z.turnLightsOn && z.transform.position.X < from && z.transform.position.X > from - 5);
                Assert.Contains(zones, z => !z.turnLightsOn && z.transform.position.X > to && z.transform.position.X < to + 5);
            }
            Assert.All(zones, z => Assert.True(z.GetComponent<Collider2D>()!.isTrigger, level.sceneName + ": " + z.gameObject.name));
            if (zones.Count > 0) worldsWithZones.Add(level.world!.identifier);
        }

        var worlds = settings.levels.Select(l => l.world!.identifier).Distinct().ToList();
        Assert.True(worlds.Count > 1, "only " + string.Join(", ", worlds));
        // The first world in settings order is exempt and may have no zone.
        Assert.All(worlds.Skip(1), w => Assert.Contains(w, worldsWithZones));
    }
}
