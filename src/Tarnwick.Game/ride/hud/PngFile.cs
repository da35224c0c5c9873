using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>Writes a picture as an 8-bit RGB PNG file.</summary>
public static class PngFile
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The PNG bytes of <paramref name="picture"/> (whose rows run from the bottom up).</summary>
    public static byte[] Encode(Texture2D picture)
    {
        var pixels = picture.pixels ?? throw new ArgumentException("only pictures made in code can be encoded", nameof(picture));
        int w = picture.width, h = picture.height;
        var raw = new byte[h * (1 + w * 3)];
        for (var row = 0; row < h; row++)
        {
            var line = row * (1 + w * 3);
            var source = (h - 1 - row) * w;
            for (var x = 0; x < w; x++)
            {
                var p = pixels[source + x];
                raw[line + 1 + x * 3] = p.r;
                raw[line + 2 + x * 3] = p.g;
                raw[line + 3 + x * 3] = p.b;
            }
        }
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8; // bits per channel
        header[9] = 2; // colour type RGB
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Writes the picture to <paramref name="path"/>; false (with a log line) when the file cannot be written.</summary>
    public static bool Write(Texture2D picture, string path)
    {
        try
        {
            File.WriteAllBytes(path, Encode(picture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Picture: cannot write " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Writes the picture as a new file beside <paramref name="path"/>, its name followed by the local date and
    /// time ("Tarnwick-2026-12-25_19-05-12.png", then "…-2.png" for a second picture in the same second), so a
    /// saved picture is never overwritten by the next. The new file's full path; none (with a log line) when no
    /// file can be written.
    /// </summary>
    public static string? WriteNew(Texture2D picture, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var now = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(DateTimeExtenstions.utcNow(), DateTimeKind.Utc), TimeZoneInfo.Local);
        var stem = Path.GetFileNameWithoutExtension(path) + "-" + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        var bytes = Encode(picture);
        try
        {
            Directory.CreateDirectory(folder);
            for (var n = 1; ; n++)
            {
                var target = Path.Combine(folder, stem + (n == 1 ? "" : "-" + n) + Path.GetExtension(path));
                if (File.Exists(target)) continue;
                try
                {
                    using var file = new FileStream(target, FileMode.CreateNew, FileAccess.Write);
                    file.Write(bytes);
                    return target;
                }
                catch (IOException) when (File.Exists(target))
                {
                    // Taken between the look and the write: try the next number.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Picture: cannot write a picture in " + folder + ": " + e.Message);
            return null;
        }
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        s.Write(number);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        s.Write(number);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
