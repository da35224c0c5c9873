using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tarnwick.Server.Storage;

/// <summary>
/// The SQLite file: WAL journal so leaderboard reads never wait for ride writes, and one writer at a time
/// inside the process so writes queue on a lock instead of spinning on SQLITE_BUSY. The WAL is copied back into the
/// database by a background checkpoint, so no request ever waits for that copy and its flush to disk.
/// </summary>
internal sealed class SqliteDatabase : Database
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeLock = new(1, 1);
    private readonly Timer _checkpoints;
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(1);

    public SqliteDatabase(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 10,
        }.ToString();
        try
        {
            using var connection = Open();
            connection.Exec("PRAGMA journal_mode=WAL");
            Migrations.ApplySqlite(connection);
        }
        catch
        {
            ClearOwnPool();
            throw;
        }
        _checkpoints = new Timer(_ => Checkpoint("PASSIVE"), null, CheckpointInterval, CheckpointInterval);
        DefaultGhostFolder = Path.Combine(Path.GetDirectoryName(full)!, "ghosts");
    }

    public override string? DefaultGhostFolder { get; }

    public override string NextRideSeq => "(SELECT COALESCE(MAX(seq), 0) + 1 FROM rides)";

    /// <summary>Nothing to do: a write holds the whole file from its start.</summary>
    public override void LockProfile(DbConnection connection, Guid profile)
    {
    }

    private void Checkpoint(string mode)
    {
        try
        {
            using var connection = Open();
            // The mode is one of two constants of this class.
            connection.Exec($"PRAGMA wal_checkpoint({mode})");
        }
        catch (SqliteException)
        {
            // A checkpoint that cannot run now (the database is busy or closing) runs at the next tick.
        }
    }

    public override DbConnection Open() => OpenFile();

    private SqliteConnection OpenFile()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        connection.Exec("PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0");
        return connection;
    }

    /// <summary>
    /// One write transaction (BEGIN IMMEDIATE): the write lock is taken before the first read, so a write never
    /// has to be run again.
    /// </summary>
    public override async Task<T> WriteAsync<T>(Func<DbConnection, T> write)
    {
        await _writeLock.WaitAsync().ConfigureAwait(false);
        try
        {
            using var connection = OpenFile();
            // Serializable without deferring is SQLite's BEGIN IMMEDIATE: the database's write lock from the start,
            // which also holds against another process on the same file.
            using var transaction = connection.BeginTransaction(System.Data.IsolationLevel.Serializable, deferred: false);
            var result = write(connection);
            transaction.Commit();
            return result;
        }
        finally
        {
            _writeLock.Release();
        }
    }

    public override void Dispose()
    {
        _checkpoints.Dispose();
        Checkpoint("TRUNCATE");
        _writeLock.Dispose();
        ClearOwnPool();
    }

    /// <summary>
    /// Closes this database's pooled connections, and only these: clearing every pool of the process would pull
    /// connections from under other servers in it (the tests run many at once), and a query on one then fails.
    /// </summary>
    private void ClearOwnPool()
    {
        using var own = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(own);
    }
}
