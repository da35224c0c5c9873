using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Npgsql;
using Tarnwick.Server;
using RideOrder = Tarnwick.Server.Game.RideOrder;
using static Tarnwick.Bench.Server.ServerLoadRunner;

namespace Tarnwick.Bench.Server;

/// <summary>
/// The game server past one machine: the same closed-loop load client, in the same run, against one embedded
/// SQLite server and against a deployment (deploy/up: server processes on PostgreSQL behind nginx). Afterwards,
/// on the deployment: every ride answered 200 is stored, every player's best on the boards is the best ride it
/// posted, each board's rows are in order, and a daily reward claimed at once through every process is granted
/// once. With --crowd N, the ride and leaderboard rates on one level with 100 players there against N.
/// Only ever talks to 127.0.0.1; every phase is bounded by a request count and a duration.
/// Options: --target URL (the proxy, required) --instances URL,URL,... (the processes behind it) --db CONNECTION
/// (the deployment's database, for the ride count) --workers N --players N --seconds S --crowd N.
/// The deployment must exempt the loopback from rate limits (bench/deploy-settings.json) and allow the
/// benchmark's ride pace: TARNWICK_SETTINGS=bench/deploy-settings.json deploy/up 3.
/// </summary>
public sealed class ServerScaleRunner : IBenchRunner
{
    public string Name => "server-scale";
    public string Description => "embedded SQLite server against server processes on PostgreSQL behind a proxy, with checks";

