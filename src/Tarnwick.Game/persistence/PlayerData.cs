/*
 * Turns a decoded class record into plain typed fields. PlayerData.FromRecord checks the type
 * name, then reads each member by its name. For the dictionaries, GetDictionary calls Levels or
 * BestScore once per key-value pair, and BestScore hands the nested record to Score.FromRecord. An
 * exception at any depth ends the whole read, so a caller never gets a partly filled object.
 */
using System.Formats.Nrbf;
using Tarnwick.Game.Persistence.ObjectFiles;

namespace Tarnwick.Game.Persistence;

/// <summary>
/// The progress record of earlier versions of the game, read once from the object file "data" and converted into
/// a <see cref="PlayerState"/>. Only the members the conversion uses are read; any collection the file lacks reads
/// as empty.
/// </summary>
public sealed class PlayerData : IObjectFileReadable<PlayerData>
{
    /// <summary>
    /// Must equal the full type name stored in the file, which carries no assembly name; with any
    /// other value FromRecord returns null for existing files.
    /// </summary>
    public const string TypeName = "PlayerData";

    /// <summary>
    /// The names of these fields are also the member names looked up in the file, through nameof,
    /// so renaming one stops existing files from being read.
    /// </summary>
    public Guid guid;
    public Guid deviceUuid;
    public long install;
    public long playerId;
    public string? invite;
    public string? nick;
    public string? avatar;
    public string? country;
    public int coins;
    public int jams;
    public List<string> unlockedVehicles = new();
    public Dictionary<string, int[]> equippedUpgradeLevels = new(StringComparer.Ordinal);
    public Dictionary<string, int[]> availableUpgradeLevels = new(StringComparer.Ordinal);
    public Dictionary<string, Score> bestScores = new(StringComparer.Ordinal);
    public long coinDoublerValidTimestamp;

    /// <summary>A legacy score; the file holds the fields behind its properties.</summary>
    public sealed class Score
    {
        /// <summary>
        /// The plus sign is how the runtime spells a nested type's full name.
        /// </summary>
        public const string TypeName = "PlayerData+Score";

        /// <summary>
        /// Renaming a field here changes the lookup too: Progress is read from
        /// "&lt;Progress&gt;k__BackingField".
        /// </summary>
        public float Progress;
        public bool Completed;
        public int Distance;
        public float Time;
        public int Rank;
        public bool Flag;

        /// <summary>The member holding property <paramref name="property"/>, as the compiler names an automatic property's field.</summary>
        public static string FieldOf(string property) => "<" + property + ">k__BackingField";

        /// <summary>
        /// Throws on a foreign type where the outer FromRecord returns null, so one wrong entry
        /// fails the whole record.
        /// </summary>
        internal static Score FromRecord(ClassRecord record)
        {
            if (record.TypeName.FullName != TypeName) throw new InvalidDataException("a score of type " + record.TypeName.FullName);
            return new Score
            {
                Progress = record.GetSingle(FieldOf(nameof(Progress))),
                Completed = record.GetBoolean(FieldOf(nameof(Completed))),
                Distance = record.GetInt32(FieldOf(nameof(Distance))),
                Time = record.GetSingle(FieldOf(nameof(Time))),
                Rank = record.GetInt32(FieldOf(nameof(Rank))),
                Flag = record.GetBoolean(FieldOf(nameof(Flag))),
            };
        }
    }

    /// <summary>
    /// Numbers, GUIDs and strings must be present as members, though a string may be null; only the
    /// four collections may be missing or null.
    /// </summary>
    public static PlayerData? FromRecord(ClassRecord record)
    {
        if (record.TypeName.FullName != TypeName) return null;
        return new PlayerData
        {
            guid = record.GetGuid(nameof(guid)),
            deviceUuid = record.GetGuid(nameof(deviceUuid)),
            install = record.GetInt64(nameof(install)),
            playerId = record.GetInt64(nameof(playerId)),
            invite = record.GetString(nameof(invite)),
            nick = record.GetString(nameof(nick)),
            avatar = record.GetString(nameof(avatar)),
            country = record.GetString(nameof(country)),
            coins = record.GetInt32(nameof(coins)),
            jams = record.GetInt32(nameof(jams)),
            unlockedVehicles = record.GetStringList(nameof(unlockedVehicles)) ?? new List<string>(),
            equippedUpgradeLevels = record.GetDictionary(nameof(equippedUpgradeLevels), Levels) ?? new(StringComparer.Ordinal),
            availableUpgradeLevels = record.GetDictionary(nameof(availableUpgradeLevels), Levels) ?? new(StringComparer.Ordinal),
            bestScores = record.GetDictionary(nameof(bestScores), BestScore) ?? new(StringComparer.Ordinal),
            coinDoublerValidTimestamp = record.GetInt64(nameof(coinDoublerValidTimestamp)),
        };
    }

    /// <summary>
    /// Accepts an empty array; a null value or another element type throws.
    /// </summary>
    private static int[] Levels(ClassRecord pair) =>
        (pair.GetArrayRecord("value") as SZArrayRecord<int>)?.GetArray() ?? throw new InvalidDataException("upgrade levels that are not a list of numbers");

    private static Score BestScore(ClassRecord pair) =>
        Score.FromRecord(pair.GetClassRecord("value") ?? throw new InvalidDataException("an empty score"));
}
