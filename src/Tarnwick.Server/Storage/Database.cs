using Microsoft.Data.Sqlite;

namespace Tarnwick.Server.Storage;

/// <summary>
/// The SQLite database: WAL journal so leaderboard reads never wait for ride writes, and one writer at a time
/// inside the process so writes queue on a lock instead of spinning on SQLITE_BUSY. The WAL is copied back into the
/// database by a background checkpoint, so no request ever waits for that copy and its flush to disk.
/// </summary>
internal sealed class Database : IDisposable
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeLock = new(1, 1);
    private readonly Timer _checkpoints;
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(1);

    public Database(string path)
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
            Migrations.Apply(connection);
        }
        catch
        {
            ClearOwnPool();
            throw;
        }
        _checkpoints = new Timer(_ => Checkpoint("PASSIVE"), null, CheckpointInterval, CheckpointInterval);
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

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        connection.Exec("PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0");
        return connection;
    }

    /// <summary>Runs a read on its own connection; it sees the last committed state.</summary>
    public T Read<T>(Func<SqliteConnection, T> read)
    {
        using var connection = Open();
        return read(connection);
    }

    /// <summary>
    /// Runs <paramref name="write"/> in one write transaction (BEGIN IMMEDIATE), committed when it returns and rolled
    /// back when it throws. Whatever a grant decides on must be read inside it: the write lock is taken before the
    /// first read, so two claims of the same reward see each other's result and not a copy from before.
    /// </summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, T> write)
    {
        await _writeLock.WaitAsync().ConfigureAwait(false);
        try
        {
            using var connection = Open();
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

    public void Dispose()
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
