using Microsoft.Data.Sqlite;
using Tarnwick.Server.Tests.Support;

namespace Tarnwick.Server.Tests;

/// <summary>The database outlives the server process, and a database from a newer server is not touched.</summary>
public sealed class StorageTests
{
    [Fact]
    public async Task ARestartedServerKeepsProfilesRidesAndGhosts()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnwick-server-tests", Guid.NewGuid().ToString("N"));
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        var options = new GameServerOptions { DatabasePath = Path.Combine(folder, "server.db"), Clock = clock };
        try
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
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task ADatabaseOfANewerSchemaIsRefused()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnwick-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "server.db");
        try
        {
            using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "PRAGMA user_version = 999";
                command.ExecuteNonQuery();
            }
            await Assert.ThrowsAsync<InvalidOperationException>(() => GameServer.StartAsync(new GameServerOptions { DatabasePath = path }));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
