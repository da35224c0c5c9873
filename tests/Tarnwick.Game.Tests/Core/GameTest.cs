using Tarnwick.Game.Tests.Support;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

/// <summary>
/// A test in a fresh <see cref="GameTestWorld"/> (a new frame loop with no scenes, no game manager, an empty data
/// folder of its own, empty preferences with built-in defaults, captured log lines) with the clock pinned. The game
/// manager, once touched, plays with <see cref="settings"/>: the free vehicle "jeep" and the forest levels 01 to 06.
/// </summary>
public abstract class GameTest : IDisposable
{
    public const long Now = 1_700_000_000;

    protected readonly GameTestWorld world = new();
    protected readonly string dataFolder;
    protected readonly List<string> log;
    protected readonly GameSettings settings;
    protected readonly CarScript jeep;

    protected GameTest()
    {
        dataFolder = world.dataFolder;
        log = world.log;
        SetClock(Now);

        jeep = Car("jeep");
        settings = ScriptableObject.CreateInstance<GameSettings>();
        settings.freeVehicle = jeep;
        UseLevels("forest01", "forest02", "forest03", "forest04", "forest05", "forest06");
        settings.levels[^1].last = true;
        RestartManager();
    }

    protected sealed class TestCar : BareCar;

    /// <summary>A vehicle template made in code, as the catalogue will hold one.</summary>
    protected static CarScript Car(string identifier, int price = 0, int priceGems = 0, int earlyAccessPrice = 0)
    {
        var car = GameObject.CreateTemplate(identifier).AddComponent<TestCar>();
        car.identifier = identifier;
        car.price = price;
        car.priceGems = priceGems;
        car.earlyAccessPrice = earlyAccessPrice;
        return car;
    }

    /// <summary>Plays with these levels in this order; each belongs to the world its letters name.</summary>
    protected void UseLevels(params string[] identifiers)
    {
        var worlds = new Dictionary<string, Tarnwick.Game.Core.World>();
        settings.levels = identifiers.Select(id =>
        {
            var worldId = new string(id.TakeWhile(char.IsLetter).ToArray());
            if (!worlds.TryGetValue(worldId, out var world))
            {
                world = ScriptableObject.CreateInstance<Tarnwick.Game.Core.World>();
                world.identifier = worldId;
                worlds[worldId] = world;
            }
            var level = ScriptableObject.CreateInstance<Level>();
            level.name = level.identifier = id;
            level.world = world;
            return level;
        }).ToArray();
    }

    protected Level LevelCalled(string identifier) => settings.levels.Single(l => l.identifier == identifier);

    /// <summary>The next use of the game manager makes a new one that reads the data folder again, as at a new start.</summary>
    protected void RestartManager()
    {
        var template = GameObject.CreateTemplate("GameManager");
        template.AddComponent<GameManagerImpl>()._settings = settings;
        GameManager.SetPrefab(template);
    }

    /// <summary>The live game manager, made now if it does not exist yet.</summary>
    protected static GameManagerImpl Manager
    {
        get
        {
            _ = GameManager.settings;
            return EngineObject.FindObjectOfType<GameManagerImpl>()!;
        }
    }

    protected static void Frame() => EngineLoop.Current.Frame(1 / 60f);

    protected static void SetClock(long unixSeconds) => GameTestWorld.PinClock(unixSeconds);

    protected string DataFile(string name) => Path.Combine(dataFolder, name);

    protected PlayerState SavedProgress() => PlayerStateFile.Decode(File.ReadAllBytes(DataFile(GameManagerImpl.PlayerDataName)));

    /// <summary>Lines logged at the given level ("INFO", "WARN", "ERROR").</summary>
    protected IEnumerable<string> Logged(string level) => log.Where(l => l.StartsWith(level + " ", StringComparison.Ordinal));

    public virtual void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }
}
