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

    /// <summary>Unix time in whole seconds.</summary>
    public long Now => Clock.GetUtcNow().ToUnixTimeSeconds();
}
