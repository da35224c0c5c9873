using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tarnwick.Server.Storage;

/// <summary>
/// The SQLite file: WAL journal so leaderboard reads never wait for ride writes, and one writer at a time
/// inside the process so writes queue on a lock instead of spinning on SQLITE_BUSY. The WAL is copied back into the
/// database by a background checkpoint, so no request ever waits for the bulk of that copy and its flush to disk.
/// </summary>
internal sealed class SqliteDatabase : Database
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeLock = new(1, 1);
    private readonly SemaphoreSlim _checkpointing = new(1, 1);
    private SqliteConnection? _writer;
    private readonly Timer _checkpoints;
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(1);

    /// <param name="checkpointInterval">How often the background checkpoint runs; infinite for none (a test's own).</param>
    public SqliteDatabase(string path, TimeSpan? checkpointInterval = null)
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
        var interval = checkpointInterval ?? CheckpointInterval;
        _checkpoints = new Timer(_ => CheckpointAndRestartAsync().Wait(), null, interval, interval);
        DefaultGhostFolder = Path.Combine(Path.GetDirectoryName(full)!, "ghosts");
    }

    public override string? DefaultGhostFolder { get; }

    public override bool ReadsInOneCommand => false;

    public override string NextRideSeq => "(SELECT COALESCE(MAX(seq), 0) + 1 FROM rides)";

    /// <summary>Nothing to do: a write holds the whole file from its start.</summary>
    public override void LockProfile(DbConnection connection, Guid profile)
    {
    }

    /// <summary>How long the checkpoint that starts the WAL over waits for reads still on it.</summary>
    private const int RestartWaitMs = 20;

    /// <summary>
    /// Copies the WAL into the database, then starts the WAL over from its beginning. Under a steady stream of
    /// rides a checkpoint alone never catches up with the last commit, and SQLite only starts the WAL over when one
    /// did: the file then grows for as long as rides keep coming (gigabytes within minutes), and every write goes
    /// to fresh disk blocks at its end. So the bulk is copied while rides go on, and then writers are held off for
    /// the few commits made meanwhile and the reads still on the WAL to finish.
    /// </summary>
    internal async Task CheckpointAndRestartAsync()
    {
        // One checkpoint at a time: SQLite refuses a second one while one runs, and the start-over would be lost.
        await _checkpointing.WaitAsync().ConfigureAwait(false);
        try
        {
            await CheckpointAndRestartAloneAsync().ConfigureAwait(false);
        }
        finally
        {
            _checkpointing.Release();
        }
    }

    private async Task CheckpointAndRestartAloneAsync()
    {
        Checkpoint("PASSIVE");
        // Queued behind the writes already waiting, as one of them: a thread blocked on the lock would lose it to
        // each new write for as long as they keep coming.
        await _writeLock.WaitAsync().ConfigureAwait(false);
        try
        {
            Checkpoint("RESTART", RestartWaitMs);
        }
        finally
        {
            _writeLock.Release();
        }
    }

    private void Checkpoint(string mode, int? waitMs = null)
    {
        try
        {
            using var connection = Open();
            // The mode and the wait are constants of this class; the connection goes back to the pool as it came.
            var timeout = waitMs is null ? 0 : connection.Scalar<long>("PRAGMA busy_timeout");
            if (waitMs is { } wait) connection.Exec($"PRAGMA busy_timeout = {wait}");
            try
            {
                connection.Exec($"PRAGMA wal_checkpoint({mode})");
            }
            finally
            {
                if (waitMs is not null) connection.Exec($"PRAGMA busy_timeout = {timeout}");
            }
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
            var connection = _writer ??= OpenWriter();
            try
            {
                // Serializable without deferring is SQLite's BEGIN IMMEDIATE: the database's write lock from the start,
                // which also holds against another process on the same file.
                using var transaction = connection.BeginTransaction(System.Data.IsolationLevel.Serializable, deferred: false);
                var result = write(connection);
                transaction.Commit();
                return result;
            }
            catch (SqliteException)
            {
                // The next write starts on a fresh connection, whatever state this one was left in.
                _writer = null;
                connection.Dispose();
                throw;
            }
        }
        finally
        {
            _writeLock.Release();
        }
    }

    /// <summary>Pages of the write connection's cache (negative: KiB), against SQLite's 2 MiB.</summary>
    private const int WriterCacheKiB = 64 * 1024;

    /// <summary>
    /// Every write in the process goes through one connection, kept open. SQLite drops a connection's page cache
    /// whenever another connection has written, so writes on connections taken in turn from the pool each read
    /// every page they touch afresh: a dozen B-trees from root to leaf, deeper with every player. The one writer's
    /// cache stays valid from one write to the next, and is large enough to hold the indexes' upper levels.
    /// </summary>
    private SqliteConnection OpenWriter()
    {
        var connection = OpenFile();
        connection.Exec($"PRAGMA cache_size = -{WriterCacheKiB}");
        return connection;
    }

    public override void Dispose()
    {
        // A checkpoint under way finishes first: it holds the write lock.
        using (var stopped = new ManualResetEvent(false))
            if (_checkpoints.Dispose(stopped)) stopped.WaitOne();
        _writer?.Dispose();
        _writer = null;
        Checkpoint("TRUNCATE");
        _writeLock.Dispose();
        _checkpointing.Dispose();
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
