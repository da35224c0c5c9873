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
        // A path that agrees with the ride: 500 m (33 333 hundredths of a unit) in 35.5 s of five-step records,
        // a little above the level's ground.
        var ghost = new GhostFile { Vehicle = "jeep" };
        var ground = Forest01Ground();
        long x = 0, y = 0;
        for (var i = 0; i < 355; i++)
        {
            var dy = (int)Math.Clamp(Math.Round((ground(x / 100.0 + 0.94) + 0.8) * 100) - y, -127, 127);
            ghost.Add(5, 94, (sbyte)dy, 0);
            x += 94;
            y += dy;
        }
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

    /// <summary>The height of forest01's ground at a world x, from the level's scene in the repository.</summary>
    private static Func<double, double> Forest01Ground()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "content", "Scenes", "forest01.json"))) dir = dir.Parent;
        var scene = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(dir.FullName, "content", "Scenes", "forest01.json")))!;
        var points = scene["objects"]!.AsArray().SelectMany(o => o!["components"]?.AsArray() ?? [])
            .Single(c => c!["type"]!.GetValue<string>() == "TerrainScript")!["points"]!.AsArray()
            .Select(p => (X: p![0]!.GetValue<double>(), Y: p[1]!.GetValue<double>())).ToArray();
        return x =>
        {
            var i = Math.Clamp(Array.FindIndex(points, p => p.X > x), 1, points.Length - 1);
            var (a, b) = (points[i - 1], points[i]);
            return a.Y + (x - a.X) / (b.X - a.X) * (b.Y - a.Y);
        };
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
