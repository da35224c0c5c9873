/*
 * Pins the binary layout of the progress file byte by byte, along with how its decoder reports bad
 * input. Most tests encode a PlayerState with PlayerStateFile, look at fixed offsets, then decode
 * the bytes and compare. Fields follow one another without padding, so any change in the size of
 * one moves all the offsets used below. A file that ends too soon raises EndOfStreamException and
 * a broken structure raises InvalidDataException; the two must stay distinct.
 */
namespace Tarnwick.Game.Tests;

public class PlayerStateFileTests
{
    private static readonly Guid Profile = Guid.Parse("00112233-4455-6677-8899-aabbccddeeff");

    [Fact]
    public void A_new_record_is_the_84_byte_file_field_by_field()
    {
        // The sizes add up to 4 + 32 + 16 + 2 + 4 + 8 + 2 + 16 = 84. From this come the offsets
        // used in other tests: profile at 4, device at 20, invite presence at 52, vehicle count at
        // 66 and score count at 67, as long as the optional texts and the vehicle list are empty.
        byte[] expected =
        [
            0x50, 0x4C, 0x41, 1,                     // "PLA", version 1
            .. new byte[16], .. new byte[16],        // empty profile and device GUIDs
            .. new byte[8], .. new byte[8],          // install, player id
            0, 0,                                    // no invite, no nick
            (byte)'0', (byte)'0', (byte)'X', (byte)'X',
            .. new byte[4], .. new byte[4],          // coins, gems
            0, 0,                                    // no vehicles, no scores
            .. new byte[8],                          // coin doubler
            0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, // no free gift (−1)
        ];

        Assert.Equal(84, expected.Length);
        Assert.Equal(expected, PlayerStateFile.Encode(new PlayerState()));
    }

    [Fact]
    public void Guids_are_stored_in_the_Microsoft_byte_order()
    {
        var bytes = PlayerStateFile.Encode(new PlayerState { guid = Profile, deviceUuid = Profile });

        // The first three groups of the GUID are stored little-endian, so 00112233 becomes 33 22
        // 11 00, while the last eight bytes keep their written order.
        byte[] mixedEndian = [0x33, 0x22, 0x11, 0x00, 0x55, 0x44, 0x77, 0x66, 0x88, 0x99, 0xAA, 0xBB, 0xCC, 0xDD, 0xEE, 0xFF];
        Assert.Equal(mixedEndian, bytes[4..20]);
        Assert.Equal(mixedEndian, bytes[20..36]);
        Assert.Equal(Profile, PlayerStateFile.Decode(bytes).deviceUuid);
    }

