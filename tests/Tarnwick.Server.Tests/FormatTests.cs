/*
 * Tests the pure parsing and ordering functions without starting a server: each case passes a
 * value straight to GhostFileCheck, Friendships, Profiles or RideOrder and compares the result.
 * The settings tests go through a temporary file, because ServerSettings.Load takes a path, and
 * delete it afterwards. Most cases are table rows, so a new rule is usually covered by adding a
 * row with its expected result.
 */
using Tarnwick.Server.Game;
using Tarnwick.Server.Settings;
using Tarnwick.Server.Tests.Support;

namespace Tarnwick.Server.Tests;

/// <summary>The small readers the handlers trust: ghost file headers, invite links, language tags, the ride order, the settings file.</summary>
public sealed class FormatTests
{
    /// <summary>
    /// Each row holds a label, the file's bytes and the vehicle to be read from them, with null
    /// where the file must be refused. The handmade rows spell out the header: "GHO", a version
    /// byte, the name's length, the name, then twelve more bytes. The length uses seven bits per
    /// byte with the high bit meaning "more follows", so 0x81 0x01 is 1 + 128 = 129, far more than
    /// the single letter after it.
    /// </summary>
    public static TheoryData<string, byte[], string?> Ghosts => new()
    {
        { "version 3 with records", TestClient.Ghost("jeep", 3), "jeep" },
        { "version 2 is still read", TestClient.Ghost("jeep", 3, version: 2), "jeep" },
        { "a header without records", TestClient.Ghost("truck", 0), "truck" },
        { "the full recording capacity", TestClient.Ghost("jeep", 30_000), "jeep" },
        { "one record beyond the capacity", TestClient.Ghost("jeep", 30_001), null },
        { "an empty vehicle name", [.. "GHO"u8, 3, 0, .. new byte[12]], null },
        { "a name length that never ends", [.. "GHO"u8, 3, 0x80, 0x80, 0x80, 0x80], null },
        { "a two-byte name length beyond the file", [.. "GHO"u8, 3, 0x81, 0x01, (byte)'j'], null },
        { "a name with a control byte", [.. "GHO"u8, 3, 2, (byte)'j', 0x07, .. new byte[12]], null },
        { "three bytes only", [.. "GHO"u8], null },
    };

    [Theory]
    [MemberData(nameof(Ghosts))]
    public void GhostFilesAreCheckedBeforeTheyAreKept(string why, byte[] bytes, string? vehicle)
    {
        var (found, error) = GhostFileCheck.Check(bytes);
        Assert.True(found == vehicle, why);
        // A check yields either a vehicle or an error, never both and never neither.
        Assert.Equal(vehicle is null, error is not null);
    }

    /// <summary>
    /// The path must start with /i/ and the link must be absolute. A trailing slash or a query is
    /// ignored, while capitals, escapes, a missing code or a deeper path give null.
    /// </summary>
    [Theory]
    [InlineData("https://tarnwick.example/i/abcd2345", "abcd2345")]
    [InlineData("https://tarnwick.example/i/abcd2345/", "abcd2345")]
    [InlineData("tarnwick://open/i/abcd2345?from=mail", "abcd2345")]
    [InlineData("https://tarnwick.example/x/i/abcd2345", null)]
    [InlineData("https://tarnwick.example/i/", null)]
    [InlineData("https://tarnwick.example/i/ABCD2345", null)]
    [InlineData("https://tarnwick.example/i/abcd%2F..%2Fx", null)]
    [InlineData("/i/abcd2345", null)]
    [InlineData("", null)]
    public void OnlyAnInvitePathNamesAFriend(string link, string? invite) =>
        Assert.Equal(invite, Friendships.InviteFromLink(link));

