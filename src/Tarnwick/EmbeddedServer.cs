using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Server;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Server;

namespace Tarnwick;

/// <summary>
/// Starts the game server in this process on 127.0.0.1 with a port the system chooses, its database in the data
/// folder, unless the command line names another server or asks to play offline.
/// </summary>
internal sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly Task<GameServer?> _starting;

    private EmbeddedServer(Task<GameServer?> starting) => _starting = starting;

    /// <summary>Begins starting the server in the background; none when another server (command line or "server.json") or none is wanted.</summary>
    public static EmbeddedServer? StartIfWanted(LaunchOptions options)
    {
        if (options.offline || ServerAddresses.Configured() != null) return null;
        var folder = Path.Combine(Application.persistentDataPath, "server");
        Directory.CreateDirectory(folder);
        var serverOptions = new GameServerOptions { DatabasePath = Path.Combine(folder, "tarnwick-server.db") };
        // Its set-up runs on a pool thread, beside the window opening and the first frame.
        return new EmbeddedServer(Task.Run(() => Start(serverOptions)));
    }

    private static async Task<GameServer?> Start(GameServerOptions serverOptions)
    {
        try
        {
            var server = await GameServer.StartAsync(serverOptions).ConfigureAwait(false);
            _ = WarmUp(server);
            return server;
        }
        catch (Exception e)
        {
            Debug.LogError("Embedded game server could not start; playing offline: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Asks the new server for its privacy notice once, at once: its first request builds the routing table and the
    /// request pipeline (0.1-0.2 s), which would otherwise hold up the game's first exchange during the intro.
    /// </summary>
    private static async Task WarmUp(GameServer server)
    {
        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            using var reply = await client.GetAsync(new Uri(server.MasterAddress.ToString().TrimEnd('/') + "/privacy?version=" + Uri.EscapeDataString(Application.version))).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            Debug.LogWarning("Embedded game server did not answer its first request: " + e.Message);
        }
    }

    /// <summary>Waits for the server and points the game at it (or at nothing when it failed).</summary>
    public void WaitAndApply(LaunchOptions options)
    {
        var server = _starting.GetAwaiter().GetResult();
        if (server == null)
        {
            options.offline = true;
            return;
        }
        options.serverUrl = server.MasterAddress.ToString().TrimEnd('/');
        options.resultsUrl ??= server.ResultsAddress.ToString().TrimEnd('/');
        Debug.Log("Embedded game server at " + options.serverUrl);
    }

    public async ValueTask DisposeAsync()
    {
        var server = await _starting.ConfigureAwait(false);
        if (server != null) await server.DisposeAsync().ConfigureAwait(false);
    }
}
