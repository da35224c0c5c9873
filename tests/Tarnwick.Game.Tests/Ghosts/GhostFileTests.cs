/*
 * Fixes the ghost file format byte by byte and checks how damaged or oversized input is handled.
 * Recording builds a file in memory, ReadBack parses its bytes into a fresh GhostFile, and
 * RecordsOf drains the records; most tests are a round trip through these. Header builds raw
 * headers by hand, so reading can be tested without relying on the writer.
 */
using System.Text;
using Tarnwick.Game.Ghosts;

namespace Tarnwick.Game.Tests.Ghosts;

public sealed class GhostFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwick-ghostfile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static GhostFile Recording(string vehicle, params GhostRecord[] records)
    {
        // A negative number and one made of four different bytes reveal a lost sign or a wrong
        // byte order.
        var file = new GhostFile { Vehicle = vehicle, OriginX = -123456, OriginY = 0x01020304, OriginR = 359 };
        foreach (var r in records) file.Add(r.frames, r.dx, r.dy, r.dr);
        return file;
    }

    private static GhostFile ReadBack(byte[] bytes)
    {
        var file = new GhostFile();
        file.Read(new MemoryStream(bytes));
        return file;
    }

    /// <summary>
    /// Get returns the next record and moves on until it yields null, so a file can be drained only
    /// once this way.
    /// </summary>
    private static List<GhostRecord> RecordsOf(GhostFile file)
    {
        var list = new List<GhostRecord>();
        while (file.Get() is { } r) list.Add(r);
        return list;
    }

    [Theory]
    [InlineData("jeep_01", 1, 0)]
    [InlineData("", 1, 0)]
    [InlineData("véhicule", 1, 3)]
    [InlineData(null, 2, 5)] // 200 characters: a two-byte length prefix
    public void A_recording_reads_back_as_written(string? vehicle, int prefixSize, int recordCount)
    {
        // Attribute arguments must be constants, so null in the data selects the 200-character
        // name built here.
        vehicle ??= new string('v', 200);
        var records = Enumerable.Range(0, recordCount).Select(i => new GhostRecord((sbyte)(i + 1), (sbyte)-127, 127, (sbyte)(-i))).ToArray();
        var bytes = Recording(vehicle, records).bytes;

        var length = Encoding.UTF8.GetByteCount(vehicle);
        // The fixed 16 bytes are magic (3), version (1) and three four-byte origin values.
        // "véhicule" takes 9 bytes in UTF-8 for its 8 characters, so with 3 records the file has
        // 16 + 1 + 9 + 12 = 38 bytes.
        Assert.Equal(16 + prefixSize + length + 4 * recordCount, bytes.Length);
        Assert.Equal("GHO"u8.ToArray(), bytes[..3]);
        Assert.Equal(GhostFile.WrittenVersion, bytes[3]);
        var back = ReadBack(bytes);
        Assert.True(back.Valid);
        Assert.Equal((3, vehicle, -123456, 0x01020304, 359), (back.Version, back.Vehicle, back.OriginX, back.OriginY, back.OriginR));
        Assert.Equal(records, RecordsOf(back));
    }

    [Fact]
    public void The_layout_is_little_endian_with_a_seven_bit_length_prefix()
    {
        var bytes = Recording("car", new GhostRecord(4, -1, 2, -3)).bytes;
        byte[] expected =
        [
            (byte)'G', (byte)'H', (byte)'O', 3,
            3, (byte)'c', (byte)'a', (byte)'r',
            0xC0, 0x1D, 0xFE, 0xFF, // -123456
            0x04, 0x03, 0x02, 0x01,
            0x67, 0x01, 0x00, 0x00, // 359
            4, 0xFF, 2, 0xFD,
        ];
        Assert.Equal(expected, bytes);
    }

    /// <summary>
    /// Version is the number read even when it is not accepted, as for 1 and 4, but stays 0 if the
    /// magic is wrong or the input ends before the version byte. The last row has a length prefix
    /// that never ends within five bytes; it makes the file invalid without an exception.
    /// </summary>
    public static TheoryData<string, byte[], bool, int> Headers => new()
    {
        { "version 2", Header(2, "jeep"), true, 2 },
        { "version 3", Header(3, "jeep"), true, 3 },
        { "version 1", Header(1, "jeep"), false, 1 },
        { "version 4", Header(4, "jeep"), false, 4 },
        { "wrong magic", [.. "GHX"u8, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], false, 0 },
        { "three bytes", [.. "GHO"u8], false, 0 },
        { "empty", [], false, 0 },
        { "length prefix over five bytes", [.. "GHO"u8, 3, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], false, 3 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void Only_versions_2_and_3_of_a_ghost_are_valid(string name, byte[] bytes, bool valid, int version)
    {
        var file = ReadBack(bytes);
        Assert.True(file.Valid == valid, name);
        Assert.Equal(version, file.Version);
    }

    [Fact]
    public void A_header_without_records_is_a_valid_empty_ride_and_trailing_bytes_are_never_returned()
    {
        Assert.Empty(RecordsOf(ReadBack(Header(3, "jeep"))));
        // The three 9s do not fill a four-byte record, so reading stops after the first record.
        var file = ReadBack([.. Header(3, "jeep"), 4, 1, 2, 3, 9, 9, 9]);
        Assert.Equal([new GhostRecord(4, 1, 2, 3)], RecordsOf(file));
    }

    [Theory]
    [InlineData(4)]  // before the length prefix
    [InlineData(6)]  // inside the identifier
    [InlineData(12)] // inside the origin
    [InlineData(20)] // one byte short of the header's end
    public void A_file_cut_inside_its_header_raises_end_of_data_and_stays_invalid(int cut)
    {
        // Created outside the lambda so that Valid can still be examined after Read has thrown.
        // The whole header is 4 + 1 + 4 + 12 = 21 bytes, and every cut lies beyond the version
        // byte.
        var file = new GhostFile();
        Assert.Throws<EndOfStreamException>(() => file.Read(new MemoryStream(Header(3, "jeep")[..cut])));
        Assert.False(file.Valid);
    }

    [Fact]
    public void A_missing_file_is_invalid_and_a_saved_one_replaces_what_was_there()
    {
        var path = Path.Combine(folder, "ride.ghost");
        Assert.False(new GhostFile(path).Valid);
        // Far longer than the 25-byte recording saved next: if Save left the old tail in place,
        // further records would follow the first and the Single check would fail.
        File.WriteAllBytes(path, new byte[500]);
        Recording("jeep", new GhostRecord(1, 1, 1, 1)).Save(path);
        var back = new GhostFile(path);
        Assert.Equal("jeep", back.Vehicle);
        Assert.Single(RecordsOf(back));
    }

    [Fact]
    public void A_recording_keeps_its_first_30000_records()
    {
        var file = Recording("jeep");
        for (var i = 0; i < 30000; i++) file.Add(1, (sbyte)(i % 100), 0, 0);
        var full = file.bytes.Length;
        // One record too many is dropped silently, and the earlier ones stay. The capacity counts
        // record bytes only, 30000 * 4 = 120000, without the 21-byte header. The last record kept
        // has i = 29999, hence dx 99.
        file.Add(127, 127, 127, 127);
        Assert.Equal(full, file.bytes.Length);
        Assert.Equal(GhostFile.capacity, full - (16 + 1 + 4));
        var back = RecordsOf(ReadBack(file.bytes));
        Assert.Equal(new GhostRecord(1, 99, 0, 0), back[^1]);
    }

    /// <summary>A header of the given version naming <paramref name="vehicle"/> at the origin (0, 0, 0).</summary>
    internal static byte[] Header(byte version, string vehicle) =>
        [.. "GHO"u8, version, (byte)vehicle.Length, .. Encoding.ASCII.GetBytes(vehicle), 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
}
