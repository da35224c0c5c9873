/*
 * Builds in memory the object graph of an old progress file, for tests that encode it and read it
 * back. Build adds the members one after another to an NrbfObject, taking type and field names
 * from PlayerData so that the fixture and the reader agree on them. Several values are chosen
 * because conversion to PlayerState changes them, so tests that assert on the result depend on the
 * exact numbers here.
 */
namespace Tarnwick.Game.Tests;

/// <summary>The legacy progress file "data" as an earlier version of the game wrote it.</summary>
public static class LegacyProgressFixture
{
    public const string OldLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public static readonly Guid Profile = Guid.Parse("0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9");
    public static readonly Guid Device = Guid.Parse("ffeeddcc-bbaa-9988-7766-554433221100");

    /// <summary>Progress as an earlier version of the game stored it, collections in the runtime's own shapes.</summary>
    public static NrbfObject Build(bool withCollections = true)
    {
        var scoreType = NrbfObject.TypeArgument(PlayerData.Score.TypeName, OldLibrary);
        // Rank 3 and the set flag are there to show what conversion drops: the converted score has
        // rank 0 and no star.
        NrbfObject Score(float progress, bool completed, int distance, float time) => new NrbfObject(PlayerData.Score.TypeName, OldLibrary)
            .Add(PlayerData.Score.FieldOf("Progress"), progress).Add(PlayerData.Score.FieldOf("Completed"), completed)
            .Add(PlayerData.Score.FieldOf("Distance"), distance).Add(PlayerData.Score.FieldOf("Time"), time)
            .Add(PlayerData.Score.FieldOf("Rank"), 3).Add(PlayerData.Score.FieldOf("Flag"), true);
        static KeyValuePair<string, object?> Entry(string key, object? value) => new(key, value);

        var levels = NrbfObject.TypeArgument("System.Int32[]");
        // The null country becomes "XX" on conversion, and "jams" is the member that ends up as
        // gems.
        var record = new NrbfObject(PlayerData.TypeName, OldLibrary)
            .Add("guid", Profile).Add("deviceUuid", Device).Add("install", 1_500_000_000L).Add("playerId", 42L)
            .Add("invite", "AB12").Add("nick", "Zoë").Add("avatar", "07").Add("country", null)
            .Add("premium", false).Add("underage", false).Add("coins", 5000).Add("jams", 12)
            .Add("unlockedWorlds", NrbfCollections.StringList(["forest"]));
        if (withCollections)
        {
            // The levels 12 and 14 lie above the top level of 11, so a test can see them lowered
            // on conversion.
            record.Add("unlockedVehicles", NrbfCollections.StringList(["jeep", "moto"]))
                .Add("equippedUpgradeLevels", NrbfCollections.Dictionary(levels, [Entry("moto", new[] { 3, 12, 1, 2 })]))
                .Add("availableUpgradeLevels", NrbfCollections.Dictionary(levels, [Entry("moto", new[] { 5, 14, 1, 2 })]))
                .Add("temperatures", NrbfCollections.Dictionary(NrbfObject.TypeArgument("System.Int64[]"), []))
                .Add("bestScores", NrbfCollections.Dictionary(scoreType,
                    [Entry("forest01", Score(1f, true, 512, 61.25f)), Entry("forest02", Score(0.4f, false, 200, 30f))]));
        }
        else
        {
            // Covers two kinds of absence at once: this list is present but null, while the
            // dictionaries are not in the record at all.
            record.Add("unlockedVehicles", null);
        }
        return record.Add("coinDoublerValidTimestamp", 1_700_000_100L).Add("lastFreeGiftTimestamp", 5L)
            .Add("ratedGame", true).Add("lastRatedVersion", "1.2").Add("facebookPromptShown", false);
    }
}
