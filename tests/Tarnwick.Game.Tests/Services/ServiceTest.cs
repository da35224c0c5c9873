using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.Tests;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Services;

/// <summary>A game test with the localization and audio services forgotten, and small language tables of its own.</summary>
public abstract class ServiceTest : GameTest
{
    protected readonly string tablesFolder;

    protected ServiceTest()
    {
        SceneManager.CreateScene("test");
        tablesFolder = Path.Combine(dataFolder, "tables");
        Directory.CreateDirectory(tablesFolder);
    }

    /// <summary>Writes one table and makes the next localization service read this test's tables.</summary>
    protected void Table(string code, string nativeName, params (string key, string text)[] texts)
    {
        var doc = new Dictionary<string, object>
        {
            ["language"] = code,
            ["englishName"] = code.ToUpperInvariant() + " language",
            ["nativeName"] = nativeName,
            ["texts"] = texts.ToDictionary(t => t.key, t => t.text),
        };
        File.WriteAllText(Path.Combine(tablesFolder, code + ".json"), JsonSerializer.Serialize(doc));
        LocalizationImpl.managerOverride = new LanguageManager(tablesFolder);
    }

    /// <summary>Like a new run of the game: the services are made again and the preferences read from disk.</summary>
    protected static void Restart()
    {
        Localization.SetPrefab(null);
        AudioManager.SetPrefab(null);
        GameTestWorld.NextLoop();
        SceneManager.CreateScene("after restart");
        PlayerPrefs.Reload();
    }

    protected static void Frames(int n, float dt = 1 / 60f) => TestWorld.Frames(n, dt);
}
