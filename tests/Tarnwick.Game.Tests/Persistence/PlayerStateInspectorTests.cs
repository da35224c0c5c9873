/*
 * Runs the inspect command on progress files in the test's data folder and checks its exit code
 * and what it prints. A readable file gives 0 and JSON on the output writer; a bad one gives 2 and
 * a reason on the error writer. The command takes both writers as arguments, so nothing has to be
 * captured from the console.
 */
using System.Text.Json.Nodes;

namespace Tarnwick.Game.Tests;

public class PlayerStateInspectorTests : GameTest
{
    private static readonly string[] Fields =
    [
        "guid", "deviceUuid", "install", "playerId", "invite", "nick", "avatar", "country", "coins", "gems", "unlockedVehicles",
        "availableUpgradeLevels", "equippedUpgradeLevels", "bestScores", "coinDoublerValidTimestamp", "lastFreeGiftTimestamp",
    ];

    [Fact]
    public void Inspect_prints_every_field_of_a_progress_file_as_indented_json()
    {
        var state = new PlayerState { guid = Guid.NewGuid(), nick = "Zoë", coins = 42, unlockedVehicles = ["jeep"] };
        state.bestScores["forest01"] = new PlayerState.Score(1f, true, 600, 61.5f, true, true, false);
        var path = DataFile("player_data");
        state.Write(path);
        var output = new StringWriter();

        var exit = InspectCommand.Run(path, output, new StringWriter());

        Assert.Equal(0, exit);
        // Checked on the raw text, because parsing would hide both the two-space indent and
        // whether "ë" was written as an escape.
        Assert.Contains("\n  \"nick\": \"Zoë\"", output.ToString().ReplaceLineEndings("\n"));
        var json = JsonNode.Parse(output.ToString())!.AsObject();
        Assert.All(Fields, f => Assert.True(json.ContainsKey(f), f));
        Assert.Equal(state.guid.ToString(), (string?)json["guid"]);
        // The state never set these levels; the file stores level 1 for each slot of a listed
        // vehicle.
        Assert.Equal(new[] { 1, 1, 1, 1 }, json["equippedUpgradeLevels"]!["jeep"]!.AsArray().Select(n => (int)n!));
        Assert.Equal(600, (int)json["bestScores"]!["forest01"]!["distance"]!);
        Assert.Equal(-1, (long)json["lastFreeGiftTimestamp"]!);
    }

    [Theory]
    [InlineData(40, "ends early")]
    [InlineData(-1, "damaged")]
    public void Inspect_refuses_a_truncated_or_damaged_progress_file(int keep, string reason)
    {
        var bytes = PlayerStateFile.Encode(new PlayerState());
        var path = DataFile("player_data");
        // A keep of 40 cuts the 84 bytes inside the install field; a negative keep leaves the
        // record whole and adds one byte, which counts as damage.
        File.WriteAllBytes(path, keep >= 0 ? bytes[..keep] : [.. bytes, 1]);
        var error = new StringWriter();

        Assert.Equal(2, InspectCommand.Run(path, new StringWriter(), error));
        Assert.Contains(reason, error.ToString());
    }
}
