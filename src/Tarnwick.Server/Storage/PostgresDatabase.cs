using System.Data;
using System.Data.Common;
using Npgsql;

namespace Tarnwick.Server.Storage;

/// <summary>
/// A PostgreSQL database shared by any number of server processes. Nothing is cached in the process: every answer
/// comes from the database. Writes run at READ COMMITTED and serialise per player on a lock of the profile's UUID
/// (<see cref="LockProfile"/>), so the same player's requests through different processes queue like they do in
/// one, while different players' rides never wait for each other.
/// </summary>
internal sealed class PostgresDatabase : Database
{
    private const int Attempts = 8;
    private readonly NpgsqlDataSource _source;

    public PostgresDatabase(string connectionString)
    {
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        // The server sends the same statements over and over: prepared once per connection, each is planned once
        // instead of at every request. There are some hundred and fifty of them (a leaderboard read alone is eight
        // to ten, a set for each scope), so the room for them is larger than that: when it is full, each new one
        // pushes out the one used longest ago, which is then planned again when it comes back.
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase)) settings.MaxAutoPrepare = 256;
        // The server never changes a session's settings, so a connection going back to the pool needs no reset.
        if (!connectionString.Contains("Reset On Close", StringComparison.OrdinalIgnoreCase)) settings.NoResetOnClose = true;
        _source = NpgsqlDataSource.Create(settings.ConnectionString);
        try
        {
            using var connection = _source.OpenConnection();
            Migrations.ApplyPostgres(connection);
        }
        catch
        {
            _source.Dispose();
            throw;
        }
    }

    public override string? DefaultGhostFolder => null;

    public override bool ReadsInOneCommand => true;

    public override string NextRideSeq => "nextval('ride_seq')";

    public override DbConnection Open() => _source.OpenConnection();

    /// <summary>
    /// A transaction lock on the UUID rather than a lock of the profile's row: it also holds for a profile that does
    /// not exist yet, so two first starts of one installation register it once. Two UUIDs whose hashes meet only
    /// wait for each other.
    /// </summary>
    public override void LockProfile(DbConnection connection, Guid profile) =>
        connection.Exec("SELECT pg_advisory_xact_lock(hashtextextended(@u, 0))", ("@u", profile.ToString("D")));

    /// <summary>
    /// Two writes that cross (two players' rows locked in opposite orders, or the same new row inserted by two
    /// processes at once) make PostgreSQL fail one of them; that one runs again from the start, on a fresh
    /// connection, and then sees what the other committed.
    /// </summary>
    public override async Task<T> WriteAsync<T>(Func<DbConnection, T> write)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
                await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted).ConfigureAwait(false);
                var result = write(connection);
                await transaction.CommitAsync().ConfigureAwait(false);
                return result;
            }
            catch (PostgresException e) when (attempt < Attempts && e.SqlState is PostgresErrorCodes.SerializationFailure
                                                  or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation)
            {
                await Task.Delay(Random.Shared.Next(1, 5 * attempt)).ConfigureAwait(false);
            }
        }
    }

    public override void Dispose() => _source.Dispose();
}
