namespace Tarnwick.Server;

/// <summary>How to start a <see cref="GameServer"/>.</summary>
public sealed class GameServerOptions
{
    /// <summary>
    /// The SQLite database file, or a PostgreSQL connection string ("Host=...;Database=...;Username=...") for a
    /// database that several server processes share. Beside a file, ghost files go to the folder "ghosts".
    /// </summary>
    public string DatabasePath { get; set; } = "tarnwick-server.db";

    /// <summary>Where ghost files go; every process on one PostgreSQL database names the same folder. Beside the SQLite file when null.</summary>
    public string? GhostFolder { get; set; }

    /// <summary>Where to listen; port 0 lets the system choose a free port.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>Settings JSON (remote configuration, level and vehicle catalogue, rewards); the built-in defaults when null.</summary>
    public string? ConfigPath { get; set; }

    /// <summary>The server's clock; tests shift it to move through daily rewards and gift intervals.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// The results host's address as players reach it (behind a proxy, say https://results.example.org); ghost
    /// addresses in replies start with it. When null, the address the server listens on.
    /// </summary>
    public Uri? PublicAddress { get; set; }

    /// <summary>No console logging, for a server embedded in the game.</summary>
    public bool Quiet { get; set; } = true;
}
