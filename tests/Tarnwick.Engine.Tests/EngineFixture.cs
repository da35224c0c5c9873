using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests;

/// <summary>A fresh loop, scene and data folder for each test.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "tarnwick-test-" + Guid.NewGuid().ToString("N"));
    protected readonly EngineLoop Loop;
    protected readonly Scene Scene;

    protected EngineFixture()
    {
        Loop = EngineLoop.Reset();
        Application.persistentDataPath = Path.Combine(Folder, "data");
        Application.temporaryCachePath = Path.Combine(Folder, "cache");
        Application.contentPath = Path.Combine(Folder, "content");
        Directory.CreateDirectory(Application.contentPath);
        PlayerPrefs.Reload();
        Resources.UnloadAll();
        Scene = SceneManager.CreateScene("Test");
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    protected void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++) Loop.Frame(dt);
    }

    protected void WriteContent(string relativePath, string text)
    {
        var path = Path.Combine(Application.contentPath, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        PlayerPrefs.Reload();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
