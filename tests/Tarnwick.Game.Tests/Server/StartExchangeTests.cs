/*
 * Checks what the client sends to the server at start-up and what it does with the answers, good
 * or bad. A test prepares preferences, files and scripted replies first and touches client
 * afterwards, so the client finds them in place when it is made. SendStart begins the exchange,
 * and the tests then run frames until ServerManager.Initialized holds or the scripted server has
 * recorded the awaited request. ServerManager is used through static members, so a handler added
 * to it has to be taken off again.
 */
using System.Text.Json.Nodes;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Server;

public sealed class StartExchangeTests : ServerClientTest
{
    /// <summary>
    /// Keys the body must hold for each profile. They are checked as a subset, so further keys do
    /// not fail the test.
    /// </summary>
    private static readonly string[] AlwaysSent =
    [
        "tzOffset", "language", "preferredLanguage", "device", "deviceModel", "osVersion", "identifier", "state",
        "preferences", "gms", "player", "version", "platform",
    ];

    /// <summary>
    /// Selects what is stored before the client is made: nothing, a pair of recovery identifiers in
    /// the preferences, or a written player file.
    /// </summary>
    public enum Profile { New, NewWithRecoveryKeys, Returning }

    /// <summary>
    /// Recovery keys are sent only while no authentication is waiting: with none the body has
    /// "recover", with one or two it has "auth" instead.
    /// </summary>
    [Theory]
    [InlineData(Profile.New, 0, null)]
    [InlineData(Profile.NewWithRecoveryKeys, 0, "recover")]
    [InlineData(Profile.NewWithRecoveryKeys, 1, "auth")]
    [InlineData(Profile.NewWithRecoveryKeys, 2, "auth")]
    [InlineData(Profile.Returning, 0, null)]
    public void TheStartBodyCarriesRecoveryOrAuthenticationOnlyWhenTheyApply(Profile profile, int authsBeforeStart, string? extra)
    {
        var recoveryProfile = Guid.NewGuid();
        var recoveryDevice = Guid.NewGuid();
        if (profile == Profile.NewWithRecoveryKeys)
        {
            PlayerPrefs.SetString(PlayerPrefsKeys.RecoveryProfile, recoveryProfile.ToString());
            PlayerPrefs.SetString(PlayerPrefsKeys.RecoveryDevice, recoveryDevice.ToString());
        }
        if (profile == Profile.Returning)
            Assert.True(new PlayerState { guid = Guid.NewGuid(), deviceUuid = Guid.NewGuid() }.Write(DataFile(GameManagerImpl.PlayerDataName)));
        _ = client;
        for (var i = 1; i <= authsBeforeStart; i++)
            ServerManager.Auth(new Dictionary<string, string> { ["provider"] = "google", ["authCode"] = "code" + i });

        ServerManager.SendStart("https://tarnwick.example/i/FRIEND");
        var body = Await("/api/simple/start").Single().Json;
        RunUntil(() => ServerManager.Initialized);

        var keys = body.Select(p => p.Key).ToList();
        Assert.All(AlwaysSent, k => Assert.Contains(k, keys));
        Assert.Equal("https://tarnwick.example/i/FRIEND", (string?)body["url"]);
        // The desktop has no advertising identifier, install referrer or push service.
        Assert.DoesNotContain("idfa", keys);
        Assert.DoesNotContain("tracking", keys);
        Assert.DoesNotContain("msgService", keys);
        Assert.Equal(extra == "recover", keys.Contains("recover"));
        Assert.Equal(extra == "auth", keys.Contains("auth"));
        if (extra == "recover")
            Assert.Equal(new JsonObject { ["profile"] = recoveryProfile.ToString("D"), ["device"] = recoveryDevice.ToString("D") }.ToJsonString(),
                body["recover"]!.ToJsonString());
        // The last authentication wins: after two calls the body has to hold "code2".
        if (extra == "auth") Assert.Equal("code" + authsBeforeStart, (string?)body["auth"]!["authCode"]);
        // Authentications made before the start travel inside its body, so their own address gets
        // no request.
        Assert.Empty(server.To("/api/simple/auth"));
    }