    /// <summary>
    /// Slot 0 takes the low four bits of the first byte and slot 1 the high four; slots 2 and 3
    /// share the second byte in the same way. So [1, 2, 3, 11] gives 0x21 and 0xB3. The lowest
    /// level is 1: a 0, a missing slot or a missing array is stored as 1.
    /// </summary>
    public static TheoryData<int[]?, byte, byte, int[]> UpgradeNibbles => new()
    {
        // levels in the record, the two stored bytes (low first), the levels read back
        { null, 0x11, 0x11, [1, 1, 1, 1] },
        { [1, 2, 3, 11], 0x21, 0xB3, [1, 2, 3, 11] },
        { [11, 11, 11, 11], 0xBB, 0xBB, [11, 11, 11, 11] },
        // a level above the top would spill into the next slot's nibble: it is stored as the top level
        { [17, 1, 1, 1], 0x1B, 0x11, [11, 1, 1, 1] },
        { [0, 5], 0x51, 0x11, [1, 5, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(UpgradeNibbles))]
    public void Upgrade_levels_are_packed_four_bits_per_slot(int[]? levels, byte low, byte high, int[] readBack)
    {
        var state = new PlayerState { unlockedVehicles = ["jeep"] };
        if (levels != null) state.availableUpgradeLevels["jeep"] = levels;

        var bytes = PlayerStateFile.Encode(state);

        // vehicle count at 66, then length 4, "jeep", available, equipped
        Assert.Equal(1, bytes[66]);
        // The equipped levels were not set, so their two bytes hold level 1 in each slot.
        Assert.Equal([low, high, 0x11, 0x11], bytes[72..76]);
        var read = PlayerStateFile.Decode(bytes);
        Assert.Equal(readBack, read.availableUpgradeLevels["jeep"]);
        Assert.Equal([1, 1, 1, 1], read.equippedUpgradeLevels["jeep"]);
    }

    /// <summary>
    /// Progress is scaled to 0..255 and cut: 0.5 gives 127.5, stored as 127, and reads back as 127
    /// / 255 = 0.498. Distance keeps its low 16 bits, so 40000 wraps to 40000 - 65536 = -25536.
    /// Time is cut to hundredths, yet 33.6, whose float lies just below that value, must still give
    /// 3360 and not 3359.
    /// </summary>
    [Theory]
    // progress, distance, time; the stored progress byte, distance and hundredths; what reads back
    [InlineData(1.0f, 500, 60f, 255, 500, 6000, 1.0f, 500, 60f)]
    [InlineData(0.5f, 500, 60f, 127, 500, 6000, 0.49803922f, 500, 60f)]
    [InlineData(0f, 32767, 12.345f, 0, 32767, 1234, 0f, 32767, 12.34f)]
    [InlineData(0f, 40000, 0.999f, 0, -25536, 99, 0f, -25536, 0.99f)]
    [InlineData(1.0f, 500, 33.6f, 255, 500, 3360, 1.0f, 500, 33.6f)]
    public void Scores_are_quantised_to_the_fields_of_the_file(float progress, int distance, float time,
        byte storedProgress, short storedDistance, int storedTime, float readProgress, int readDistance, float readTime)
    {
        var state = new PlayerState();
        state.bestScores["forest01"] = new PlayerState.Score(progress, true, distance, time, false, true, false);

        var bytes = PlayerStateFile.Encode(state);

        // Offset 67 holds only because this state has no texts and no vehicles. Within the slice
        // the name fills 2 to 9, so the score's own eight bytes start at 10.
        var entry = bytes.AsSpan(67); // score count, then length 8, "forest01"
        Assert.Equal(1, entry[0]);
        Assert.Equal(storedProgress, entry[10]);
        Assert.Equal(storedDistance, BitConverter.ToInt16(entry[11..13]));
        Assert.Equal(storedTime, BitConverter.ToInt32(entry[13..17]));
        Assert.Equal(PlayerState.CompletedFlag | PlayerState.Star2Flag, entry[17]);
        var score = PlayerStateFile.Decode(bytes).bestScores["forest01"];
        Assert.Equal(readProgress, score.Progress);
        Assert.Equal(readDistance, score.Distance);
        Assert.Equal(readTime, score.Time);
        Assert.True(score.Completed && score.Star2 && !score.Star1 && !score.Star3);
    }

    [Fact]
    public void Every_field_survives_a_round_trip_including_text_beyond_ASCII()
    {
        // The values leave the easy ranges on purpose: the player id needs more than 32 bits, and
        // "jeep" is listed twice to show that the vehicle list keeps duplicates and order. Levels
        // are set only for listed vehicles, because they are stored inside the vehicle's entry.
        var state = new PlayerState
        {
            guid = Profile,
            deviceUuid = Guid.NewGuid(),
            install = 1_600_000_000,
            playerId = 1L << 40,
            invite = "K7Q2",
            nick = "Jörg 山田 🚗" + new string('x', 120), // more than 127 bytes: a two-byte length prefix
            avatar = "57",
            country = "DE",
            coins = 123_456,
            gems = 78,
            unlockedVehicles = ["jeep", "moto", "jeep"],
            coinDoublerValidTimestamp = 1_700_000_500,
            lastFreeGiftTimestamp = 1_699_999_000,
        };
        state.availableUpgradeLevels["jeep"] = [2, 1, 1, 1];
        state.equippedUpgradeLevels["jeep"] = [2, 1, 1, 1];
        state.availableUpgradeLevels["moto"] = [5, 6, 7, 8];
        state.equippedUpgradeLevels["moto"] = [3, 6, 1, 8];
        state.bestScores["forest01"] = new PlayerState.Score(1f, true, 512, 61.25f, true, true, true);
        state.bestScores["forest02"] = new PlayerState.Score();

        var read = PlayerStateFile.Decode(PlayerStateFile.Encode(state));

        // Comparing the JSON of both states covers all the fields the inspector prints in one
        // step; a field it left out would not be checked here.
        Assert.Equal(PlayerStateInspector.ToJson(state).ToJsonString(), PlayerStateInspector.ToJson(read).ToJsonString());
        Assert.Equal(state.nick, read.nick);
    }

    /// <summary>
    /// These texts are stored without a length, so a shorter or longer one would shift everything
    /// after it. The avatar is padded with a leading zero or cut to two characters, while a country
    /// of the wrong length is replaced by "XX" as a whole.
    /// </summary>
    [Theory]
    [InlineData("5", "DE", "05", "DE")]
    [InlineData(null, null, "00", "XX")]
    [InlineData("123", "D", "12", "XX")]
    public void Avatar_and_country_always_take_exactly_two_characters(string? avatar, string? country, string readAvatar, string readCountry)
    {
        var read = PlayerStateFile.Decode(PlayerStateFile.Encode(new PlayerState { avatar = avatar!, country = country! }));

        Assert.Equal(readAvatar, read.avatar);
        Assert.Equal(readCountry, read.country);
    }

    [Fact]
    public void More_entries_than_a_count_byte_holds_are_cut_so_the_file_stays_readable()
    {
        // 300 does not fit a byte and would wrap to 44, leaving 256 entries to be misread as the
        // fields that follow. The first 255 are kept, in order.
        var state = new PlayerState();
        for (var i = 0; i < 300; i++)
        {
            state.unlockedVehicles.Add("v" + i);
            state.bestScores["l" + i] = new PlayerState.Score();
        }

        var read = PlayerStateFile.Decode(PlayerStateFile.Encode(state));

        Assert.Equal(state.unlockedVehicles.Take(255), read.unlockedVehicles);
        Assert.Equal(state.bestScores.Keys.Take(255), read.bestScores.Keys);
    }

    [Fact]
    public void A_file_cut_short_anywhere_reads_as_truncated()
    {
        var state = new PlayerState { nick = "Ann", unlockedVehicles = ["jeep"] };
        state.bestScores["forest01"] = new PlayerState.Score(0.5f, false, 10, 3f, false, false, false);
        var bytes = PlayerStateFile.Encode(state);

        // Each shorter length is tried, including an empty file, so the end falls inside every
        // field once. None of these cuts may be reported as structural damage instead.
        for (var length = 0; length < bytes.Length; length++)
        {
            var cut = bytes[..length];
            Assert.Throws<EndOfStreamException>(() => PlayerStateFile.Decode(cut));
        }
    }

    /// <summary>
    /// Offsets fit the state built in the test below: the nick "Ann" has its length at 54 and its
    /// text at 55 to 57, which moves the score count to 80. With that count lowered to 1, the 13
    /// bytes of the second score are taken for later fields and 13 bytes remain at the end.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "another signature", b => Patch(b, 0, (byte)'X') },
        { "a later format version", b => Patch(b, 3, 2) },
        { "a presence byte that is neither 0 nor 1", b => Patch(b, 52, 7) },
        { "a nick that is not UTF-8", b => Patch(b, 55, 0xFF) },
        { "a length prefix longer than five bytes", b => [.. b[..54], 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, .. b[54..]] },
        { "a level listed twice", b => Replace(b, "zz09"u8.ToArray(), "aa01"u8.ToArray()) },
        { "a score count lower than the scores", b => Patch(b, 80, 1) },
        { "bytes after the last field", b => [.. b, 0] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_file_broken_in_its_structure_reads_as_damaged(string damage, Func<byte[], byte[]> breakIt)
    {
        // Changing the nick, the vehicle or the length of the level names moves the offsets in the
        // damage table, and the patches would then hit other fields.
        var state = new PlayerState { nick = "Ann", unlockedVehicles = ["jeep"] };
        state.bestScores["aa01"] = new PlayerState.Score();
        state.bestScores["zz09"] = new PlayerState.Score();
        var broken = breakIt(PlayerStateFile.Encode(state));

        var error = Assert.Throws<InvalidDataException>(() => PlayerStateFile.Decode(broken));
        Assert.False(string.IsNullOrEmpty(error.Message), damage);
    }

    private static byte[] Patch(byte[] bytes, int offset, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[offset] = value;
        return copy;
    }

    /// <summary>
    /// Both sequences need the same length to keep the offsets after them. The sought bytes must
    /// occur, since IndexOf otherwise gives -1 and the copy throws.
    /// </summary>
    private static byte[] Replace(byte[] bytes, byte[] find, byte[] with)
    {
        var copy = (byte[])bytes.Clone();
        var at = copy.AsSpan().IndexOf(find);
        with.CopyTo(copy, at);
        return copy;
    }
}
