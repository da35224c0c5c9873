using System.Text;
using Tarnwick.Engine;

namespace Tarnwick.Game.Persistence;

/// <summary>
/// The byte layout of "player_data", little-endian throughout:
/// "PLA", format version 1, the profile and device GUIDs (Microsoft byte order), install time, player id,
/// optional invite and nick, two characters each of avatar and country, coins, gems, a byte count of vehicles
/// (identifier, bought and equipped upgrade levels packed four bits per slot), a byte count of scores (level,
/// progress × 255, distance as int16, hundredths of a second as int32, flag bits), the coin doubler's and the
/// last free gift's timestamps. Reading is strict about the structure (signature, version, string lengths and
/// text, counts that match the file, one entry per level): a file that breaks it is damaged, not misread.
/// </summary>
public static class PlayerStateFile
{
    public enum Outcome
    {
        /// <summary>The file was read.</summary>
        Read,
        /// <summary>There is no file.</summary>
        Missing,
        /// <summary>The file ends before its last field.</summary>
        Truncated,
        /// <summary>The file's structure is broken in some other way.</summary>
        Damaged,
        /// <summary>The file could not be opened or read.</summary>
        Unreadable,
    }

    public const byte FormatVersion = 1;

    /// <summary>At most this many vehicles and this many scores fit: their counts are single bytes.</summary>
    public const int MaxEntries = 255;

    private static ReadOnlySpan<byte> Signature => "PLA"u8;

    private const int AllLevelsOne = 0x1111;