    /// <summary>
    /// Only a two-letter region counts, after "-" or "_" and past a script such as "Hant". A
    /// missing language, a missing region or a numeric one like "419" falls back to "XX".
    /// </summary>
    [Theory]
    [InlineData("de-DE", "DE")]
    [InlineData("pt_br", "BR")]
    [InlineData("zh-Hant-TW", "TW")]
    [InlineData("en", "XX")]
    [InlineData("es-419", "XX")]
    [InlineData(null, "XX")]
    public void TheCountryComesFromTheLanguageRegion(string? language, string country) =>
        Assert.Equal(country, Profiles.CountryFrom(language));

    [Fact]
    public void AFinishBeatsADistanceAndATimeBreaksEqualDistances()
    {
        // Listed from best to worst, where a smaller key is the better ride: 850 m finished in 10
        // s stays behind 900 m in 40.01 s, and 2000 m without a finish comes after both.
        long[] ordered =
        [
            RideOrder.Key(true, 900, 40.0),
            RideOrder.Key(true, 900, 40.01),
            RideOrder.Key(true, 850, 10.0),
            RideOrder.Key(false, 2000, 10.0),
            RideOrder.Key(false, 1999, 1.0),
            RideOrder.Key(false, 0, 0.0),
        ];
        Assert.Equal(ordered.Order(), ordered);
        // Even an unfinished ride of 0 m in no time must have a key above zero.
        Assert.All(ordered, k => Assert.True(k > 0));
    }

    /// <summary>
    /// Each file breaks one rule, and every kind of fault, from broken JSON to a duplicate level,
    /// must surface as the same exception type.
    /// </summary>
    [Theory]
    [InlineData("not an object", """[1]""")]
    [InlineData("two free vehicles", """{ "vehicles": [ { "id": "a", "free": true }, { "id": "b", "free": true } ] }""")]
    [InlineData("a level listed twice", """{ "worlds": [ { "id": "w", "levels": [ { "id": "l1" }, { "id": "l1" } ] } ] }""")]
    [InlineData("a negative price", """{ "worlds": [ { "id": "w", "levels": [ { "id": "l1", "price": { "gems": -1 } } ] } ] }""")]
    [InlineData("a six-day series", """{ "dailyRewards": [ { "card": "c", "reward": [] }, { "card": "c", "reward": [] }, { "card": "c", "reward": [] }, { "card": "c", "reward": [] }, { "card": "c", "reward": [] }, { "card": "c", "reward": [] } ] }""")]
    [InlineData("a style reward without a style", """{ "dailyRewards": [ { "card": "c", "reward": [ { "type": "style" } ] } ] }""")]
    [InlineData("an identifier with capitals", """{ "vehicles": [ { "id": "Jeep", "free": true } ] }""")]
    [InlineData("a free flag that is not a bool", """{ "vehicles": [ { "id": "jeep", "free": "yes" } ] }""")]
    [InlineData("broken JSON", """{ "economy": """)]
    public void ABrokenSettingsFileStopsTheStart(string why, string json)
    {
        // A fresh GUID in the name keeps tests that run at the same time from touching each
        // other's file.
        var path = Path.Combine(Path.GetTempPath(), $"tarnwick-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => ServerSettings.Load(path));
            // The message has to name the file, so that whoever starts the server knows which one
            // to correct.
            Assert.Contains(path, e.Message);
            _ = why;
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ASettingsFileReplacesOnlyTheSectionsItNames()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tarnwick-settings-{Guid.NewGuid():N}.json");
        // A section set to null is different from one left out: "gift" is switched off, while the
        // worlds, not mentioned here, keep their defaults with forest01 first and 30 levels.
        File.WriteAllText(path, """{ "vehicles": [ { "id": "kart", "free": true, "price": 100 } ], "gift": null }""");
        try
        {
            var settings = ServerSettings.Load(path);
            Assert.Equal("kart", settings.FreeVehicle.Id);
            Assert.Null(settings.Gift);
            Assert.Equal("forest01", settings.FirstLevel.Id);
            Assert.Equal(30, settings.Levels.Count);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
