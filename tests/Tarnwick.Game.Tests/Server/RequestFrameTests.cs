/*
 * Checks the HTTP side of the client: headers, bodies, decoding of replies, time-outs, events and
 * downloads. The tests call ServerManager's static methods or build a request on the client, pump
 * frames until the scripted server has recorded it or a callback has run, and then inspect either
 * end. Reading the inherited client property brings up the live client that the static calls
 * depend on, which is why several tests begin with a bare read of it.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Tarnwick.Game.Tests.Server;

public sealed class RequestFrameTests : ServerClientTest
{
    private static readonly string[] IdentityHeaders = ["TW-Profile-UUID", "TW-Device-UUID", "TW-Version", "TW-Platform"];

    [Fact]
    public void IdentityHeadersGoToTheMasterAndResultsAddressesOnly()
    {
        // A second server listens on another port and is therefore another origin, although the
        // host is the same.
        using var elsewhere = new ScriptedServer();
        elsewhere.Reply("GET", "/ghosts/1", new ScriptedServer.Answer(200, [1, 2, 3]));
        LaunchOptions.Current.resultsUrl = server.Origin + "/results";
        // The starting text tells "no callback yet" apart from a callback with null, so the wait
        // below also ends when the download fails.
        string? downloaded = "none yet";
        _ = client;

        ServerManager.Refresh(null);
        ServerManager.GetLeaderboard("forest01", Leaderboard.Global, Guid.Empty);
        ServerManager.DownloadFile(elsewhere.Origin + "/ghosts/1", path => downloaded = path);
        // An address that merely starts with the results address's text lies elsewhere.
        ServerManager.DownloadFile(server.Origin + "/resultsX/file", _ => { });
        Await("/api/simple/refresh");
        Await("/results/leaderboards/forest01/global");
        Await("/resultsX/file");
        RunUntil(() => downloaded != "none yet");

        foreach (var request in server.To("/api/simple/refresh").Concat(server.To("/results/leaderboards/forest01/global")))
        {
            Assert.Equal(GameManager.playerUuid.ToString("D"), request.Header("TW-Profile-UUID"));
            Assert.Equal(GameManager.deviceUuid.ToString("D"), request.Header("TW-Device-UUID"));
            Assert.All(IdentityHeaders, h => Assert.False(string.IsNullOrEmpty(request.Header(h)), h));
        }
        foreach (var request in elsewhere.Requests.Concat(server.To("/resultsX/file")))
            Assert.All(IdentityHeaders, h => Assert.Null(request.Header(h)));
    }

    public static TheoryData<string, string?, string> Bodies => new()
    {
        // endpoint, expected content type, expected body
        { "flag", null, "" },
        { "refresh", "application/json", "{}" },
        { "ghost", "application/binary", "\u0001\u0002\u0003" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void BodiesCarryTheirContentTypeAndNoneWithoutABody(string endpoint, string? contentType, string body)
    {
        _ = client;
        var ride = Guid.NewGuid();
        var path = endpoint switch
        {
            "flag" => "/api/simple/flags/forest01",
            "refresh" => "/api/simple/refresh",
            _ => "/api/simple/ride/" + ride.ToString("D") + "/ghost",
        };
        switch (endpoint)
        {
            case "flag": ServerManager.DeleteFlag("forest01"); break;
            case "refresh": ServerManager.Refresh(""); break;
            default: ServerManager.UploadGhost(ride, [1, 2, 3]); break;
        }
        var request = Await(path).Single();
        Assert.Equal(contentType, request.ContentType);
        // Latin-1 maps each byte to the character of the same number, so the binary body 1, 2, 3
        // can be compared with the string in the table.
        Assert.Equal(body, Encoding.Latin1.GetString(request.Body));
    }

    /// <summary>
    /// The two flags are separate steps. A reply is valid with status 200 and a body that is not
    /// empty, whatever the body says; "[]" and "5" pass that. Decoding also demands a complete JSON
    /// object without duplicate keys, and gives null otherwise.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"a\":1}", true, true)]
    [InlineData(204, "", false, false)]
    [InlineData(200, "", false, false)]
    [InlineData(201, "{}", false, false)]
    [InlineData(500, "{}", false, false)]
    [InlineData(200, "[]", true, false)]
    [InlineData(200, "5", true, false)]
    [InlineData(200, "{\"a\":", true, false)]
    [InlineData(200, "{\"a\":1,\"a\":2}", true, false)]
    public void OnlyA200WithAJsonObjectDecodes(int status, string body, bool valid, bool decodes)
    {
        server.Reply("GET", "/api/simple/probe", body, status);
        var request = client.Request("GET", "/probe").Send();
        RunUntil(() => request.isDone);
        Assert.Equal(valid, request.isValid());
        Assert.Equal(decodes, request.response() != null);
    }

    [Fact]
    public void ATransferThatTakesTooLongFails()
    {
        // The server holds its answer until the gate opens, so the 200 millisecond limit is sure
        // to run out first.
        var gate = server.Hold("GET", "/api/simple/slow", "{}");
        var request = client.Request("GET", "/slow");
        request.timeout = TimeSpan.FromMilliseconds(200);
        request.Send();
        RunUntil(() => request.isDone);
        // Lets the server's waiting task finish after the client has given up; the assertions rely
        // on the request alone.
        gate.SetResult();
        Assert.False(request.isValid());
        Assert.Contains("timed out", request.error);
    }

    [Fact]
    public void AnEventFillsTheCallersObjectInPlace()
    {
        _ = client;
        var data = new JsonObject { ["placement"] = "freeGift" };
        ServerManager.LogEvent(EventName.AdShow, 0, data);
        var sent = Await("/api/simple/event").Single().Json;

        // The caller's own object gains the common fields behind its "placement", in this order,
        // and the body sent equals it. A caller that reuses the object would therefore pass on the
        // added fields.
        Assert.Equal(["placement", "uuid", "event", "value", "player", "version", "platform"], data.Select(p => p.Key));
        Assert.True(Guid.TryParse((string?)data["uuid"], out _));
        Assert.Equal("ad.show", (string?)sent["event"]);
        Assert.Equal(GameManager.playerUuid.ToString("D"), (string?)sent["player"]);
        Assert.Equal(data.ToJsonString(), sent.ToJsonString());
    }

    [Fact]
    public void DownloadsGoToFreshNamesInTheCacheFolderAndNeedALiveClient()
    {
        const string named = "/files/player_data";
        server.Reply("GET", named, new ScriptedServer.Answer(200, [7, 7, 7]));
        server.Reply("GET", "/missing", "", 404);
        var paths = new List<string?>();
        // There is no client yet, so this call sends nothing and its callback never runs. Of the
        // four calls, three report back: two with a path and the missing file with null.
        ServerManager.DownloadFile(server.Origin + named, paths.Add);
        _ = client;
        for (var i = 0; i < 2; i++) ServerManager.DownloadFile(server.Origin + named, paths.Add);
        ServerManager.DownloadFile(server.Origin + "/missing", paths.Add);
        RunUntil(() => paths.Count == 3);
        // Leaves time for a fourth callback, which the count of three would then catch.
        Frames(5);

        Assert.Equal(3, paths.Count);
        Assert.Single(paths, p => p == null);
        var files = paths.Where(p => p != null).Select(p => Path.GetFullPath(p!)).ToList();
        // The same address is fetched twice and must give two files, so a later download cannot
        // overwrite one still in use.
        Assert.NotEqual(files[0], files[1]);
        Assert.All(files, f =>
        {
            Assert.Equal(Path.GetFullPath(cacheFolder), Path.GetDirectoryName(f));
            Assert.NotEqual("player_data", Path.GetFileName(f));
            Assert.Equal(new byte[] { 7, 7, 7 }, File.ReadAllBytes(f));
        });
        Assert.Equal(2, server.To(named).Count);
    }
}
