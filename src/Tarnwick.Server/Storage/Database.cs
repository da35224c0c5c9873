using System.Data.Common;
using System.Text.RegularExpressions;

namespace Tarnwick.Server.Storage;

/// <summary>
/// Where the server keeps its state: one SQLite file (the game's embedded server, a server on one machine) or a
/// PostgreSQL database that any number of server processes share. The handlers write one set of statements for
/// both; the few places the two dialects part are members of this class.
/// </summary>
internal abstract partial class Database : IDisposable
{
    /// <summary>A PostgreSQL connection string ("Host=...;Database=...") selects PostgreSQL; anything else is a file path.</summary>
    public static Database Open(string setting) =>
        IsConnectionString(setting) ? new PostgresDatabase(setting) : new SqliteDatabase(setting);

    public static bool IsConnectionString(string setting) => ConnectionStringPattern().IsMatch(setting);

    [GeneratedRegex(@"(^|;)\s*(host|server)\s*=", RegexOptions.IgnoreCase)]
    private static partial Regex ConnectionStringPattern();

    /// <summary>The folder the ghost files go to when none is configured; none for a database that is not a file.</summary>
    public abstract string? DefaultGhostFolder { get; }

    /// <summary>An SQL expression that gives the next ride its place in the order of rides.</summary>
    public abstract string NextRideSeq { get; }

    public abstract DbConnection Open();

    /// <summary>
    /// Whether the statements of a read go best as one command (<see cref="SqlExtensions.QueryAll"/>), even when they
    /// then repeat lookups: true where every command is a round trip and statements are prepared once per
    /// connection (PostgreSQL); false where a command costs no round trip but every statement is prepared afresh,
    /// and a command of several statements runs slower than the same statements one by one (SQLite).
    /// </summary>
    public abstract bool ReadsInOneCommand { get; }

    /// <summary>Runs a read on its own connection; it sees the last committed state.</summary>
    public T Read<T>(Func<DbConnection, T> read)
    {
        using var connection = Open();
        return read(connection);
    }

    /// <summary>
    /// Runs <paramref name="write"/> in one transaction, committed when it returns and rolled back when it throws.
    /// Whatever a grant decides on must be read inside it, after <see cref="LockProfile"/> for the player it
    /// grants to, so two claims of the same reward see each other's result and not a copy from before. The write
    /// may run more than once (when the database gives up on a conflict with another writer), so it changes
    /// nothing but the database.
    /// </summary>
    public abstract Task<T> WriteAsync<T>(Func<DbConnection, T> write);

    /// <summary>Holds the profile's row until the write ends: other writes for the same profile wait for this one.</summary>
    public abstract void LockProfile(DbConnection connection, Guid profile);

    /// <summary>True for a fault that means the database is busy, not broken: the client may try again.</summary>
    public static bool IsBusy(DbException e) => e switch
    {
        // SQLITE_BUSY / SQLITE_LOCKED: another process holds the file longer than the time-out.
        Microsoft.Data.Sqlite.SqliteException s => s.SqliteErrorCode is 5 or 6,
        Npgsql.NpgsqlException n => n.IsTransient,
        _ => false,
    };

    public abstract void Dispose();
}
