/*
 * Runs the whole HTTP service as one disposable object. StartAsync loads the settings, opens the
 * database, has Build assemble the web application around one shared ServerContext, and starts
 * listening; the addresses callers see are derived only after that. Build fixes the middleware
 * order: error handling outermost, then rate limiting, then the endpoints. The finished instance
 * owns both the application and the database, and DisposeAsync releases them in that order.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Tarnwick.Server.Endpoints;
using Tarnwick.Server.Game;
using Tarnwick.Server.Http;
using Tarnwick.Server.Settings;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server;

/// <summary>
/// The game server, started in-process by the game or by the standalone host: the master API under "/api/simple",
/// the results host's leaderboards and ghost downloads at the root.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    public const string MasterPath = "/api/simple";

    private readonly WebApplication _app;
    private readonly Database _database;

    private GameServer(WebApplication app, Database database, Uri results)
    {
        _app = app;
        _database = database;
        ResultsAddress = results;
        MasterAddress = new Uri(results, MasterPath);
    }

    /// <summary>The API base address, e.g. http://127.0.0.1:PORT/api/simple.</summary>
    public Uri MasterAddress { get; }

    /// <summary>The results host, e.g. http://127.0.0.1:PORT.</summary>
    public Uri ResultsAddress { get; }

    public static async Task<GameServer> StartAsync(GameServerOptions options, CancellationToken ct = default)
    {
        var settings = ServerSettings.Load(options.ConfigPath);
        var database = Database.Open(options.DatabasePath);
        try
        {
            // An explicit folder wins over the database's own default. With neither, the start
            // fails with InvalidDataException, which the standalone host prints as a plain
            // message.
            var ghosts = new GhostStore(options.GhostFolder ?? database.DefaultGhostFolder
                ?? throw new InvalidDataException("a server on PostgreSQL needs a ghost folder (--ghosts), the same for every server process"));
            var context = new ServerContext(settings, database, ghosts, options.Clock);
            var app = Build(options, context);
            await app.StartAsync(ct);
            // Read only after StartAsync, because with port 0 the system picks the port while
            // binding. With several listening URLs, the first one represents the server.
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            // A wildcard binding is no address a client can connect to, so it is replaced by a
            // loopback name while the port stays.
            var results = new Uri(address.Replace("://[::]", "://localhost").Replace("://0.0.0.0", "://127.0.0.1"));
            // Keeps scheme, host and port only; a path or query in the option is dropped.
            context.PublicAddress = (options.PublicAddress ?? results).GetLeftPart(UriPartial.Authority);
            return new GameServer(app, database, results);
        }
        catch
        {
            // No GameServer exists yet to own the database, so a failed start closes it here
            // before the error travels on.
            database.Dispose();
            throw;
        }
    }

    private static WebApplication Build(GameServerOptions options, ServerContext context)
    {
        // Empty arguments and a fixed content root keep the embedding process's command line and
        // working directory out of the configuration.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            Args = [],
        });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // The largest legitimate body is a ghost file; JSON bodies have their own, lower limit.
            k.Limits.MaxRequestBodySize = GhostFileCheck.MaxFileBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        // With Quiet set, no provider is added back, so log calls go nowhere.
        builder.Logging.ClearProviders();
        if (!options.Quiet)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        }
        builder.Services.AddSingleton(context);
        builder.Services.AddRoutingCore();
        builder.Services.AddLimits(context.Settings.Limits);

        var app = builder.Build();
        // Must come first: it catches only what is thrown by middleware and endpoints registered
        // after it.
        app.UseJsonErrors();
        // Only the limited requests pass the limiter: the others (leaderboard reads above all) need not take its locks.
        app.UseWhen(c => Limits.Applies(c.Request), limited => limited.UseRateLimiter());
        var api = app.MapGroup(MasterPath);
        AccountEndpoints.Map(api, app.Logger);
        RideEndpoints.MapMaster(api);
        FriendEndpoints.Map(api);
        EconomyEndpoints.Map(api);
        RideEndpoints.MapResults(app);
        app.MapFallback(() => Reply.Json(Reply.ErrorBody(StatusCodes.Status404NotFound, "no such endpoint"), StatusCodes.Status404NotFound));
        return app;
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping first gives running requests the chance to finish while the database is still
        // open.
        await _app.StopAsync();
        await _app.DisposeAsync();
        _database.Dispose();
    }
}
