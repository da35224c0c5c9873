using Tarnwick.Game.Ghosts;
using Tarnwick.Server;

namespace Tarnwick.Game.Tests.Server;

/// <summary>The client against the project's own game server: a new player's first session from start to leaderboard.</summary>
public sealed class GameServerSmokeTests : ServerClientTest
{
    [Fact]
    public async Task ANewPlayerStartsRidesUploadsTheGhostAndFindsTheRideOnTheBoard()
    {
        // The server's clock runs from the game's pinned clock.
        var clock = new LaterClock(Now);
        await using var game = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dataFolder, "server.db"), Clock = clock });
        LaunchOptions.Current = new LaunchOptions { serverUrl = game.MasterAddress.ToString() };
        _ = client;

        ServerManager.SendStart(null);
        RunUntil(() => ServerManager.Initialized, "/start");
        Assert.False(string.IsNullOrEmpty(GameManager.invite));
        Assert.True(GameManager.playerId > 0);
        Assert.NotNull(ServerManager.Friends);

        // The server credits a ride only once it could have been ridden since the start.
        clock.Offset = TimeSpan.FromMinutes(1);
        var ride = Guid.NewGuid();
        bool? upload = null;
        ServerManager.SendRide(ride, Guid.Empty, "forest", "forest01", "jeep", [1, 1, 1, 1], "finish",
            new PlayerState.Score(1f, true, 500, 35.5f, true, true, false), 30, 0, 0, u => upload = u);
        RunUntil(() => upload != null, "/ride");
        Assert.True(upload);
        // A path that agrees with the ride: 500 m (33 333 hundredths of a unit) in 35.5 s of five-step records.
        var ghost = new GhostFile { Vehicle = "jeep" };
        for (var i = 0; i < 355; i++) ghost.Add(5, 94, 0, 0);
        ServerManager.UploadGhost(ride, ghost.bytes);

        ServerManager.GetLeaderboard("forest01", Leaderboard.Global, ride);
        RunUntil(() => ServerManager.GetLeaderboard("forest01", Leaderboard.Global, ride).status != Leaderboard.Status.Loading, "the leaderboard");
        var board = ServerManager.GetLeaderboard("forest01", Leaderboard.Global, ride);
        Assert.Equal(Leaderboard.Status.Ready, board.status);
        Assert.Contains(board.rows!, r => r.distance == 500 && r.finished);
        Assert.DoesNotContain(log, l => l.StartsWith("WARN Server"));
    }

    [Fact]
    public async Task TheDailyRewardRideCoinsAndAnUpgradeAreAcceptedByTheServer()
    {
        var clock = new LaterClock(Now);
        await using var game = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dataFolder, "server.db"), Clock = clock });
        LaunchOptions.Current = new LaunchOptions { serverUrl = game.MasterAddress.ToString() };
        _ = client;
        ServerManager.SendStart(null);
        RunUntil(() => ServerManager.Initialized, "/start");

        // The daily rewards panel reports the day it shows; the server grants it once.
        var day = ServerManager.GetDailyReward()!.day;
        ServerManager.ConsumeDailyReward(day);
        RunUntil(() => Granted("daily-reward") == 1, "the daily reward");
        clock.Offset = TimeSpan.FromMinutes(1);
        bool? upload = null;
        ServerManager.SendRide(Guid.NewGuid(), Guid.Empty, "forest", "forest01", "jeep", [1, 1, 1, 1], "crash",
            new PlayerState.Score(0.6f, false, 300, 25.5f, false, false, false), 100, 0, 0, u => upload = u);
        RunUntil(() => upload != null, "/ride");

        // The upgrade to level 2 of the jeep costs 50 coins; the server has the daily reward's and the ride's coins.
        bool? bought = null;
        ServerManager.BuyUpgrade("jeep", 0, 2, 0, 50, ok => bought = ok);
        RunUntil(() => bought != null, "/buy");
        Assert.True(bought);
        Assert.True(upload);
        Assert.Equal((1, 1, 1), (Granted("daily-reward"), Granted("ride"), Granted("buy-upgrade")));
        Assert.DoesNotContain(log, l => l.StartsWith("WARN Server"));
    }

    /// <summary>How many times the server's ledger holds a change for this reason.</summary>
    private long Granted(string context)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dataFolder, "server.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM ledger WHERE context = $c";
        command.Parameters.AddWithValue("$c", context);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>A clock that stands at a Unix time until moved on by a chosen offset.</summary>
    private sealed class LaterClock(long unixSeconds) : TimeProvider
    {
        public TimeSpan Offset { get; set; }

        public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeSeconds(unixSeconds) + Offset;
    }
}