    public static byte[] Encode(PlayerState state)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, new UTF8Encoding(false), leaveOpen: true))
        {
            w.Write(Signature);
            w.Write(FormatVersion);
            w.Write(state.guid.ToByteArray());
            w.Write(state.deviceUuid.ToByteArray());
            w.Write(state.install);
            w.Write(state.playerId);
            w.WriteNullableString(state.invite);
            w.WriteNullableString(state.nick);
            w.Write(TwoCharacters(state.avatar, PlayerState.DefaultAvatar, padLeft: '0'));
            w.Write(TwoCharacters(state.country, PlayerState.DefaultCountry, padLeft: null));
            w.Write(state.coins);
            w.Write(state.gems);

            var vehicles = Limited(state.unlockedVehicles, "vehicles");
            w.Write((byte)vehicles.Count);
            foreach (var vehicle in vehicles)
            {
                w.Write(vehicle);
                w.Write(Pack(state.availableUpgradeLevels.GetValueOrDefault(vehicle)));
                w.Write(Pack(state.equippedUpgradeLevels.GetValueOrDefault(vehicle)));
            }

            var scores = Limited(state.bestScores.ToList(), "scores");
            w.Write((byte)scores.Count);
            foreach (var (level, score) in scores)
            {
                w.Write(level);
                w.Write(unchecked((byte)(int)(score.Progress * 255f)));
                w.Write(unchecked((short)score.Distance));
                // Hundredths, cut off; a ride's time is already a whole number of them, and the float just below
                // one (33.6 is 33.599998) must not lose it.
                w.Write((int)(score.Time * 100f + 1e-3f));
                w.Write(Flags(score));
            }

            w.Write(state.coinDoublerValidTimestamp);
            w.Write(state.lastFreeGiftTimestamp);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The record in <paramref name="bytes"/>. Throws <see cref="EndOfStreamException"/> when the bytes end early
    /// and <see cref="InvalidDataException"/> when their structure is broken.
    /// </summary>
    public static PlayerState Decode(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false), BinaryReaderWriterExtension.StrictUtf8);
        if (!r.ReadExactly(Signature.Length).AsSpan().SequenceEqual(Signature)) throw new InvalidDataException("not a progress file");
        var version = r.ReadByte();
        if (version != FormatVersion) throw new InvalidDataException("unknown format version " + version);

        var state = new PlayerState
        {
            guid = new Guid(r.ReadExactly(16)),
            deviceUuid = new Guid(r.ReadExactly(16)),
            install = r.ReadInt64(),
            playerId = r.ReadInt64(),
            invite = r.ReadNullableString(),
            nick = r.ReadNullableString(),
            avatar = r.ReadTwoCharacters(),
            country = r.ReadTwoCharacters(),
            coins = r.ReadInt32(),
            gems = r.ReadInt32(),
        };

        int vehicles = r.ReadByte();
        for (var i = 0; i < vehicles; i++)
        {
            // The owned list has no duplicate guard, so a vehicle may be listed twice; its levels are the same both times.
            var vehicle = r.ReadLengthPrefixedString();
            state.unlockedVehicles.Add(vehicle);
            state.availableUpgradeLevels[vehicle] = Unpack(r.ReadUInt16());
            state.equippedUpgradeLevels[vehicle] = Unpack(r.ReadUInt16());
        }

        int scores = r.ReadByte();
        for (var i = 0; i < scores; i++)
        {
            var level = r.ReadLengthPrefixedString();
            var progress = r.ReadByte() / 255f;
            var distance = r.ReadInt16();
            var time = r.ReadInt32() / 100f;
            var flags = r.ReadByte();
            var score = new PlayerState.Score(progress, (flags & PlayerState.CompletedFlag) != 0, distance, time,
                (flags & PlayerState.Star1Flag) != 0, (flags & PlayerState.Star2Flag) != 0, (flags & PlayerState.Star3Flag) != 0);
            if (!state.bestScores.TryAdd(level, score)) throw new InvalidDataException("level " + level + " is listed twice");
        }

        state.coinDoublerValidTimestamp = r.ReadInt64();
        state.lastFreeGiftTimestamp = r.ReadInt64();
        if (r.BaseStream.Position != r.BaseStream.Length)
            throw new InvalidDataException((r.BaseStream.Length - r.BaseStream.Position) + " bytes follow the last field");
        return state;
    }

    /// <summary>Four upgrade levels, slot 0 in the lowest four bits; levels outside 1..11 are brought into range so they cannot spill into the next slot.</summary>
    internal static ushort Pack(int[]? levels)
    {
        if (levels == null) return AllLevelsOne;
        var packed = 0;
        for (var slot = 0; slot < 4; slot++)
        {
            var level = slot < levels.Length ? Math.Clamp(levels[slot], 1, PlayerState.MaxUpgradeLevel) : 1;
            packed |= level << (4 * slot);
        }
        return (ushort)packed;
    }

    /// <summary>The four levels of a packed value. A value outside 1..11 cannot have been written; it is read as the nearest level rather than losing the whole file over it.</summary>
    internal static int[] Unpack(ushort packed)
    {
        var levels = new int[4];
        for (var slot = 0; slot < 4; slot++) levels[slot] = Math.Clamp((packed >> (4 * slot)) & 0xF, 1, PlayerState.MaxUpgradeLevel);
        return levels;
    }

    private static byte Flags(PlayerState.Score score) => (byte)(
        (score.Completed ? PlayerState.CompletedFlag : 0) | (score.Star1 ? PlayerState.Star1Flag : 0) |
        (score.Star2 ? PlayerState.Star2Flag : 0) | (score.Star3 ? PlayerState.Star3Flag : 0));

    /// <summary>Exactly two characters, since the file has room for no more and no fewer.</summary>
    private static char[] TwoCharacters(string? value, string fallback, char? padLeft)
    {
        if (string.IsNullOrEmpty(value)) return fallback.ToCharArray();
        if (value.Length >= 2) return value.ToCharArray(0, 2);
        return padLeft is { } pad ? value.PadLeft(2, pad).ToCharArray() : fallback.ToCharArray();
    }

    /// <summary>The first entries that fit the byte count; writing more would make the count lie and ruin the whole file.</summary>
    private static List<T> Limited<T>(List<T> entries, string what)
    {
        if (entries.Count <= MaxEntries) return entries;
        Debug.LogWarning("Progress file: " + entries.Count + " " + what + " do not fit; only the first " + MaxEntries + " are saved.");
        return entries.GetRange(0, MaxEntries);
    }
}
