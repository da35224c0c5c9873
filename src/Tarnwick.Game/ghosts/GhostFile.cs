using System.Runtime.InteropServices;
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Ghosts;

/// <summary>
/// A recorded ride: the vehicle, the chassis' start placement and the records of its path.
/// <para>
/// Layout (little-endian): "GHO", a version byte (3 written; 2 and 3 read), the vehicle identifier as a 7-bit
/// length-prefixed UTF-8 string, origin x, y and rotation as 32-bit integers, then four signed bytes per record
/// (<see cref="GhostRecord"/>) to the end of the file.
/// </para>
/// </summary>
public sealed class GhostFile
{
    /// <summary>Bytes of record data a recording keeps: 30 000 records, ten minutes at 50 steps a second.</summary>
    public const int capacity = 120000;

    public const byte WrittenVersion = 3;
    public const int RecordSize = 4;

    private static ReadOnlySpan<byte> Magic => "GHO"u8;

    private sbyte[] data = [];
    private int count;
    private int cursor;
    private byte[]? _bytes;

    /// <summary>The version byte of a file that was read; 0 for a recording.</summary>
    public int Version { get; private set; }

    /// <summary>The vehicle identifier; none until set, and a file without one is not valid.</summary>
    public string? Vehicle { get; set; }

    public int OriginX { get; set; }
    public int OriginY { get; set; }
    public int OriginR { get; set; }

    public bool Valid => Vehicle != null;

    /// <summary>Records held (added, or read from the file).</summary>
    public int recordCount => count / RecordSize;

    public GhostFile() { }

    public GhostFile(string path) => Read(path);

    /// <summary>
    /// Reads a ghost file. A missing, too short, foreign or unsupported file leaves this one invalid; a file that ends
    /// inside its header raises <see cref="EndOfStreamException"/> (an <see cref="IOException"/>), as do read errors.
    /// </summary>
    public void Read(string path)
    {
        Vehicle = null;
        if (!File.Exists(path)) return;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        Read(stream);
    }

    /// <inheritdoc cref="Read(string)"/>
    public void Read(Stream stream)
    {
        Vehicle = null;
        if (stream.Length - stream.Position <= Magic.Length) return;
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return;
        Version = reader.ReadByte();
        if (Version is < 2 or > 3) return;

        var length = ReadLength(reader);
        if (length < 0) return;
        if (length > stream.Length - stream.Position) throw new EndOfStreamException("the ghost file ends inside its vehicle identifier");
        var vehicle = Encoding.UTF8.GetString(reader.ReadBytes(length));
        var x = reader.ReadInt32LE();
        var y = reader.ReadInt32LE();
        var r = reader.ReadInt32LE();

        var records = new sbyte[stream.Length - stream.Position];
        stream.ReadExactly(MemoryMarshal.AsBytes(records.AsSpan()));

        Vehicle = vehicle;
        OriginX = x;
        OriginY = y;
        OriginR = r;
        data = records;
        count = records.Length - records.Length % RecordSize;
        cursor = 0;
        _bytes = null;
    }

    /// <summary>Appends a record; once <see cref="capacity"/> bytes are held, further records are dropped.</summary>
    public void Add(sbyte frames, sbyte x, sbyte y, sbyte r)
    {
        _bytes = null;
        if (count > capacity - RecordSize) return;
        if (count + RecordSize > data.Length) Array.Resize(ref data, Math.Min(capacity, Math.Max(4096, data.Length * 2)));
        data[count] = frames;
        data[count + 1] = x;
        data[count + 2] = y;
        data[count + 3] = r;
        count += RecordSize;
    }

    /// <summary>The next record, or none at the end of the data.</summary>
    public GhostRecord? Get()
    {
        if (count - cursor < RecordSize) return null;
        var record = new GhostRecord(data[cursor], data[cursor + 1], data[cursor + 2], data[cursor + 3]);
        cursor += RecordSize;
        return record;
    }

    /// <summary>The serialised file, always written as the current version.</summary>
    public byte[] bytes => _bytes ??= Serialise();

    /// <summary>Writes <see cref="bytes"/> to <paramref name="path"/>, replacing any file there only once the new one is whole.</summary>
    public void Save(string path) => AtomicFile.Write(path, bytes);

    private byte[] Serialise()
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(WrittenVersion);
            writer.Write(Vehicle ?? "");
            writer.WriteLE(OriginX);
            writer.WriteLE(OriginY);
            writer.WriteLE(OriginR);
            writer.Write(MemoryMarshal.AsBytes(data.AsSpan(0, count)));
        }
        return stream.ToArray();
    }

    /// <summary>A 7-bit length prefix, lowest group first; -1 when it does not fit a 32-bit length.</summary>
    private static int ReadLength(BinaryReader reader)
    {
        long value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = reader.ReadByte();
            value |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value <= int.MaxValue ? (int)value : -1;
        }
        Debug.LogWarning("Ghost File: malformed vehicle identifier length");
        return -1;
    }
}
