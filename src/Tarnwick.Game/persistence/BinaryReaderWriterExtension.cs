using System.Text;

namespace Tarnwick.Game.Persistence;

/// <summary>The progress file's text fields: UTF-8 with a 7-bit length prefix, and an optional form with a presence byte.</summary>
public static class BinaryReaderWriterExtension
{
    /// <summary>UTF-8 that refuses bad bytes, for readers: text that does not decode is damage, not a guess.</summary>
    public static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Writes 0 for none, or 1 followed by the length-prefixed text.</summary>
    public static void WriteNullableString(this BinaryWriter writer, string? value)
    {
        writer.Write(value != null);
        if (value != null) writer.Write(value);
    }

    /// <summary>Reads what <see cref="WriteNullableString"/> wrote; a presence byte other than 0 or 1 is damage.</summary>
    public static string? ReadNullableString(this BinaryReader reader) => reader.ReadByte() switch
    {
        0 => null,
        1 => reader.ReadLengthPrefixedString(),
        var flag => throw new InvalidDataException("presence byte " + flag),
    };

    /// <summary>
    /// A length-prefixed UTF-8 string. A length beyond the end of the data means the data ends early; a malformed
    /// length or text that does not decode is damage.
    /// </summary>
    public static string ReadLengthPrefixedString(this BinaryReader reader)
    {
        int length;
        try
        {
            length = reader.Read7BitEncodedInt();
        }
        catch (FormatException e)
        {
            throw new InvalidDataException("string length: " + e.Message);
        }
        if (length < 0) throw new InvalidDataException("string length " + length);
        var bytes = reader.ReadExactly(length);
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException("string text: " + e.Message);
        }
    }

    /// <summary>Two UTF-8 encoded characters.</summary>
    public static string ReadTwoCharacters(this BinaryReader reader)
    {
        char[] chars;
        try
        {
            chars = reader.ReadChars(2);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException("characters: " + e.Message);
        }
        if (chars.Length < 2) throw new EndOfStreamException();
        return new string(chars);
    }

    /// <summary>Exactly <paramref name="count"/> bytes, or <see cref="EndOfStreamException"/>.</summary>
    public static byte[] ReadExactly(this BinaryReader reader, int count)
    {
        if (reader.BaseStream.CanSeek && count > reader.BaseStream.Length - reader.BaseStream.Position) throw new EndOfStreamException();
        var bytes = reader.ReadBytes(count);
        if (bytes.Length < count) throw new EndOfStreamException();
        return bytes;
    }
}
