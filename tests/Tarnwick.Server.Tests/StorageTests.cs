using Tarnwick.Server.Tests.Support;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Tests;

/// <summary>The database outlives the server process, and a database from a newer server is not touched.</summary>
public sealed class StorageTests
{
    [Fact]
    public async Task ARestartedServerKeepsProfilesRidesAndGhosts()
    {
        using var database = TestDatabase.Create();
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        var options = new GameServerOptions { DatabasePath = database.Setting, GhostFolder = Path.Combine(database.Folder, "ghosts"), Clock = clock };
        {
            using var http = new HttpClient();
            TestClient client;
            Guid ride;
            await using (var first = await GameServer.StartAsync(options))
            {
                client = new TestClient(http, first.MasterAddress, first.ResultsAddress, clock);
                await client.StartAsync();
                (ride, _, _) = await client.RideAsync("forest01", 420, 25.0);
                Assert.Equal(200, (await client.UploadGhostAsync(ride, TestClient.GhostOf("jeep", 420, 25.0))).Status);
            }
            await using var second = await GameServer.StartAsync(options);
            var again = new TestClient(http, second.MasterAddress, second.ResultsAddress) { Profile = client.Profile, Device = client.Device };
            Assert.Equal(200, (await again.PostAsync("/refresh", new System.Text.Json.Nodes.JsonObject())).Status);
            var board = await again.LeaderboardAsync("forest01", "global");
            Assert.Equal(420, board["rows"]![0]!["distance"]!.GetValue<int>());
            Assert.Equal(ride.ToString("D"), board["ghost"]!["ride"]!.GetValue<string>());
        }
    }

    [Fact]
    public async Task ADatabaseOfANewerSchemaIsRefused()
    {
        using var database = TestDatabase.Create();
        database.StampNewerVersion();
        await Assert.ThrowsAsync<InvalidOperationException>(() =>
            GameServer.StartAsync(new GameServerOptions { DatabasePath = database.Setting, GhostFolder = Path.Combine(database.Folder, "ghosts") }));
    }

    /// <summary>The places stored before they kept their player's country get it when the schema is brought forward.</summary>
    [Fact]
    public async Task PlacesFromBeforeTheCountryIndexShowOnTheirCountrysBoard()
    {
        using var database = TestDatabase.CreateSqlite();
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        var options = new GameServerOptions { DatabasePath = database.Setting, GhostFolder = Path.Combine(database.Folder, "ghosts"), Clock = clock };
        using var http = new HttpClient();
        TestClient client;
        await using (var first = await GameServer.StartAsync(options))
        {
            client = new TestClient(http, first.MasterAddress, first.ResultsAddress, clock);
            await client.StartAsync(language: "de-AT");
            await client.RideAsync("forest01", 420, 25.0);
        }
        // The schema as it was before that step: no country on the places, the two indexes that step drops, and
        // none of the steps after it.
        using (var connection = database.Connect())
        using (var command = database.Command(connection, """
                                         DROP TABLE board_groups;
                                         DROP INDEX bests_country; ALTER TABLE bests DROP COLUMN country;
                                         CREATE INDEX bests_rank ON bests(level, sort_key, seq, has_ghost, ghost_due);
                                         CREATE INDEX bests_ride ON bests(ride);
                                         PRAGMA user_version = 6;
                                         """))
            command.ExecuteNonQuery();
        await using var second = await GameServer.StartAsync(options);
        var again = new TestClient(http, second.MasterAddress, second.ResultsAddress, clock) { Profile = client.Profile, Device = client.Device };
        var board = await again.LeaderboardAsync("forest01", "country");
        Assert.Equal("AT", board["country"]!.GetValue<string>());
        Assert.Equal(420, board["rows"]![0]!["distance"]!.GetValue<int>());
        Assert.Equal(1, board["rank"]!["rank"]!.GetValue<int>());
    }

