using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests;

/// <summary>A test in a fresh <see cref="TestWorld"/> with one scene.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly TestWorld World = new();
    protected readonly EngineLoop Loop = EngineLoop.Current;
    protected readonly Scene Scene = SceneManager.CreateScene("Test");

    /// <summary>Lines logged during the test.</summary>
    protected List<string> Log => World.log;

    /// <summary>Runs frames of 1/60 s.</summary>
    protected static void Frames(int count, float dt = 1f / 60f) => TestWorld.Frames(count, dt);

    protected void WriteContent(string relativePath, string text) => World.WriteContent(relativePath, text);

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}
