using Tarnwick.Server.Settings;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Game;

/// <summary>What every handler needs: the settings, the database, the ghost folder and the clock.</summary>
internal sealed class ServerContext(ServerSettings settings, Database database, GhostStore ghosts, TimeProvider clock)
{
    public ServerSettings Settings { get; } = settings;
    public Database Database { get; } = database;
    public GhostStore Ghosts { get; } = ghosts;
    public TimeProvider Clock { get; } = clock;

    /// <summary>
    /// The results host's origin as the players reach it, without a trailing "/": every address a reply names (the
    /// ghost downloads) starts with it. It is configured (or the address the server listens on), never taken from a
    /// request's Host header, which the client chooses.
    /// </summary>
    public string PublicAddress { get; set; } = "";

    /// <summary>
    /// Runs <paramref name="write"/> for the request's player in one write transaction; the player is looked up
    /// inside it, so a decision never rests on a copy read before another request's grant was committed.
    /// </summary>
    public Task<T> WriteAs<T>(HttpRequest request, Func<System.Data.Common.DbConnection, Player, T> write) =>
        Database.WriteAsync(c =>
        {
            Database.LockProfile(c, Identity.Headers(request).Profile);
            return write(c, Identity.Require(request, c));
        });

    /// <summary>Unix time in whole seconds.</summary>
    public long Now => Clock.GetUtcNow().ToUnixTimeSeconds();
}
