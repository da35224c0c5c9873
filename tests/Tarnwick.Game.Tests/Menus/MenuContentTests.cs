/*
 * Checks the shipped content against what the menu asks of it. The language tests run once per
 * localization table and read its JSON directly, so a missing key shows as null for that very
 * language. One goes through keys built from the vehicle and world file names, the other through
 * the upgrade slots of the loaded prefabs. The last test looks up a scene for each level in the
 * game settings.
 */
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Game.Menus.Garage;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>
/// What the menu offers exists: a scene for every level it lists, and every text the garage and the world pages
/// ask for in every language, each upgrade part under its own name.
/// </summary>
public sealed class MenuContentTests
{
    private static readonly string Tables = Path.Combine(AppContext.BaseDirectory, "content", "Localization");

    /// <summary>
    /// The file names are the languages, so a new table is tested as soon as it is in the folder.
    /// </summary>
    public static TheoryData<string> Languages => new(Directory.GetFiles(Tables, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_language_names_every_vehicle_world_and_upgrade_part_and_no_two_parts_alike(string language)
    {
        var texts = (JsonNode.Parse(File.ReadAllText(Path.Combine(Tables, language + ".json")))!["texts"] as JsonObject)!;
        string? Text(string key) => texts[key]?.GetValue<string>();

        var vehicles = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Vehicles"), "*.json").Select(Path.GetFileNameWithoutExtension);
        var worlds = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Worlds"), "*.json").Select(Path.GetFileNameWithoutExtension);
        // A vehicle needs a name and a description, a world only a name, and the five parts 0 to 4
        // both again. For the jeep that gives "vehicle.jeep" and "vehicle.jeep.description".
        var keys = vehicles.SelectMany(v => new[] { "vehicle." + v, "vehicle." + v + ".description" })
            .Concat(worlds.Select(w => "world." + w))
            .Concat(Enumerable.Range(0, 5).SelectMany(p => new[] { "vehicle.upgrade" + p, "vehicle.upgrade" + p + ".description" }));
        Assert.All(keys, key => Assert.False(string.IsNullOrWhiteSpace(Text(key)), language + " lacks " + key));

        var parts = Enumerable.Range(0, 5).Select(p => Text("vehicle.upgrade" + p)).ToList();
        Assert.Equal(parts.Count, parts.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_vehicles_four_upgrade_slots_go_by_four_different_names_with_descriptions(string language)
    {
        var texts = (JsonNode.Parse(File.ReadAllText(Path.Combine(Tables, language + ".json")))!["texts"] as JsonObject)!;
        string? Text(string key) => texts[key]?.GetValue<string>();
        using var world = new GameTestWorld();

        foreach (var vehicle in VehicleDescriptor.LoadAll().Select(d => d.prefab!.GetComponent<CarScript>()!))
        {
            // TextKey is told through the callback which keys this language has, so it can choose
            // a text of the vehicle's own over the shared one for the part.
            var keys = vehicle.upgradeParts.Select(p => UpgradeScript.TextKey(vehicle.identifier, p, k => Text(k) != null)).ToList();
            var names = keys.Select(Text).ToList();
            Assert.All(keys, key => Assert.False(string.IsNullOrWhiteSpace(Text(key + ".description")), language + " lacks " + key + ".description"));
            // Two slots under one name leave fewer than four distinct names, and so does a vehicle
            // with fewer than four slots.
            Assert.True(names.Distinct().Count() == 4, vehicle.identifier + " in " + language + ": " + string.Join(", ", names));
        }
        // The hovercraft has its own text for part 3, and each language must supply it for this
        // key to be chosen.
        Assert.Equal("vehicle.hovercraft.upgrade3", UpgradeScript.TextKey("hovercraft", 3, k => Text(k) != null));
    }

    [Fact]
    public void Every_level_on_the_world_pages_has_a_scene_to_ride()
    {
        using var world = new GameTestWorld();
        var settings = Resources.Load<GameSettings>(GameSettings.file)!;
        // The scene is looked up by name and not loaded, so this shows that it is known, not that
        // it can be ridden to the end.
        Assert.All(settings.levels, level => Assert.True(SceneManager.Exists(level.sceneName), level.sceneName + " has no scene"));
    }
}
