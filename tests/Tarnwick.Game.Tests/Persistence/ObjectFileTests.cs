/*
 * Checks the encoder for old object files against the platform's NrbfDecoder, and then the path
 * from such a file to a PlayerState. The first theory encodes one member of each listed kind in
 * memory; the other tests go through Utility, which writes, reads and deletes files by name in the
 * data folder. Reading yields a PlayerData or null, and the lines collected in log, inherited from
 * GameTest, tell a quiet null from a reported one.
 */
using System.Formats.Nrbf;

namespace Tarnwick.Game.Tests;

public class ObjectFileTests : GameTest
{
    private const string OldLibrary = LegacyProgressFixture.OldLibrary;
    private static readonly Guid Profile = LegacyProgressFixture.Profile;
    private static readonly Guid Device = LegacyProgressFixture.Device;

    /// <summary>
    /// Each row holds a label, the value to write and a function that reads member "m" back with
    /// the decoder's accessor for that kind. The values sit where a wrong width or sign would show:
    /// 60000 does not fit a signed short, and 4,000,000,000 does not fit a signed int.
    /// </summary>
    public static TheoryData<string, object?, Func<ClassRecord, object?>> MemberKinds => new()
    {
        { "bool", true, r => r.GetBoolean("m") },
        { "byte", (byte)200, r => r.GetByte("m") },
        { "sbyte", (sbyte)-5, r => r.GetSByte("m") },
        { "char", 'é', r => r.GetChar("m") },
        { "short", (short)-300, r => r.GetInt16("m") },
        { "ushort", (ushort)60000, r => r.GetUInt16("m") },
        { "int", -7, r => r.GetInt32("m") },
        { "uint", 4_000_000_000u, r => r.GetUInt32("m") },
        { "long", -(1L << 40), r => r.GetInt64("m") },
        { "ulong", ulong.MaxValue, r => r.GetUInt64("m") },
        { "float", 1.5f, r => r.GetSingle("m") },
        { "double", Math.PI, r => r.GetDouble("m") },
        { "string", "text ✓ 山", r => r.GetString("m") },
        { "none", null, r => r.GetRawValue("m") },
        { "GUID", Profile, r => r.GetGuid("m") },
        { "int array", new[] { 3, -1, 7 }, r => ((SZArrayRecord<int>)r.GetArrayRecord("m")!).GetArray() },
        { "string array", new[] { "a", null, "c" }, r => ((SZArrayRecord<string?>)r.GetArrayRecord("m")!).GetArray() },
        {
            "object array", new object?[] { 5, "five", null, 5.5 },
            r => ((SZArrayRecord<SerializationRecord?>)r.GetArrayRecord("m")!).GetArray().Select(e => (e as PrimitiveTypeRecord)?.Value).ToArray()
        },
        {
            "nested record", new NrbfObject("Inner", OldLibrary).Add("x", 9),
            r => r.GetClassRecord("m")!.TypeName.FullName + ":" + r.GetClassRecord("m")!.GetInt32("x")
        },
        {
            "typed record array", new NrbfArray("Inner", OldLibrary, [new NrbfObject("Inner", OldLibrary).Add("x", 1), null]),
            r => ((SZArrayRecord<SerializationRecord?>)r.GetArrayRecord("m")!).GetArray().Select(e => (e as ClassRecord)?.GetInt32("x")).ToArray()
        },
    };

    /// <summary>
    /// Turns a written value into the form its row's reader returns, since records have no value
    /// equality to rely on. The nested record becomes "Inner:9" and the typed array becomes [1,
    /// null]; only the first member of each object is compared. Other values are compared as they
    /// are.
    /// </summary>
    private static object? Expected(object? written) => written switch
    {
        NrbfObject o => o.TypeName + ":" + o.Members[0].value,
        NrbfArray a => a.Items.Select(i => (int?)i?.Members[0].value).ToArray(),
        _ => written,
    };

