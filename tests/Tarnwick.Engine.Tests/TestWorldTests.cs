/*
 * Checks that TestWorld isolates tests from each other. LeftBehind pairs an action that dirties
 * the process with a check for a clean state, and the one theory runs each pair across two worlds.
 * The check must fail in the first world after the action and pass in the second, which is made
 * only once the first is disposed.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Tests.Core;

namespace Tarnwick.Engine.Tests;

/// <summary>What one test leaves behind, the next test's world does not find.</summary>
public sealed class TestWorldTests
{
    /// <summary>How a test leaves the process, and whether a new world is back to nothing.</summary>
    private static readonly Dictionary<string, (Action<TestWorld> leave, Func<TestWorld, bool> fresh)> LeftBehind = new()
    {
        ["objects"] = (_ => new GameObject("left"), _ => GameObject.Find("left") == null),
        ["preferences saved"] = (_ => { PlayerPrefs.SetInt("left", 1); PlayerPrefs.Save(); }, _ => !PlayerPrefs.HasKey("left")),
        ["files"] = (w => File.WriteAllText(Path.Combine(w.dataFolder, "left.txt"), "x"), w => Directory.GetFileSystemEntries(w.dataFolder).Length == 0),
        ["cached assets"] = (w => { w.WriteContent("Tuning/left.json", """{ "speed": 3 }"""); _ = Resources.Load<Tuning>("Tuning/left"); },
            _ => Resources.Load<Tuning>("Tuning/left") == null),
        ["physics settings"] = (_ => { Physics2D.gravity = Vector2.Zero; Physics2D.IgnoreLayerCollision(3, 4); },
            _ => Physics2D.gravity == new Vector2(0, -9.81f) && !Physics2D.GetIgnoreLayerCollision(3, 4)),
        ["log lines"] = (_ => Debug.LogWarning("left"), w => w.log.Count == 0),
        ["quiet console"] = (_ => Debug.ConsoleQuiet = true, _ => !Debug.ConsoleQuiet),
    };

    /// <summary>
    /// Only the names are handed to the theory, which looks the delegates up again, so each case
    /// shows under a readable name.
    /// </summary>
    public static TheoryData<string> Cases => new(LeftBehind.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_new_world_does_not_find_what_the_last_test_left(string what)
    {
        var (leave, fresh) = LeftBehind[what];
        var first = new TestWorld();
        leave(first);
        // Proves that the action had an effect; otherwise the check on the next world would pass
        // without testing anything.
        Assert.False(fresh(first), "the case leaves nothing behind");
        first.Dispose();

        using var next = new TestWorld();

        Assert.True(fresh(next));
        // The next world has a folder of its own, so the removal of the old one has to be checked
        // by the first world's path.
        Assert.False(Directory.Exists(first.folder));
    }
}
