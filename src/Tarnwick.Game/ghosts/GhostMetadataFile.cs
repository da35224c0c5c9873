/*
 * Serialises a GhostMetadata to a flat binary file and back. Write puts down a four-byte signature
 * and then the fields without names or a total length, so Read must take them in the same order
 * and with the same types. Both pass nullable strings through WriteText and ReadText, which must
 * stay a matching pair.
 */
using System.Text;

namespace Tarnwick.Game.Ghosts;

/// <summary>The ".meta" file of a stored ghost: the ten fields of <see cref="GhostMetadata"/> in order.</summary>
internal static class GhostMetadataFile
{
    private static ReadOnlySpan<byte> Magic => "GMD1"u8;

    public static void Write(string path, GhostMetadata metadata)
    {
        // Built in memory first, so the file at the path is not touched until the whole record has
        // been serialised.
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            WriteText(writer, metadata.level);
            writer.Write(metadata.ride.ToByteArray());
            WriteText(writer, metadata.url);
            writer.Write(metadata.personalBest);
            WriteText(writer, metadata.nick);
            writer.Write(metadata.distance);
            writer.Write(metadata.time);
            writer.Write(metadata.progress);
            WriteText(writer, metadata.avatar);
            WriteText(writer, metadata.driverStyle);
        }
        File.WriteAllBytes(path, stream.ToArray());
    }

    /// <summary>The record in <paramref name="path"/>; none when it is not a metadata file. Read errors pass on.</summary>
    public static GhostMetadata? Read(string path)
    {
        using var reader = new BinaryReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read), Encoding.UTF8);
        // ReadBytes returns fewer bytes at the end of the stream, so an empty file fails this
        // comparison and gives null instead of throwing.
        if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return null;
        try
        {
            // Initialisers run in the order written, which is the file's order; moving one
            // misreads the fields after it.
            return new GhostMetadata
            {
                level = ReadText(reader),
                ride = new Guid(reader.ReadBytes(16)),
                url = ReadText(reader),
                personalBest = reader.ReadBoolean(),
                nick = ReadText(reader),
                distance = reader.ReadInt32(),
                time = reader.ReadSingle(),
                progress = reader.ReadSingle(),
                avatar = ReadText(reader),
                driverStyle = ReadText(reader),
            };
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            // Too few bytes for the identifier, or a garbled text length.
            return null;
        }
    }

    private static void WriteText(BinaryWriter writer, string? text)
    {
        // The flag byte keeps null apart from empty text: null is stored as 00, empty as 01 00.
        writer.Write(text != null);
        if (text != null) writer.Write(text);
    }

    private static string? ReadText(BinaryReader reader) => reader.ReadBoolean() ? reader.ReadString() : null;
}
