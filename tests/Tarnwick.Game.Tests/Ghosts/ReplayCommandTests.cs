/*
 * Checks how a ghost file given by path turns into a replay, and how a bad file or level is turned
 * down. One test writes a file of the wanted kind into the world's cache folder, with or without a
 * description beside it, and hands the path straight to ReplayCommand.Load. The other takes a
 * readable ghost through the whole launcher with a level that does not exist. Console.Error is
 * shared by the process, so Dispose puts the saved writer back before the world is torn down.
 */
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ghosts;

public sealed class ReplayCommandTests : IDisposable
{
    private readonly GameTestWorld _world = new();
    private readonly TextWriter _error = Console.Error;

    public void Dispose()
    {
        Console.SetError(_error);
        _world.Dispose();
    }

    /// <summary>What the file at the path is, whether a description lies beside it, the level given, and what is watched (or why not).</summary>
    [Theory]
    [InlineData("ghost", "forest02", null, "forest02")]
    [InlineData("ghost", "forest02", "forest03", "forest03")]
    [InlineData("ghost", null, "forest03", "forest03")]
    [InlineData("ghost", null, null, "names no level")]
    [InlineData("text", "forest02", null, "is not a ghost file")]
    [InlineData("missing", null, "forest01", "is not a ghost file")]
    [InlineData("folder", null, "forest01", "is not a ghost file")]
    [InlineData("cut short", null, "forest01", "cannot read")]
    public void A_ghost_file_is_watched_on_the_level_given_or_else_the_one_its_description_names(string kind, string? described, string? given, string expected)
    {
        var path = Path.Combine(_world.cacheFolder, "ride.ghost");
        switch (kind)
        {
            case "ghost":
                var file = new GhostFile { Vehicle = "jeep" };
                file.Add(4, 10, 0, 0);
                file.Save(path);
                break;
            case "text": File.WriteAllText(path, "not a ghost at all"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // These bytes start like a ghost file but end early, so loading gets past the check
            // behind "is not a ghost file" and fails with "cannot read" instead.
            case "cut short": File.WriteAllBytes(path, [(byte)'G', (byte)'H', (byte)'O', 3, 10, (byte)'j', (byte)'e']); break;
        }
        // The description goes to ride.meta beside ride.ghost. Asserting the write keeps a failed
        // one from passing for a ride without a description.
        if (described != null)
            Assert.True(Utility.WriteFile(Path.ChangeExtension(path, ".meta"), new GhostMetadata { level = described, nick = "Ann" }));

        var replay = ReplayCommand.Load(path, given, out var why);

        if (replay != null)
        {
            Assert.Null(why);
            Assert.Equal(expected, replay.level);
            Assert.Equal(1, replay.file.recordCount);
            // The nick shows that the description is read even when the given level overrides its
            // own: forest02 described and forest03 given yields forest03, still with Ann.
            Assert.Equal(described != null ? "Ann" : null, replay.metadata?.nick);
        }
        else
        {
            Assert.Contains(expected, why);
        }
    }

    [Fact]
    public void A_replay_of_a_level_the_game_does_not_have_ends_the_game_with_exit_code_2()
    {
        var path = Path.Combine(_world.cacheFolder, "ride.ghost");
        var file = new GhostFile { Vehicle = "jeep" };
        file.Add(4, 10, 0, 0);
        file.Save(path);
        var error = new StringWriter();
        Console.SetError(error);

        var code = Tarnwick.Launcher.Run(new LaunchOptions
        {
            headless = true, offline = true, replayPath = path, replayLevel = "moon01",
            dataDir = _world.dataFolder, cacheDir = _world.cacheFolder, frames = 600,
        });

        Assert.Equal(2, code);
        Assert.Contains("moon01", error.ToString());
    }
}
