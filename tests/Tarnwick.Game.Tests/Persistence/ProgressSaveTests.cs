/*
 * Checks that saving progress replaces the file as a whole and that reading reports why no state
 * was returned. PlayerState.Write goes through AtomicFile, which writes a temporary file first and
 * then renames it over the target. The static hook beforeReplace runs between those two steps,
 * which lets a test stop the save at that point.
 */
namespace Tarnwick.Game.Tests;

public class ProgressSaveTests : GameTest
{
    /// <summary>
    /// A type of its own, so the assertion cannot be met by a real file error.
    /// </summary>
    private sealed class CrashedMidWrite : Exception;

    private string ProgressFile => DataFile(GameManagerImpl.PlayerDataName);

    [Fact]
    public void A_write_that_dies_before_the_rename_leaves_the_old_file_whole()
    {
        var saved = new PlayerState { coins = 100, nick = "before" };
        Assert.True(saved.Write(ProgressFile));
        var before = File.ReadAllBytes(ProgressFile);

        AtomicFile.beforeReplace = _ => throw new CrashedMidWrite();
        var changed = new PlayerState { coins = 999_999, nick = "after the crash", unlockedVehicles = ["jeep"] };
        // The exception passes through Write and is not turned into a false result, unlike the
        // disk error in the next test.
        Assert.Throws<CrashedMidWrite>(() => changed.Write(ProgressFile));

        Assert.Equal(before, File.ReadAllBytes(ProgressFile));
        Assert.Equal(100, PlayerState.Read(ProgressFile)!.coins);
        // What was being written is complete under the temporary name; the next save simply replaces it.
        Assert.Equal("after the crash", PlayerStateFile.Decode(File.ReadAllBytes(AtomicFile.TemporaryPath(ProgressFile))).nick);

        // The hook stays in force until cleared; without this line the next save would throw as
        // well.
        AtomicFile.beforeReplace = null;
        Assert.True(changed.Write(ProgressFile));
        Assert.Equal(999_999, PlayerState.Read(ProgressFile)!.coins);
        Assert.False(File.Exists(AtomicFile.TemporaryPath(ProgressFile)));
    }

    [Fact]
    public void A_write_that_cannot_reach_the_disk_is_logged_and_reported()
    {
        var folderInTheWay = DataFile("blocked");
        // A folder occupies the target path, so the file cannot be put there. Write must then
        // return false and log one error.
        Directory.CreateDirectory(folderInTheWay);

        Assert.False(new PlayerState().Write(folderInTheWay));

        Assert.Single(Logged("ERROR"));
    }

    /// <summary>
    /// The 50 bytes end inside the player id of an 84-byte record. The JSON text is shorter still,
    /// yet counts as damaged because its signature is wrong from the first byte.
    /// </summary>
    public static TheoryData<string, Func<byte[]?>, PlayerStateFile.Outcome> Files => new()
    {
        { "no file", () => null, PlayerStateFile.Outcome.Missing },
        { "a whole file", () => PlayerStateFile.Encode(new PlayerState { gems = 3 }), PlayerStateFile.Outcome.Read },
        { "a file cut short", () => PlayerStateFile.Encode(new PlayerState())[..50], PlayerStateFile.Outcome.Truncated },
        { "a file of another kind", () => "{\"coins\": 5}"u8.ToArray(), PlayerStateFile.Outcome.Damaged },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Reading_tells_a_missing_file_from_a_truncated_or_damaged_one(string _, Func<byte[]?> contents, PlayerStateFile.Outcome expected)
    {
        if (contents() is { } bytes) File.WriteAllBytes(ProgressFile, bytes);

        var state = PlayerState.Read(ProgressFile, out var outcome);

        Assert.Equal(expected, outcome);
        Assert.Equal(expected == PlayerStateFile.Outcome.Read, state != null);
        // A missing file is normal for a new player and logs no error, unlike the two failures.
        Assert.Equal(expected is PlayerStateFile.Outcome.Truncated or PlayerStateFile.Outcome.Damaged, Logged("ERROR").Any());
    }
}