    [Fact]
    public void AnAuthenticationAfterStartGoesToItsOwnRequest()
    {
        Start();
        ServerManager.Auth(new Dictionary<string, string> { ["provider"] = "facebook", ["token"] = "t" });
        var sent = Await("/api/simple/auth").Single().Json;
        Assert.Equal("{\"auth\":{\"provider\":\"facebook\",\"token\":\"t\"}}", sent.ToJsonString());
    }

    /// <summary>
    /// Only a successful reply with a JSON object at its root is applied. An error status, an empty
    /// body or an array leaves the configuration at its default, yet Initialized still becomes
    /// true.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"configuration\":{\"tutorialLength\":7}}", true)]
    [InlineData(500, "{\"configuration\":{\"tutorialLength\":7}}", false)]
    [InlineData(200, "", false)]
    [InlineData(200, "[{\"configuration\":{}}]", false)]
    public void StartUpGoesOnWhateverTheStartReplyIs(int status, string reply, bool applied)
    {
        var loaded = 0;
        void OnLoaded() => loaded++;
        ServerManager.remoteConfigurationLoaded += OnLoaded;
        try
        {
            server.Reply("POST", "/api/simple/start", reply, status);
            _ = client;
            ServerManager.SendStart(null);
            RunUntil(() => ServerManager.Initialized);
        }
        finally
        {
            // The event is static, so a handler left on it would go on counting in later tests.
            ServerManager.remoteConfigurationLoaded -= OnLoaded;
        }
        Assert.Equal(applied ? 1 : 0, loaded);
        Assert.Equal(applied ? 7 : 3, ServerManager.RemoteConfiguration.tutorialLength);
    }

    [Fact]
    public void WithoutAServerTheClientIsOfflineAndStartUpGoesOn()
    {
        // A server address is given as well, to show that offline overrides it.
        LaunchOptions.Current = new LaunchOptions { offline = true, serverUrl = server.Master };
        // Starts as something other than null, because null is the result awaited from the
        // download.
        string? downloaded = "none yet";
        _ = client;
        ServerManager.SendStart(null);
        ServerManager.DownloadFile(server.Origin + "/file", path => downloaded = path);
        RunUntil(() => ServerManager.Initialized && downloaded == null);
        Assert.Null(client.masterEndpoint);
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// A reply without a gift, or with gems that are not a number, still leaves a gift object, but
    /// an empty one with 0 gems and no message.
    /// </summary>
    [Theory]
    [InlineData("{\"gift\":{\"message\":\"Thanks!\",\"gems\":3}}", 3, "Thanks!")]
    [InlineData("{}", 0, "")]
    [InlineData("{\"gift\":{\"gems\":\"many\"}}", 0, "")]
    public void TheStartReplyMayCarryADeveloperGift(string reply, int gems, string message)
    {
        Start(reply);
        Assert.NotNull(ServerManager.gift);
        Assert.Equal(gems, ServerManager.gift!.gems);
        Assert.Equal(message, ServerManager.gift.message);
        Assert.Equal(gems == 0, ServerManager.gift.isEmpty);
    }

    [Fact]
    public void ConsumingTheGiftForgetsItAndTellsTheServer()
    {
        Start("{\"gift\":{\"message\":\"Thanks!\",\"gems\":3}}");
        ServerManager.ConsumeGift();
        var sent = Await("/api/simple/gift").Single().Json;
        Assert.Null(ServerManager.gift);
        Assert.Equal("delete", (string?)sent["action"]);
        Assert.Equal(GameManager.playerUuid.ToString("D"), (string?)sent["player"]);
    }

    [Theory]
    [InlineData(200)]
    [InlineData(503)]
    public void ThePrivacyInformationIsPresentOnceItsRequestEndedWhateverTheOutcome(int status)
    {
        // The held answer keeps the request open until gate.SetResult, so the null check below
        // falls between the request and its reply.
        var gate = server.Hold("GET", "/api/simple/privacy?version=" + Uri.EscapeDataString(Application.version), ScriptedServer.Answer.Json("{}", status));
        _ = client;
        ServerManager.LoadPrivacy();
        Await("/api/simple/privacy?version=" + Uri.EscapeDataString(Application.version));
        Frames(3);
        Assert.Null(ServerManager.Privacy);
        gate.SetResult();
        RunUntil(() => ServerManager.Privacy != null, "the privacy request");
    }
}
