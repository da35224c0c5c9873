/*
 * Checks what the manager loads at start: nothing, current progress, legacy progress or a file it
 * cannot read. Loading happens when the manager is first used, so each test prepares the data
 * folder first and then reads a GameManager member to trigger it. RestartManager stands for a new
 * program start over the same folder. Unreadable progress must survive, either moved aside or left
 * in place with saving refused.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class ProfileLoadTests : GameTest
{
    private string ProgressFile => DataFile(GameManagerImpl.PlayerDataName);

    [Fact]
    public void A_first_start_makes_a_saved_profile_whose_recovery_keys_appear_on_the_second_start()
    {
        Assert.True(GameManager.newProfile);
        Assert.Equal(Now, GameManager.install);
        Assert.NotEqual(Guid.Empty, GameManager.playerUuid);
        Assert.NotEqual(Guid.Empty, GameManager.deviceUuid);
        Assert.Equal(["jeep"], GameManager.unlockedVehicles);
        Assert.Equal(["forest01"], GameManager.bestScores.Keys);
        Assert.Same(LevelCalled("forest01"), GameManager.nextLevel);
        // The recovery identifiers describe what an earlier start left behind, so a first start
        // has none.
        Assert.Equal(Guid.Empty, GameManager.recoveryProfileUuid);
        var saved = SavedProgress();
        Assert.Equal((GameManager.playerUuid, GameManager.deviceUuid), (saved.guid, saved.deviceUuid));

        // Copied before the restart, because afterwards the same members answer for the new
        // manager.
        var (profile, device) = (GameManager.playerUuid, GameManager.deviceUuid);
        RestartManager();
        PlayerPrefs.Reload();

        Assert.False(GameManager.newProfile);
        Assert.Equal((profile, device), (GameManager.playerUuid, GameManager.deviceUuid));
        PlayerPrefs.Reload(); // the keys were flushed, not just kept in memory
        Assert.Equal((profile, device), (GameManager.recoveryProfileUuid, GameManager.recoveryDeviceUuid));
    }

    [Fact]
    public void A_profile_without_a_device_identifier_gets_one_and_is_saved()
    {
        // The device identifier is left out and so stays the empty Guid, which the load must
        // replace.
        new PlayerState { guid = Guid.NewGuid(), coins = 7 }.Write(ProgressFile);

        var device = GameManager.deviceUuid;

        Assert.NotEqual(Guid.Empty, device);
        Assert.False(GameManager.newProfile);
        Assert.Equal(7, GameManager.coins);
        Assert.Equal(device, SavedProgress().deviceUuid);
        Assert.Equal(Guid.Empty, GameManager.recoveryDeviceUuid); // it had no device when it was loaded
    }

    [Fact]
    public void Legacy_progress_is_converted_once_and_saved_at_once()
    {
        Utility.WriteData(GameManagerImpl.DataName, LegacyProgressFixture.Build());

        Assert.False(GameManager.newProfile);
        Assert.Equal((LegacyProgressFixture.Profile, 5000, 12), (GameManager.playerUuid, GameManager.coins, GameManager.gems));
        // the completed legacy level earns its first star in the level check, which opens the next level
        Assert.True(GameManager.GetBestScore("forest01")!.Star1);
        Assert.Same(LevelCalled("forest02"), GameManager.nextLevel);
        Assert.Equal(LegacyProgressFixture.Profile, SavedProgress().guid);
        // Unlike a newly made profile, a converted one has its recovery identifier on the same
        // start.
        Assert.Equal(LegacyProgressFixture.Profile, GameManager.recoveryProfileUuid);
        Assert.True(File.Exists(DataFile(GameManagerImpl.DataName)));

        // The legacy file still exists, so the extra coin shows which file wins: converting again
        // would give 5000, while the saved progress gives 5001.
        GameManager.AddCoins(1, save: true);
        RestartManager();

        Assert.Equal(5001, GameManager.coins);
    }

    public static TheoryData<string, Func<byte[], byte[]>> Unreadable => new()
    {
        { "truncated", b => b[..60] },
        { "damaged", b => [.. b, 0, 0, 0] },
    };

    /// <summary>
    /// Extra bytes at the end make a file as unreadable as a cut one. The label parameter only
    /// names the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_progress_file_is_moved_aside_before_a_new_profile_is_saved(string _, Func<byte[], byte[]> spoil)
    {
        var bytes = spoil(PlayerStateFile.Encode(new PlayerState { guid = Guid.NewGuid(), coins = 80_000, nick = "veteran" }));
        File.WriteAllBytes(ProgressFile, bytes);

        Assert.True(GameManager.newProfile);

        // The suffix is the pinned clock's time, and the bytes must be kept exactly so that the
        // progress could still be recovered.
        Assert.Equal(bytes, File.ReadAllBytes(ProgressFile + ".damaged-" + Now));
        Assert.Equal(GameManager.playerUuid, SavedProgress().guid);
        Assert.Contains(Logged("WARN"), l => l.Contains(".damaged-" + Now));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_legacy_progress_and_a_second_one_does_not_replace_the_first()
    {
        // The name for this second is already taken, so the newly damaged file must get "-1" added
        // and the older copy keep its bytes.
        File.WriteAllBytes(ProgressFile + ".damaged-" + Now, [1, 2, 3]);
        File.WriteAllBytes(ProgressFile, [0x50, 0x4C, 0x41, 9]);
        Utility.WriteData(GameManagerImpl.DataName, LegacyProgressFixture.Build());

        Assert.Equal(LegacyProgressFixture.Profile, GameManager.playerUuid);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(ProgressFile + ".damaged-" + Now));
        Assert.Equal([0x50, 0x4C, 0x41, 9], File.ReadAllBytes(ProgressFile + ".damaged-" + Now + "-1"));
    }

    [Fact]
    public void When_an_unreadable_file_cannot_be_moved_aside_nothing_is_saved_over_it()
    {
        var bytes = PlayerStateFile.Encode(new PlayerState { coins = 80_000 })[..70];
        File.WriteAllBytes(ProgressFile, bytes);
        Directory.CreateDirectory(ProgressFile + ".damaged-" + Now); // a name that cannot be taken
        // The directory is given content, so it is not an empty one that a move might replace.
        File.WriteAllBytes(ProgressFile + ".damaged-" + Now + "/x", []);

        // The change asks for a save and must neither throw nor overwrite the old bytes, because
        // they are the sole copy of the player's progress.
        GameManager.AddCoins(10, save: true);

        Assert.Equal(bytes, File.ReadAllBytes(ProgressFile));
        // Saving stays refused for this manager, and the caller learns it from the false result.
        Assert.False(GameManager.Save());
        Assert.Contains(Logged("ERROR"), l => l.Contains("not saved"));
    }
}
