/*
 * Measures how many ride posts and leaderboard reads per second a game server in this same process
 * answers, and how quickly. RunAsync starts the server on a database in a temporary folder,
 * registers players, then runs two phases in turn, rides first, so the boards have rides to show.
 * PhaseAsync drives both with a closed loop: a worker sends its next request only after the last
 * reply. ServerScaleRunner uses the same registration, body, sending and phase methods, so a
 * change to them moves its figures too.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Tarnwick.Server;
using Tarnwick.Game.Server;

namespace Tarnwick.Bench.Server;

/// <summary>
/// Load on an in-process game server over loopback: players register, then concurrent workers post rides and
/// afterwards read leaderboards. Each phase is bounded by a request count and a duration and only ever talks to
/// 127.0.0.1. Options: --players N --workers N --seconds S --max-requests N.
/// </summary>
public sealed class ServerLoadRunner : IBenchRunner
{
    public string Name => "server-load";
    public string Description => "rides and leaderboard reads per second against the game server on 127.0.0.1";

    private const double RideTargetPerSecond = 500;
    private const double RideTargetP99Ms = 20;
    private const double BoardTargetPerSecond = 2000;

    /// <summary>
    /// Matched with Lengths by index: a level added or moved here needs the same change there.
    /// </summary>
    internal static readonly string[] Levels = ["forest01", "forest02", "forest03", "forest04", "forest05", "forest06"];
    // The levels' lengths in metres: the server refuses a ride beyond its level or faster than any vehicle.
    internal static readonly int[] Lengths = [500, 650, 800, 950, 1100, 1400];
    internal static readonly string[] Scopes = ["global", "country", "friends"];

    internal sealed record Player(string Profile, string Device);

    /// <summary>
    /// GetResult rethrows the exception itself, where Wait would wrap it in an AggregateException.
    /// </summary>
    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    /// <summary>
    /// The fallback also stands in for a missing value, a non-number, zero or a negative, so
    /// callers get at least 1: "--players 0" gives 300.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }

    private static async Task<int> RunAsync(string[] args)
    {
        var players = Option(args, "--players", 300);
        var workers = Option(args, "--workers", 4);
        var seconds = Math.Min(Option(args, "--seconds", 10), 120);
        var maxRequests = Math.Min(Option(args, "--max-requests", 200_000), 1_000_000);

        var folder = Path.Combine(Path.GetTempPath(), "tarnwick-server-load", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Port 0 lets the system pick a free port, so the addresses have to be read back from
            // the started server.
            await using var server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(folder, "load.db"), Urls = "http://127.0.0.1:0" });
            if (!server.MasterAddress.IsLoopback) throw new InvalidOperationException("the load generator only talks to loopback");
            // Each worker has one request open at a time, so twice as many connections keeps
            // waiting for a connection out of the latencies.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = workers * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(5) });
            var master = server.MasterAddress.ToString().TrimEnd('/');
            var results = server.ResultsAddress.ToString().TrimEnd('/');

            var registered = await RegisterAsync(http, master, players);
            Console.WriteLine($"server-load: {registered.Count} players registered, {workers} workers, at most {seconds} s or {maxRequests} requests per phase");

            var rides = await PhaseAsync("ride", workers, seconds, maxRequests, (random, n) =>
            {
                var p = registered[random.Next(registered.Count)];
                // One ride in three finishes, at the level's exact length. The others stop between
                // 100 m and one metre short of it, since Next leaves out its upper bound.
                var finished = random.Next(3) == 0;
                var index = random.Next(Levels.Length);
                var distance = finished ? Lengths[index] : random.Next(100, Lengths[index]);
                // The average speed is at most about 30 m/s: a finished forest01 ride, 500 m,
                // takes 16.67 to 76.67 s.
                var time = Math.Round(distance / 30.0 + random.NextDouble() * 60, 2);
                var body = RideBody(p, Levels[index], distance, (double)distance / Lengths[index], time, finished);
                return Send(http, HttpMethod.Post, master + "/ride", p, body);
            });
            var boards = await PhaseAsync("leaderboard", workers, seconds, maxRequests, (random, n) =>
            {
                var p = registered[random.Next(registered.Count)];
                var address = $"{results}/leaderboards/{Levels[random.Next(Levels.Length)]}/{Scopes[random.Next(Scopes.Length)]}";
                return Send(http, HttpMethod.Get, address, p, null);
            });

            // One failed request in either phase misses the targets, whatever the rates. Only
            // rides have a latency limit.
            var ok = rides.PerSecond >= RideTargetPerSecond && rides.P99 < RideTargetP99Ms && rides.Failures == 0
                     && boards.PerSecond >= BoardTargetPerSecond && boards.Failures == 0;
            Console.WriteLine($"targets: ride >= {RideTargetPerSecond}/s with p99 < {RideTargetP99Ms} ms, leaderboard >= {BoardTargetPerSecond}/s: {(ok ? "met" : "NOT met")}");
            return ok ? 0 : 1;
        }
        finally
        {
            // The server is already disposed here, as it belongs to the try block. Pooled SQLite
            // connections can still hold the database file open, which on Windows would stop the
            // folder being deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs one request at a time because a player may need the invite from the reply before. The
    /// first status other than 200 ends the whole run.
    /// </summary>
    internal static async Task<List<Player>> RegisterAsync(HttpClient http, string master, int count)
    {
        var players = new List<Player>();
        var invite = "";
        for (var i = 0; i < count; i++)
        {
            var p = new Player(Guid.NewGuid().ToString("D"), Guid.NewGuid().ToString("D"));
            // Every fourth player follows the previous one's invite link, so the friends scope has friends in it.
            var body = new JsonObject
            {
                ["preferredLanguage"] = i % 2 == 0 ? "en-GB" : "de-DE",
                ["state"] = new JsonObject
                {
                    ["gems"] = 0, ["coins"] = 0, ["vehicles"] = new JsonObject { ["jeep"] = new JsonArray(1, 1, 1, 1) },
                    ["scores"] = new JsonObject(Levels.Select(l => KeyValuePair.Create(l, (JsonNode?)new JsonObject { ["distance"] = 0 }))),
                },
            };
            // Players 1, 2 and 3 each carry the invite of the player just before them; player 4
            // starts a new chain, which 5 joins.
            if (i % 4 != 0 && invite.Length > 0) body["url"] = "https://tarnwick.example/i/" + invite;
            var (status, reply) = await Send(http, HttpMethod.Post, master + "/start", p, body);
            if (status != 200) throw new InvalidOperationException($"registration failed with {status}");
            invite = JsonNode.Parse(reply)!["profile"]!["invite"]!.GetValue<string>();
            players.Add(p);
        }
        return players;
    }

    /// <summary>
    /// The cause, completed and star1 fields all follow the finished flag, and each call makes a
    /// new uuid, so no two posts are the same ride.
    /// </summary>
    internal static JsonObject RideBody(Player p, string level, int distance, double progress, double time, bool finished) => new()
    {
        ["uuid"] = Guid.NewGuid().ToString("D"), ["world"] = "forest", ["level"] = level, ["vehicle"] = "jeep",
        ["upgrades"] = new JsonArray(1, 1, 1, 1), ["cause"] = finished ? "finish" : "crash",
        ["progress"] = progress, ["completed"] = finished, ["distance"] = distance, ["time"] = time,
        ["coins"] = 25, ["star1"] = finished, ["star2"] = false, ["star3"] = false, ["refueled"] = 0, ["coasted"] = 0,
        ["timestamp"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(), ["state"] = new JsonObject { ["gems"] = 0, ["coins"] = 0 },
        ["player"] = p.Profile, ["version"] = "bench", ["platform"] = "Linux",
    };

    /// <summary>
    /// An error status is returned, not thrown, so callers must check it; a failed connection still
    /// throws. The body is read to its end, so timings include receiving it.
    /// </summary>
    internal static async Task<(int Status, string Body)> Send(HttpClient http, HttpMethod method, string address, Player p, JsonObject? body)
    {
        using var request = new HttpRequestMessage(method, address);
        request.Headers.Add("TW-Profile-UUID", p.Profile);
        request.Headers.Add("TW-Device-UUID", p.Device);
        if (body is not null)
        {
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8);
            // Replaces the text/plain type that StringContent sets by itself.
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        using var response = await http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Latencies are in milliseconds. Failed replies count in the rate and percentiles too, so read
    /// these only together with Failures.
    /// </summary>
    internal sealed record PhaseResult(double PerSecond, double P50, double P99, double Max, int Failures);

    internal static async Task<PhaseResult> PhaseAsync(string name, int workers, int seconds, int maxRequests,
        Func<Random, int, Task<(int Status, string Body)>> request)
    {
        // A short warm-up so the figures are of the running server, not of its first compilation.
        var warm = new Random(1);
        // Sent one by one, outside the request limit, the timings and the failure count.
        for (var i = 0; i < 200; i++) await request(warm, i);

        var latencies = new List<double>[workers];
        var failures = 0;
        var issued = 0;
        var deadline = Stopwatch.StartNew();
        // Each worker fills its own list and slot, so no lock is needed; the lists are read only
        // after all tasks end.
        var tasks = Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            // Random must not be shared between threads. The fixed seed makes a worker draw the
            // same sequence on each run: worker 1 of "ride" starts from 7919 + 4 = 7923.
            var random = new Random(w * 7919 + name.Length);
            var mine = latencies[w] = new List<double>();
            // The counter may pass the limit, but a worker that draws a number above it stops
            // without sending. Time is checked only between requests, so the last ones can end
            // after the deadline, and elapsed includes them.
            while (deadline.Elapsed.TotalSeconds < seconds && Interlocked.Increment(ref issued) <= maxRequests)
            {
                var start = Stopwatch.GetTimestamp();
                var (status, _) = await request(random, mine.Count);
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (status != 200) Interlocked.Increment(ref failures);
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        var elapsed = deadline.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        // Nearest-rank percentile on the sorted array: for 250 samples and 0.99, the ceiling of
        // 247.5 is 248, less one gives index 247. With no samples it is 0.
        double At(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)Math.Ceiling(q * all.Length) - 1)];
        var result = new PhaseResult(all.Length / elapsed, At(0.50), At(0.99), all.Length == 0 ? 0 : all[^1], failures);
        Console.WriteLine($"{name,-12} {all.Length,7} requests in {elapsed:F1} s: {result.PerSecond,8:F0}/s  p50 {result.P50:F2} ms  p99 {result.P99:F2} ms  max {result.Max:F1} ms  failures {failures}");
        return result;
    }
}
