using Tarnwick.Engine;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>
/// The shipped content and the real menu scene, headless, for one player in a fresh <see cref="GameTestWorld"/>
/// (a new frame loop, a data folder of its own, empty preferences) with no game server. Keys are pressed for one
/// frame each, as a player would.
/// </summary>
public abstract class MenuTest : IDisposable
{
    private readonly GameTestWorld _world = new();
    protected readonly List<string> log;

    protected MenuTest()
    {
        log = _world.log;
        LaunchOptions.Current = new LaunchOptions { offline = true };
        GameScenes.RegisterAll();
    }

    protected static MenuScript Menu => EngineObject.FindObjectOfType<MenuScript>()!;

    protected static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>(includeInactive: true)!;

    protected static List<T> FindAll<T>() where T : Component => EngineObject.FindObjectsOfType<T>(includeInactive: true);

    protected static Level LevelCalled(string identifier) => GameManager.settings.levels.Single(l => l.identifier == identifier);

    protected static CarScript Vehicle(string identifier) => VehicleDescriptor.Load(identifier)!.prefab!.GetComponent<CarScript>()!;

    /// <summary>Loads a scene as the game does (at the end of a frame) and lets its objects start.</summary>
    protected static void Open(string scene)
    {
        SceneManager.LoadScene(scene);
        Frames(3);
    }

    /// <summary>Runs frames as the headless host does, reading the simulated keys at the start of each.</summary>
    protected static void Frames(int count) => HeadlessHost.Run(new HostOptions { frames = count });

    /// <summary>Presses and releases a key, then lets dialogs finish their animations.</summary>
    protected static void Press(KeyCode key)
    {
        Input.Simulate(key, true);
        Frames(1);
        Input.Simulate(key, false);
        Frames(40);
    }

    /// <summary>A best score with the given stars, completed when it has any.</summary>
    protected static PlayerState.Score Played(bool star1 = true, bool star2 = false, bool star3 = false) =>
        new(1, star1 || star2 || star3, 500, 40, star1, star2, star3);

    /// <summary>Gives the player these best scores (the levels' check then runs as after a ride).</summary>
    protected static void Scores(params (string level, PlayerState.Score score)[] scores) =>
        GameManager.bestScores = scores.ToDictionary(s => s.level, s => s.score);

    protected static bool Visible(GameObject? go) => go != null && go.activeInHierarchy;

    public void Dispose()
    {
        _world.Dispose();
        GC.SuppressFinalize(this);
    }
}
