using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

/// <summary>
/// A fresh world for each test: a new frame loop with no scenes, no game manager, an empty data folder of its
/// own, empty preferences, built-in preference defaults, a pinned clock, and captured log lines.
/// </summary>
public abstract class GameTest : IDisposable
{
    public const long Now = 1_700_000_000;

    protected readonly string dataFolder;
    protected readonly List<string> log = new();

    protected GameTest()
    {
        GameManager.SetPrefab(null);
        EngineLoop.Reset();
        dataFolder = Path.Combine(Path.GetTempPath(), "tarnwick-test-" + Guid.NewGuid().ToString("N"));
        Application.persistentDataPath = dataFolder;
        PlayerPrefs.Reload();
        PlayerPrefs.DeleteAll();
        PlayerPrefsHelper.ResetDefaults();
        AtomicFile.beforeReplace = null;
        AppHelper.LastUrl = null;
        SetClock(Now);
        Debug.Capture = log;
    }

    protected static void SetClock(long unixSeconds) =>
        DateTimeExtenstions.utcNow = () => DateTime.UnixEpoch.AddSeconds(unixSeconds);

    protected string DataFile(string name) => Path.Combine(dataFolder, name);

    /// <summary>Lines logged at the given level ("INFO", "WARN", "ERROR").</summary>
    protected IEnumerable<string> Logged(string level) => log.Where(l => l.StartsWith(level + " ", StringComparison.Ordinal));

    public virtual void Dispose()
    {
        Debug.Capture = null;
        GameManager.SetPrefab(null);
        DateTimeExtenstions.utcNow = () => DateTime.UtcNow;
        AtomicFile.beforeReplace = null;
        PlayerPrefs.Reload();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
