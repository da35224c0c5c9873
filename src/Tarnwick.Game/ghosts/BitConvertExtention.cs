/*
 * Carries the origin integers of a ghost file's header; the value 1 is stored as 01 00 00 00.
 */
using System.Buffers.Binary;

namespace Tarnwick.Game.Ghosts;

/// <summary>Little-endian 32-bit integers, whatever the byte order of the machine.</summary>
public static class BitConvertExtention
{
    public static int ReadInt32LE(this BinaryReader reader)
    {
        Span<byte> buffer = stackalloc byte[4];
        // Raises EndOfStreamException when fewer than four bytes remain, which GhostFileInspector
        // reports as a cut-off header.
        reader.BaseStream.ReadExactly(buffer);
        return BinaryPrimitives.ReadInt32LittleEndian(buffer);
    }

    public static void WriteLE(this BinaryWriter writer, int value)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        writer.Write(buffer);
    }
}
