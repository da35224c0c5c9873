/*
 * Covers how the server addresses are chosen and which addresses count as belonging to them.
 * Configured reads the static LaunchOptions.Current and a settings file in the persistent data
 * folder, so the tests set these up before calling it. The remaining cases check pure decisions on
 * text: whether an address lies under a base, and whether a message may open its link.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Server;

public sealed class ServerAddressesTests : GameTest
{
    /// <summary>
    /// Within this class the name hides System.IO.File, which is why the file is written below with
    /// the full type name.
    /// </summary>
    private const string File = ServerAddresses.SettingsFileName;

    [Theory]
    // command line master, command line results, settings file, expected master, expected results
    [InlineData("https://game.example/api/simple/", null, null, "https://game.example/api/simple", "https://game.example")]
    [InlineData("http://127.0.0.1:5000/api/simple", "http://127.0.0.1:6000/", null, "http://127.0.0.1:5000/api/simple", "http://127.0.0.1:6000")]
    [InlineData(null, null, "{\"server\": \"https://a.example/api/simple\", \"results\": \"https://b.example\"}", "https://a.example/api/simple", "https://b.example")]
    [InlineData("https://cli.example/api/simple", null, "{\"server\": \"https://a.example/api/simple\"}", "https://cli.example/api/simple", "https://cli.example")]
    [InlineData("https://game.example/api/simple", "ftp://results.example", null, "https://game.example/api/simple", "https://game.example")]
    [InlineData(null, null, null, null, null)]
    [InlineData(null, null, "[\"https://a.example\"]", null, null)]
    [InlineData("file:///etc/api/simple", null, null, null, null)]
    public void TheAddressesComeFromTheCommandLineElseTheSettingsFile(string? master, string? results, string? file, string? expectedMaster, string? expectedResults)
    {
        if (file != null) System.IO.File.WriteAllText(Path.Combine(Application.persistentDataPath, File), file);
        LaunchOptions.Current = new LaunchOptions { serverUrl = master, resultsUrl = results };
        // The result is null when no master address is usable, hence the null-conditional reads
        // below.
        var addresses = ServerAddresses.Configured();
        Assert.Equal(expectedMaster, addresses?.master);
        Assert.Equal(expectedResults, addresses?.results);
    }

    [Fact]
    public void OfflineThereAreNoAddresses()
    {
        // A valid address is given on purpose, so the null result can be due to the offline switch
        // alone.
        LaunchOptions.Current = new LaunchOptions { serverUrl = "https://game.example/api/simple", offline = true };
        Assert.Null(ServerAddresses.Configured());
    }

    /// <summary>
    /// A plain prefix test would fail here: ".../api/simpler/start" starts with ".../api/simple",
    /// and "game.example.evil" starts with "game.example". Scheme, host and port must agree, with
    /// the host compared regardless of case, and the path has to match up to a segment boundary.
    /// </summary>
    [Theory]
    [InlineData("https://game.example/api/simple/start", "https://game.example/api/simple", true)]
    [InlineData("https://game.example/api/simple", "https://game.example/api/simple", true)]
    [InlineData("https://game.example/api/simpler/start", "https://game.example/api/simple", false)]
    [InlineData("https://GAME.example/leaderboards/x", "https://game.example", true)]
    [InlineData("https://game.example.evil/leaderboards/x", "https://game.example", false)]
    [InlineData("http://game.example/leaderboards/x", "https://game.example", false)]
    [InlineData("https://game.example:8443/x", "https://game.example", false)]
    public void AnAddressLiesOnABaseOnlyWithTheSameOriginAndAPathBelowIt(string address, string baseAddress, bool under) =>
        Assert.Equal(under, ServerAddresses.IsUnder(address, baseAddress));

    /// <summary>
    /// An absolute http or https address is required. Other schemes, relative paths and null all
    /// give false, so a message without a link needs no separate check.
    /// </summary>
    [Theory]
    [InlineData("https://tarnwick.example/news", true)]
    [InlineData("http://tarnwick.example", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///home/player/.ssh/id_rsa", false)]
    [InlineData("/relative/path", false)]
    [InlineData(null, false)]
    public void AMessageOpensOnlyWebAddresses(string? url, bool opens) => Assert.Equal(opens, new Message { url = url }.hasWebAddress);
}
