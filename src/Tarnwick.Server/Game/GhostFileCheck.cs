using System.Text;

namespace Tarnwick.Server.Game;

/// <summary>
/// Checks an uploaded ghost before it is kept: "GHO", version 2 or 3, a vehicle identifier with its
/// length prefix, the three origin values, then whole four-byte records up to the recording capacity.
/// </summary>
internal static class GhostFileCheck
{
    public const int RecordCapacity = 120000;
    public const int MaxVehicleLength = 64;
    public const int MaxFileBytes = 4 + 2 + MaxVehicleLength + 12 + RecordCapacity;

    /// <summary>The vehicle the ghost was recorded with, or the reason the bytes are not a ghost file.</summary>
    public static (string? Vehicle, string? Error) Check(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes) return (null, "the ghost is larger than a recording can be");
        if (bytes.Length < 4 || bytes[0] != (byte)'G' || bytes[1] != (byte)'H' || bytes[2] != (byte)'O')
            return (null, "not a ghost file");
        if (bytes[3] is not (2 or 3)) return (null, $"ghost version {bytes[3]} is not supported");

        var position = 4;
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (position >= bytes.Length || shift > 14) return (null, "the ghost's vehicle name is cut off");
            var b = bytes[position++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length is 0 or > MaxVehicleLength) return (null, "the ghost's vehicle name has an impossible length");
        if (bytes.Length < position + length + 12) return (null, "the ghost's header is cut off");
        var name = bytes.Slice(position, length);
        foreach (var c in name)
            if (c is < 0x20 or > 0x7E) return (null, "the ghost's vehicle name is not plain text");
        var records = bytes.Length - (position + length + 12);
        if (records % 4 != 0) return (null, "the ghost's records are cut off");
        if (records > RecordCapacity) return (null, "the ghost holds more records than a recording can");
        return (Encoding.ASCII.GetString(name), null);
    }

    /// <summary>The game's fixed physics step: a record's frames count these.</summary>
    public const double StepSeconds = 0.02;

    /// <summary>World units to metres, as the game measures a ride's distance.</summary>
    public const double MetresPerUnit = 1.5;

    /// <summary>
    /// What a checked ghost's path shows: how long it lasts, how far ahead of its start it got (in metres), its
    /// fastest stretch (metres per second over one record), and whether it filled the recording capacity (a longer
    /// ride's ghost stops early).
    /// </summary>
    /// <remarks>
    /// <see cref="Lowest"/> and <see cref="Highest"/> are how far the chassis stood above the ground (world units)
    /// at its lowest and highest, where there is ground under it; both none without a ground to compare with.
    /// </remarks>
    public sealed record Trace(double Duration, double Farthest, double FastestSpeed, bool Full, double? Lowest = null, double? Highest = null);

    /// <summary>
    /// The trace of a ghost that <see cref="Check"/> accepted, its heights measured against <paramref name="surface"/>
    /// (the ground's height at a world x, or none over open air); none when a record counts no frames.
    /// </summary>
    public static Trace? Follow(ReadOnlySpan<byte> bytes, Func<double, double?>? surface = null)
    {
        var position = 4;
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            var b = bytes[position++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        position += length;
        long originX = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes[position..]);
        long originY = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes[(position + 4)..]);
        position += 12;
        long frames = 0, x = 0, y = 0, farthest = 0;
        var fastest = 0.0;
        double? lowest = null, highest = null;
        for (var i = position; i + 3 < bytes.Length; i += 4)
        {
            var steps = (sbyte)bytes[i];
            int dx = (sbyte)bytes[i + 1], dy = (sbyte)bytes[i + 2];
            if (steps <= 0) return null;
            frames += steps;
            x += dx;
            y += dy;
            farthest = Math.Max(farthest, x);
            if (surface?.Invoke((originX + x) / 100.0) is { } ground)
            {
                var above = (originY + y) / 100.0 - ground;
                lowest = Math.Min(lowest ?? above, above);
                highest = Math.Max(highest ?? above, above);
            }
            var speed = Math.Sqrt(dx * dx + dy * dy) / 100 * MetresPerUnit / (steps * StepSeconds);
            fastest = Math.Max(fastest, speed);
        }
        return new Trace(frames * StepSeconds, farthest / 100.0 * MetresPerUnit, fastest, bytes.Length - position >= RecordCapacity, lowest, highest);
    }
}
