/*
 * Pins down how values are read from a server's JSON: what is converted, what falls back to a
 * default and what throws.
 */
using System.Text.Json.Nodes;

namespace Tarnwick.Game.Tests.Server;

public sealed class DictionaryExtensionTests
{
    private static JsonObject Info(string json) => (JsonObject)JsonNode.Parse(json)!;

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4; true counts as 1.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 2.5}", 2)]
    [InlineData("{\"a\": 3.5}", 4)]
    [InlineData("{\"a\": -2.5}", -2)]
    [InlineData("{\"a\": true}", 1)]
    [InlineData("{\"a\": null}", 7)]
    [InlineData("{}", 7)]
    public void IntegersRoundToEvenAndNullOrMissingGiveTheDefault(string json, int expected) =>
        Assert.Equal(expected, Info(json).GetInt("a", 7));

    /// <summary>
    /// 3,000,000,000 is above the int limit of 2,147,483,647 and must throw, not wrap round.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": \"x\"}")]
    [InlineData("{\"a\": [1]}")]
    [InlineData("{\"a\": 3000000000}")]
    public void AValueOfTheWrongKindIsRefused(string json) =>
        Assert.Throws<ReplyFormatException>(() => Info(json).GetInt("a"));

    [Fact]
    public void ArraysAreReadOnlyFromArrays()
    {
        // Inside an array null does not fall back: it becomes 0 among integers and the text "null"
        // among strings.
        var info = Info("{\"o\": {\"x\": 1}, \"n\": [1, 2.6, null], \"s\": [\"a\", null, 5]}");
        Assert.Null(info.GetIntArray("o"));
        Assert.Null(info.GetIntArray("missing"));
        Assert.Equal([1, 3, 0], info.GetIntArray("n")!);
        Assert.Equal(["a", "null", "5"], info.GetStringArray("s")!);
    }

    [Fact]
    public void APresentNullIsNotTheDefault()
    {
        // GetValue hands back a present null as it is, while GetString and GetBoolean treat it
        // like a missing key.
        var info = Info("{\"a\": null}");
        Assert.Null(info.GetValue("a", JsonValue.Create(1)));
        Assert.Equal(1, (int)info.GetValue("b", JsonValue.Create(1))!);
        Assert.Equal("d", info.GetString("a", "d"));
        Assert.True(info.GetBoolean("a", true));
    }
}