    /// <summary>The places counted before the counts per group of stretches came are in those counts once the schema is brought forward.</summary>
    [Fact]
    public async Task PlacesFromBeforeTheGroupCountsKeepTheirRanks()
    {
        using var database = TestDatabase.CreateSqlite();
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        var options = new GameServerOptions { DatabasePath = database.Setting, GhostFolder = Path.Combine(database.Folder, "ghosts"), Clock = clock };
        using var http = new HttpClient();
        var clients = new List<TestClient>();
        await using (var first = await GameServer.StartAsync(options))
            // Three places a group of stretches apart (a stretch is a metre of an unfinished ride).
            foreach (var distance in new[] { 490, 350, 200 })
            {
                var client = new TestClient(http, first.MasterAddress, first.ResultsAddress, clock);
                await client.StartAsync();
                await client.RideAsync("forest01", distance, 25.0);
                clients.Add(client);
            }
        using (var connection = database.Connect())
        using (var command = database.Command(connection, "DROP TABLE board_groups; PRAGMA user_version = 7;"))
            command.ExecuteNonQuery();
        await using var second = await GameServer.StartAsync(options);
        var ranks = new List<int>();
        foreach (var client in clients)
        {
            var again = new TestClient(http, second.MasterAddress, second.ResultsAddress, clock) { Profile = client.Profile, Device = client.Device };
            ranks.Add((await again.LeaderboardAsync("forest01", "global"))["rank"]!["rank"]!.GetValue<int>());
        }
        Assert.Equal([1, 2, 3], ranks);
    }

    /// <summary>
    /// Under a stream of writes a checkpoint never catches up with the last commit on its own; unless the background
    /// checkpoint starts the WAL over, the file keeps every frame ever written for as long as the writes go on.
    /// </summary>
    [Fact]
    public async Task TheWalStartsOverWhileWritesKeepComing()
    {
        using var folder = TestDatabase.CreateSqlite();
        // No background checkpoint: this test's own are the only ones.
        using var database = new SqliteDatabase(folder.Setting, Timeout.InfiniteTimeSpan);
        await database.WriteAsync(c => c.Exec("CREATE TABLE filler(n INTEGER, data BLOB)"));
        long written = 0;
        using var stop = new CancellationTokenSource();
        var writer = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await database.WriteAsync(c => c.Exec("INSERT INTO filler(n, data) VALUES(@n, randomblob(3000))", ("@n", written)));
                Interlocked.Increment(ref written);
            }
        });
        long FramesInWal() => database.Read(c => c.Query("PRAGMA wal_checkpoint(PASSIVE)", r => r.GetInt64(1))[0]);
        while (Interlocked.Read(ref written) < 1000) await Task.Delay(5);
        var before = FramesInWal();
        await database.CheckpointAndRestartAsync();
        stop.Cancel();
        await writer;
        // Only a write starts the WAL over, so without a start-over it holds at least what it held before; with
        // one, only the writes made since.
        var after = FramesInWal();
        Assert.True(after < before, $"{after} frames in the WAL after the checkpoint, {before} before it");
    }

    /// <summary>The two databases' schemas are written apart, so this is where a step added to one list only shows.</summary>
    [PostgresFact]
    public async Task BothDatabasesHaveTheSameTablesColumnsAndIndexes()
    {
        string Schema(TestDatabase database)
        {
            using var connection = database.Connect(readOnly: true);
            using var command = connection.CreateCommand();
            command.CommandText = database.IsPostgres
                ? """
                  SELECT c.table_name || '.' || c.column_name FROM information_schema.columns c
                  WHERE c.table_schema = current_schema() AND c.table_name <> 'schema_version'
                  UNION ALL SELECT 'index ' || indexname FROM pg_indexes WHERE schemaname = current_schema() AND indexname NOT LIKE '%_pkey' AND indexname NOT LIKE '%_key'
                  """
                : """
                  SELECT m.name || '.' || c.name FROM sqlite_master m JOIN pragma_table_info(m.name) c
                  WHERE m.type = 'table' AND m.name NOT LIKE 'sqlite_%'
                  UNION ALL SELECT 'index ' || name FROM sqlite_master WHERE type = 'index' AND name NOT LIKE 'sqlite_autoindex_%'
                  """;
            using var reader = command.ExecuteReader();
            var names = new List<string>();
            while (reader.Read()) names.Add(reader.GetString(0));
            return string.Join("\n", names.Order(StringComparer.Ordinal));
        }

        using var sqlite = TestDatabase.CreateSqlite();
        using var postgres = TestDatabase.CreatePostgres();
        foreach (var database in new[] { sqlite, postgres })
            await (await GameServer.StartAsync(new GameServerOptions { DatabasePath = database.Setting, GhostFolder = Path.Combine(database.Folder, "ghosts") })).DisposeAsync();

        Assert.Equal(Schema(sqlite), Schema(postgres));
    }
}
