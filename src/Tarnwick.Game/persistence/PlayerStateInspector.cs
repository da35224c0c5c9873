/*
 * Turns the raw bytes of a progress file into indented JSON for reading. Recognises looks at the
 * signature alone, and ToJson then has PlayerStateFile.Decode do the strict reading and maps the
 * resulting record to JSON nodes. Broken structure comes back as null with an error text, while
 * success gives the JSON and an empty error.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnwick.Game.Persistence;

/// <summary>Shows a progress file ("player_data") as JSON with every field of the record.</summary>
public sealed class PlayerStateInspector : IFileInspector
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Input shorter than three bytes gives false. The version and the rest are checked only in
    /// Decode, so a recognised file can still fail in ToJson.
    /// </summary>
    public bool Recognises(ReadOnlySpan<byte> bytes) => bytes.StartsWith("PLA"u8);

    public string? ToJson(byte[] bytes, out string error)
    {
        PlayerState state;
        try
        {
            state = PlayerStateFile.Decode(bytes);
        }
        catch (EndOfStreamException)
        {
            error = "progress file ends early (" + bytes.Length + " bytes)";
            return null;
        }
        catch (InvalidDataException e)
        {
            error = "damaged progress file: " + e.Message;
            return null;
        }
        error = "";
        return ToJson(state).ToJsonString(Indented);
    }

    /// <summary>
    /// The version is the constant, not a field of the record; it matches the file because Decode
    /// rejects any other version. A null invite or nick appears as JSON null.
    /// </summary>
    public static JsonObject ToJson(PlayerState state) => new()
    {
        ["file"] = "player_data",
        ["version"] = PlayerStateFile.FormatVersion,
        ["guid"] = state.guid.ToString(),
        ["deviceUuid"] = state.deviceUuid.ToString(),
        ["install"] = state.install,
        ["playerId"] = state.playerId,
        ["invite"] = state.invite,
        ["nick"] = state.nick,
        ["avatar"] = state.avatar,
        ["country"] = state.country,
        ["coins"] = state.coins,
        ["gems"] = state.gems,
        ["unlockedVehicles"] = new JsonArray(state.unlockedVehicles.Select(v => (JsonNode?)v).ToArray()),
        ["availableUpgradeLevels"] = Levels(state.availableUpgradeLevels),
        ["equippedUpgradeLevels"] = Levels(state.equippedUpgradeLevels),
        ["bestScores"] = new JsonObject(state.bestScores.Select(e => KeyValuePair.Create(e.Key, (JsonNode?)Score(e.Value)))),
        ["coinDoublerValidTimestamp"] = state.coinDoublerValidTimestamp,
        ["lastFreeGiftTimestamp"] = state.lastFreeGiftTimestamp,
    };

    /// <summary>
    /// Slot 0 comes first: packed levels 0x1152 are decoded and shown as [2,5,1,1].
    /// </summary>
    private static JsonObject Levels(Dictionary<string, int[]> levels) =>
        new(levels.Select(e => KeyValuePair.Create(e.Key, (JsonNode?)new JsonArray(e.Value.Select(l => (JsonNode?)l).ToArray()))));

    /// <summary>
    /// Shows values after the file's rounding: progress 0.5 is stored as byte 127 and appears as
    /// about 0.498.
    /// </summary>
    private static JsonObject Score(PlayerState.Score score) => new()
    {
        [PlayerState.Score.ProgressKey] = score.Progress,
        [PlayerState.Score.CompletedKey] = score.Completed,
        [PlayerState.Score.DistanceKey] = score.Distance,
        [PlayerState.Score.TimeKey] = score.Time,
        [PlayerState.Score.Star1Key] = score.Star1,
        [PlayerState.Score.Star2Key] = score.Star2,
        [PlayerState.Score.Star3Key] = score.Star3,
    };
}
