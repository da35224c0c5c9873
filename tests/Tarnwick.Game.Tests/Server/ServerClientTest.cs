using System.Diagnostics;
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Engine.Tests;
using Tarnwick.Game.Ghosts;

namespace Tarnwick.Game.Tests.Server;

/// <summary>
/// The real server client against a scripted HTTP server on 127.0.0.1, in a fresh game world: its own data and
/// cache folders, a new game manager and ghost store, and a live <see cref="ServerManager"/> pointed at the server.
/// </summary>
public abstract class ServerClientTest : GameTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    protected readonly ScriptedServer server = new();
    protected readonly string cacheFolder;
    private ServerManager? _client;

    protected ServerClientTest()
    {
        cacheFolder = world.cacheFolder;
        LaunchOptions.Current = new LaunchOptions { serverUrl = server.Master };
    }

    /// <summary>The live client, made on first use so a test can prepare files and preferences first.</summary>
    protected ServerManager client => _client ??= new GameObject("ServerManager").AddComponent<ServerManager>();

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after a few seconds of wall-clock time.</summary>
    protected void RunUntil(Func<bool> done, string what = "the exchange")
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Patience) throw new TimeoutException(what + " did not finish");
            EngineLoop.Current.Frame(1f / 60f);
            Thread.Sleep(1);
        }
    }

    protected static void Frames(int count) => TestWorld.Frames(count);

    /// <summary>Runs frames until the server has seen <paramref name="count"/> requests to <paramref name="path"/>.</summary>
    protected IReadOnlyList<ScriptedServer.Recorded> Await(string path, int count = 1)
    {
        RunUntil(() => server.To(path).Count >= count, "a request to " + path);
        return server.To(path);
    }

    /// <summary>Starts the client and completes "/start" with <paramref name="reply"/>.</summary>
    protected void Start(string reply = "{}")
    {
        server.Reply("POST", "/api/simple/start", reply);
        _ = client;
        ServerManager.SendStart(null);
        RunUntil(() => ServerManager.Initialized, "/start");
    }

    /// <summary>Hands <paramref name="reply"/> to the common reply parser (as the reply of a profile edit) and waits until it is applied.</summary>
    protected void Apply(string reply)
    {
        _ = client;
        server.Reply("POST", "/api/simple/profile", reply);
        var done = false;
        ServerManager.UpdateProfile("rider", null, _ => done = true);
        RunUntil(() => done, "the reply");
    }

    protected static JsonObject Json(string text) => (JsonObject)JsonNode.Parse(text)!;

    public override void Dispose()
    {
        if (_client) EngineObject.DestroyImmediate(_client!.gameObject);
        server.Dispose();
        base.Dispose();
    }
}