    private const int MaxRequests = 400_000;

    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static string? Text(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int Number(string[] args, string name, int fallback) =>
        int.TryParse(Text(args, name), out var v) && v > 0 ? v : fallback;

    private static Uri Loopback(string address)
    {
        var uri = new Uri(address.TrimEnd('/'), UriKind.Absolute);
        if (!uri.IsLoopback) throw new ArgumentException($"{address}: the load client only talks to 127.0.0.1");
        return uri;
    }

    private static async Task<int> RunAsync(string[] args)
    {
        // Without a deployment only the embedded server is measured: its rates with --crowd, to work on it alone.
        var target = Text(args, "--target") is { } address ? Loopback(address) : null;
        var instances = (Text(args, "--instances") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Loopback).ToArray();
        var database = Text(args, "--db");
        var workers = Number(args, "--workers", 32);
        var players = Number(args, "--players", 300);
        var seconds = Math.Min(Number(args, "--seconds", 10), 120);
        var crowd = Math.Min(Number(args, "--crowd", 0), 200_000);

        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = workers * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(10) });
        var folder = Path.Combine(Path.GetTempPath(), "tarnwick-server-scale", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var ok = true;
        try
        {
            // The embedded server as the game starts it, with the same settings as the deployment's benchmark run.
            await using var embedded = await GameServer.StartAsync(new GameServerOptions
            {
                DatabasePath = Path.Combine(folder, "scale.db"), ConfigPath = SettingsPath(), Urls = "http://127.0.0.1:0",
            });
            var sqlite = new Target("sqlite", embedded.ResultsAddress.ToString().TrimEnd('/'));
            Console.WriteLine($"server-scale: {workers} workers, {players} players, at most {seconds} s or {MaxRequests} requests per phase");

            if (target is null)
            {
                if (crowd == 0) throw new ArgumentException("--target URL (the proxy in front of the server processes), or --crowd N for the embedded server alone");
                ok &= await CrowdAsync(http, sqlite, crowd, workers, seconds);
                return Finish(ok);
            }
            var postgres = new Target("deployment", target.ToString().TrimEnd('/'));
            var results = new List<(Target Target, PhaseResult Rides, PhaseResult Boards)>();
            foreach (var t in new[] { sqlite, postgres })
            {
                var (rides, boards) = await LoadAsync(http, t, players, workers, seconds);
                results.Add((t, rides, boards));
            }
            var (s, p) = (results[0], results[1]);
            var rideRatio = p.Rides.PerSecond / s.Rides.PerSecond;
            var boardRatio = p.Boards.PerSecond / s.Boards.PerSecond;
            var scaled = rideRatio >= 2 && boardRatio >= 2 && p.Rides.P99 < 20 && p.Boards.P99 < 20;
            Console.WriteLine($"deployment / embedded: rides {rideRatio:F2}x (p99 {p.Rides.P99:F2} ms), reads {boardRatio:F2}x (p99 {p.Boards.P99:F2} ms): " +
                              $"target (2x, p99 < 20 ms) {(scaled ? "met" : "NOT met")}");
            ok &= p.Rides.Failures == 0 && p.Boards.Failures == 0 && s.Rides.Failures == 0 && s.Boards.Failures == 0;

            ok &= await CheckAsync(http, postgres, database);
            if (instances.Length > 1) ok &= await DailyRewardOnceAsync(http, instances);

            if (crowd > 0)
                foreach (var t in new[] { sqlite, postgres })
                    ok &= await CrowdAsync(http, t, crowd, workers, seconds);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        return Finish(ok);
    }

    private static int Finish(bool ok)
    {
        Console.WriteLine(ok ? "checks: passed" : "checks: FAILED");
        return ok ? 0 : 1;
    }

    private static string SettingsPath() =>
        Path.Combine(AppContext.BaseDirectory, "deploy-settings.json") is var built && File.Exists(built)
            ? built
            : throw new FileNotFoundException("deploy-settings.json beside the benchmark");

    /// <summary>What the load client sent to one server and what the server said it stored.</summary>
    private sealed class Target(string name, string results)
    {
        public string Name { get; } = name;
        public string Results { get; } = results;
        public string Master => Results + GameServer.MasterPath;
        public List<Player> Players { get; set; } = [];
        public int RidesStored;
        /// <summary>Per player and level, the best key the server was sent in a ride it answered 200.</summary>
        public ConcurrentDictionary<(string Profile, string Level), long> Bests { get; } = new();
    }

    private static async Task<(PhaseResult Rides, PhaseResult Boards)> LoadAsync(HttpClient http, Target t, int players, int workers, int seconds)
    {
        t.Players = await RegisterAsync(http, t.Master, players);
        Console.WriteLine($"{t.Name}:");
        var rides = await PhaseAsync("  ride", workers, seconds, MaxRequests, (random, _) => PostRideAsync(http, t, t.Players[random.Next(t.Players.Count)], random, null));
        var boards = await PhaseAsync("  leaderboard", workers, seconds, MaxRequests, (random, _) =>
        {
            var p = t.Players[random.Next(t.Players.Count)];
            return Send(http, HttpMethod.Get, $"{t.Results}/leaderboards/{Levels[random.Next(Levels.Length)]}/{Scopes[random.Next(Scopes.Length)]}", p, null);
        });
        return (rides, boards);
    }

    private static async Task<(int Status, string Body)> PostRideAsync(HttpClient http, Target t, Player p, Random random, int? onLevel)
    {
        var finished = random.Next(3) == 0;
        var index = onLevel ?? random.Next(Levels.Length);
        var distance = finished ? Lengths[index] : random.Next(100, Lengths[index]);
        var time = Math.Round(distance / 30.0 + random.NextDouble() * 60, 2);
        var reply = await Send(http, HttpMethod.Post, t.Master + "/ride", p, RideBody(p, Levels[index], distance, (double)distance / Lengths[index], time, finished));
        if (reply.Status == 200)
        {
            Interlocked.Increment(ref t.RidesStored);
            var key = RideOrder.Key(finished, distance, time);
            t.Bests.AddOrUpdate((p.Profile, Levels[index]), key, (_, old) => Math.Min(old, key));
        }
        return reply;
    }

    /// <summary>No ride lost, every best where it belongs, every board in order.</summary>
    private static async Task<bool> CheckAsync(HttpClient http, Target t, string? database)
    {
        var ok = true;
        if (database is not null)
        {
            await using var connection = new NpgsqlConnection(database);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("SELECT COUNT(*) FROM rides", connection);
            var stored = (long)(await command.ExecuteScalarAsync())!;
            // The database may hold rides of earlier runs; this run's must all be there on top of them.
            Console.WriteLine($"check: {t.RidesStored} rides answered 200, {stored} rides in the database");
            ok &= stored >= t.RidesStored;
        }
        var wrongBests = 0;
        var unordered = 0;
        var checkedBoards = 0;
        foreach (var ((profile, level), key) in t.Bests)
        {
            var p = t.Players.First(x => x.Profile == profile);
            var (status, body) = await Send(http, HttpMethod.Get, $"{t.Results}/leaderboards/{level}/global", p, null);
            if (status != 200) { wrongBests++; continue; }
            var rows = JsonNode.Parse(body)!["rows"]!.AsArray();
            var mine = rows.FirstOrDefault(r => r!["highlighted"]!.GetValue<bool>());
            if (mine is null || RowKey(mine) != key) wrongBests++;
            long lastRank = 0, lastKey = long.MinValue;
            foreach (var row in rows)
            {
                var rank = row!["rank"]!.GetValue<long>();
                var rowKey = RowKey(row);
                if (rank <= lastRank || rowKey < lastKey) unordered++;
                (lastRank, lastKey) = (rank, rowKey);
            }
            checkedBoards++;
        }
        Console.WriteLine($"check: {checkedBoards} boards read back, {wrongBests} personal bests not the best ride posted, {unordered} rows out of order");
        return ok && wrongBests == 0 && unordered == 0;
    }

    private static long RowKey(JsonNode row) =>
        RideOrder.Key(row["finished"]!.GetValue<bool>(), row["distance"]!.GetValue<int>(), row["time"]!.GetValue<double>());

    /// <summary>One new player claims today's reward 30 times at once, the claims spread over every process.</summary>
    private static async Task<bool> DailyRewardOnceAsync(HttpClient http, Uri[] instances)
    {
        var masters = instances.Select(i => i.ToString().TrimEnd('/') + GameServer.MasterPath).ToArray();
        var player = (await RegisterAsync(http, masters[0], 1))[0];
        var go = new TaskCompletionSource();
        var claims = Enumerable.Range(0, 30).Select(async i =>
        {
            await go.Task;
            var body = new JsonObject { ["context"] = "daily-reward", ["day"] = 1, ["player"] = player.Profile, ["version"] = "bench", ["platform"] = "Linux" };
            return (await Send(http, HttpMethod.Post, masters[i % masters.Length] + "/state", player, body)).Status;
        }).ToList();
        go.SetResult();
        var statuses = await Task.WhenAll(claims);
        var granted = statuses.Count(s => s == 200);
        Console.WriteLine($"check: a daily reward claimed 30 times at once through {masters.Length} processes: granted {granted} time(s), " +
                          $"refused {statuses.Count(s => s == 409)}, other answers {statuses.Count(s => s is not 200 and not 409)}");
        return granted == 1 && statuses.All(s => s is 200 or 409);
    }

    /// <summary>Ride and leaderboard rates on one level with 100 players there, then with <paramref name="crowd"/>.</summary>
    private static async Task<bool> CrowdAsync(HttpClient http, Target t, int crowd, int workers, int seconds)
    {
        const int level = 0;
        var there = new List<Player>();
        var measured = new List<(int Players, PhaseResult Rides, PhaseResult Boards)>();
        foreach (var size in new[] { 100, crowd })
        {
            var watch = Stopwatch.StartNew();
            there.AddRange(await SeedAsync(http, t, size - there.Count, workers, level));
            Console.WriteLine($"{t.Name}: {there.Count} players with a best on {Levels[level]} ({watch.Elapsed.TotalSeconds:F0} s to add them)");
            var rides = await PhaseAsync("  ride", workers, seconds, MaxRequests, (random, _) => PostRideAsync(http, t, there[random.Next(there.Count)], random, level));
            var boards = await PhaseAsync("  leaderboard", workers, seconds, MaxRequests, (random, _) =>
                Send(http, HttpMethod.Get, $"{t.Results}/leaderboards/{Levels[level]}/{Scopes[random.Next(Scopes.Length)]}", there[random.Next(there.Count)], null));
            measured.Add((there.Count, rides, boards));
        }
        var (small, large) = (measured[0], measured[1]);
        var rideShare = large.Rides.PerSecond / small.Rides.PerSecond;
        var boardShare = large.Boards.PerSecond / small.Boards.PerSecond;
        var met = rideShare >= 0.8 && boardShare >= 0.8;
        Console.WriteLine($"{t.Name}: {large.Players} players against {small.Players}: rides {rideShare:P0}, reads {boardShare:P0} of the rate: " +
                          $"target (within 20 %) {(met ? "met" : "NOT met")}");
        return large.Rides.Failures == 0 && large.Boards.Failures == 0;
    }

    /// <summary>New players, each with one ride on the level, registered by every worker at once.</summary>
    private static async Task<List<Player>> SeedAsync(HttpClient http, Target t, int count, int workers, int level)
    {
        var added = new ConcurrentBag<Player>();
        var next = 0;
        await Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            var random = new Random(w * 31 + count);
            while (Interlocked.Increment(ref next) <= count)
            {
                var p = (await RegisterAsync(http, t.Master, 1))[0];
                var (status, _) = await PostRideAsync(http, t, p, random, level);
                if (status != 200) throw new InvalidOperationException($"a seeding ride failed with {status}");
                added.Add(p);
            }
        })));
        return [.. added];
    }
}
