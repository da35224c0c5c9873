using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests;

/// <summary>
/// The one fresh world every engine test starts from, and the one place that knows what a test can leave behind:
/// a new frame loop (which forgets the engine's per-loop statics), the physics settings at their defaults, data,
/// cache and content folders of its own, preferences read from the empty data folder, no cached assets, and the
/// log captured in <see cref="log"/>. Disposing ends the loop with the test, so no object of one test lives on
/// into the next, and removes the folders. The game's tests build their own world on this one.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), "tarnwick-test-" + Guid.NewGuid().ToString("N"));
    public readonly string dataFolder;
    public readonly string cacheFolder;
    public readonly string contentFolder;

    private readonly bool _ownContent;

    /// <summary>Every line logged while the world lives.</summary>
    public readonly List<string> log = new();

    /// <param name="contentFolder">The content to load assets from; none gives the world an empty content folder of its own.</param>
    public TestWorld(string? contentFolder = null)
    {
        NextLoop();
        Application.persistentDataPath = dataFolder = Path.Combine(folder, "data");
        Application.temporaryCachePath = cacheFolder = Path.Combine(folder, "cache");
        _ownContent = contentFolder == null;
        this.contentFolder = contentFolder ?? Directory.CreateDirectory(Path.Combine(folder, "content")).FullName;
        Application.contentPath = this.contentFolder;
        PlayerPrefs.Reload();
        Resources.UnloadAll();
        Debug.ConsoleQuiet = false;
        Debug.Capture = log;
    }

    public static EngineLoop loop => EngineLoop.Current;

    /// <summary>
    /// A new frame loop in the same world, as for the next ride or the next run of the game: the objects and the
    /// engine's per-loop state go, and the physics settings are the defaults again; the folders, the preferences
    /// and the log stay.
    /// </summary>
    public static EngineLoop NextLoop()
    {
        var fresh = EngineLoop.Reset();
        Physics2D.RestoreDefaults();
        return fresh;
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="dt"/> seconds.</summary>
    public static void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++) EngineLoop.Current.Frame(dt);
    }

    /// <summary>Writes a content file, as an authored asset, at a path inside the world's own content folder.</summary>
    public void WriteContent(string relativePath, string text)
    {
        if (!_ownContent) throw new InvalidOperationException("this world reads content it does not own: " + contentFolder);
        var path = Path.Combine(contentFolder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        NextLoop();
        Debug.Capture = null;
        Debug.ConsoleQuiet = false;
        Resources.UnloadAll();
        PlayerPrefs.Reload();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