    [Theory]
    [MemberData(nameof(MemberKinds))]
    public void Every_kind_of_member_the_encoder_writes_decodes_to_the_same_value(string _, object? value, Func<ClassRecord, object?> read)
    {
        // The members on either side act as guards: if "m" were encoded with the wrong length,
        // "after" would no longer decode to "end".
        var root = new NrbfObject("Holder", OldLibrary).Add("before", 1).Add("m", value).Add("after", "end");

        var record = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.ToBytes(root)));

        Assert.Equal(Expected(value), read(record));
        Assert.Equal("end", record.GetString("after"));
        Assert.Equal("Holder", record.TypeName.FullName);
    }

    [Fact]
    public void Legacy_progress_written_by_the_encoder_reads_back_and_converts()
    {
        // The result is asserted because a failed write would otherwise only show up as a null
        // record below.
        Assert.True(Utility.WriteData(GameManagerImpl.DataName, LegacyProgressFixture.Build()));

        var legacy = Utility.ReadData<PlayerData>(GameManagerImpl.DataName);
        Assert.NotNull(legacy);
        var state = new PlayerState(legacy);

        Assert.Equal((Profile, Device, 1_500_000_000L, 42L), (state.guid, state.deviceUuid, state.install, state.playerId));
        // The fixture stores a null country, which conversion turns into "XX".
        Assert.Equal(("AB12", "Zoë", "07", "XX"), (state.invite, state.nick, state.avatar, state.country));
        Assert.Equal((5000, 12), (state.coins, state.gems));
        Assert.Equal(["jeep", "moto"], state.unlockedVehicles);
        // Stored as 14 and 12; both are lowered to the top level of 11, and the other slots stay
        // unchanged.
        Assert.Equal([5, 11, 1, 2], state.availableUpgradeLevels["moto"]);
        Assert.Equal([3, 11, 1, 2], state.equippedUpgradeLevels["moto"]);
        var best = state.bestScores["forest01"];
        Assert.Equal((1f, true, 512, 61.25f), (best.Progress, best.Completed, best.Distance, best.Time));
        // The old score carried a set flag and rank 3, and neither survives as a star or a rank.
        Assert.False(best.AnyStar);
        Assert.Equal(0, best.Rank);
        Assert.Equal(200, state.bestScores["forest02"].Distance);
        Assert.Equal(1_700_000_100L, state.coinDoublerValidTimestamp);
        // The fixture holds 5 here, but the converted state has -1, the same value a new record
        // has for no free gift.
        Assert.Equal(-1, state.lastFreeGiftTimestamp);
        Assert.Empty(log);
    }

    [Fact]
    public void Collections_missing_from_legacy_progress_read_as_empty()
    {
        // The vehicle list is null in this file and the dictionaries are absent; the reader must
        // give empty collections for both, so callers can enumerate them without a null check.
        Utility.WriteData(GameManagerImpl.DataName, LegacyProgressFixture.Build(withCollections: false));

        var legacy = Utility.ReadData<PlayerData>(GameManagerImpl.DataName)!;

        Assert.Empty(legacy.unlockedVehicles);
        Assert.Empty(legacy.availableUpgradeLevels);
        Assert.Empty(legacy.bestScores);
    }

    /// <summary>
    /// A null from the delegate means that no file is created. A valid record of a different type
    /// counts as nothing found and is not logged, whereas bytes that fail to parse or a member of
    /// the wrong type give a warning. The stream cut at 100 bytes is the one case logged as an
    /// error.
    /// </summary>
    public static TheoryData<string, Func<byte[]?>, string?> Unreadable => new()
    {
        // what is in the file, and the level of the line logged (none: nothing logged)
        { "no file", () => null, null },
        { "a record of another type", () => NrbfWriter.ToBytes(new NrbfObject("RemoteConfiguration", OldLibrary).Add("coinsPerGem", 750)), null },
        { "bytes that are no object stream", () => "PLA\u0001not an object"u8.ToArray(), "WARN" },
        { "a member of the wrong type", () => NrbfWriter.ToBytes(new NrbfObject(PlayerData.TypeName, OldLibrary).Add("guid", "text")), "WARN" },
        { "a stream cut short", () => NrbfWriter.ToBytes(LegacyProgressFixture.Build())[..100], "ERROR" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_data_file_that_holds_no_readable_record_reads_as_none(string _, Func<byte[]?> bytes, string? level)
    {
        if (bytes() is { } stored) File.WriteAllBytes(DataFile("data"), stored);

        Assert.Null(Utility.ReadData<PlayerData>("data"));

        var lines = log.ToList();
        if (level == null)
        {
            Assert.Empty(lines);
            return;
        }
        var line = Assert.Single(lines);
        Assert.StartsWith(level + " ", line);
        // The text is checked for warnings alone; it must name both the requested type and the
        // full path.
        if (level == "WARN") Assert.Contains("Failed to deserialize PlayerData from " + DataFile("data"), line);
    }

    [Fact]
    public void Deleting_a_data_file_is_quiet_whether_or_not_it_exists()
    {
        // The file has to exist first, so that the first delete removes something and the second
        // finds nothing. Both return true: the result means that the file is gone, not that this
        // call removed it.
        Utility.WriteData("data", LegacyProgressFixture.Build());

        Assert.True(Utility.DeleteData("data"));
        Assert.True(Utility.DeleteData("data"));
        Assert.False(File.Exists(DataFile("data")));
    }
}
