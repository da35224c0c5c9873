using Tarnwick.Server.Tests.Support;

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
}
