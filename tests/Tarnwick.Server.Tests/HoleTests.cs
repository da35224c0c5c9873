using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Tarnwick.Server.Tests.Support;

namespace Tarnwick.Server.Tests;

/// <summary>
/// The ways a scripted client tried to take what it had not earned. Each row is the attack as a sequence of
/// requests with the answer each gets, and the stored data that must be exactly as before the attack: every table,
/// or the tables named where the server keeps a record of a ride that earns nothing.
/// </summary>
public sealed class HoleTests
{
    /// <summary>An attacker and a friend, both a few minutes into the game, and an honest rider holding rank 1 on forest01.</summary>
    public sealed class World
    {
        public required ServerFixture Server { get; init; }
        public required TestClient Attacker { get; init; }
        public required TestClient Friend { get; init; }
        public required TestClient Honest { get; init; }

        /// <summary>A client not yet registered, for a throw-away profile.</summary>
        public required TestClient Newcomer { get; init; }

        /// <summary>The duel the arrangement opened.</summary>
        public Guid Duel { get; set; }

        /// <summary>The ride the attack posted last, for its ghost.</summary>
        public Guid Ride { get; set; }

        public long Now => Server.Clock.GetUtcNow().ToUnixTimeSeconds();
    }

    public sealed record Step(string Method, Func<World, string> Path, Func<World, object?>? Body, int Status, int Times = 1,
        bool Newcomer = false, string? Host = null);

    public sealed record Hole(string Name, Func<World, Task>? Arrange, Step[] Attack, string[]? Watch = null, Func<World, Task>? Then = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>Tables that hold what a player has and where a player stands, without the record of rides.</summary>
    private static readonly string[] Standing = ["profiles", "ledger", "bests", "unlocked_levels", "vehicles", "friends", "purchases", "duels"];

    private static Step Post(string path, Func<World, object?> body, int status, int times = 1) => new("POST", _ => path, body, status, times);

    private static Func<World, object?> Ride(string level = "forest01", int distance = 300, double time = 20, bool finished = false,
        string vehicle = "jeep", int[]? upgrades = null, int? coins = null, Action<JsonObject>? change = null) => w =>
    {
        var body = w.Attacker.RideBody(Guid.NewGuid(), level, distance, time, finished, vehicle: vehicle, upgrades: upgrades, coins: coins);
        change?.Invoke(body);
        return body;
    };

    private static Func<World, object?> State(string context, int gems, int coins) =>
        w => w.Attacker.DeviceInfo(new JsonObject { ["context"] = context, ["gems"] = gems, ["coins"] = coins });

    /// <summary>A ghost that moves on evenly at the height it started at, whatever the ground does.</summary>
    private static byte[] Flat(int distance, double time)
    {
        var records = (int)Math.Ceiling(time / 0.1);
        var ahead = (byte)Math.Round(distance / 1.5 * 100 / records);
        return TestClient.Ghost("jeep", 0).Concat(Enumerable.Range(0, records).SelectMany(_ => new byte[] { 5, ahead, 0, 0 })).ToArray();
    }

    /// <summary>The ghost with its start (and so its whole path) moved up by <paramref name="units"/> world units.</summary>
    private static byte[] Raised(byte[] ghost, int units)
    {
        // "GHO", the version, the length of "jeep", "jeep", the start's x: the start's y follows at byte 13.
        var y = BitConverter.ToInt32(ghost, 13) + units * 100;
        BitConverter.GetBytes(y).CopyTo(ghost, 13);
        return ghost;
    }

    /// <summary>The ghost with one record replaced by a leap of 1.27 units in one physics step (95 m/s).</summary>
    private static byte[] Jump(byte[] ghost)
    {
        ghost[^40] = 1;
        ghost[^39] = 127;
        return ghost;
    }

    /// <summary>A body as bytes, each character of <paramref name="text"/> one byte (so "\xff" is the byte 0xFF).</summary>
    private static byte[] Bytes(string text) => text.Select(ch => (byte)ch).ToArray();

    private static JsonObject Forged(TestClient c)
    {
        var body = c.StartBody();
        body.Remove("url");
        body.Remove("recover");
        var all = new JsonArray(11, 11, 11, 11);
        body["state"] = new JsonObject
        {
            ["gems"] = int.MaxValue, ["coins"] = int.MaxValue,
            ["vehicles"] = new JsonObject { ["jeep"] = all.DeepClone(), ["buggy"] = all.DeepClone(), ["truck"] = all.DeepClone(), ["rocket"] = all.DeepClone() },
            ["scores"] = new JsonObject
            {
                ["forest01"] = TestClient.Score(500, 30, true), ["forest03"] = TestClient.Score(800, 50, true),
                ["desert03"] = TestClient.Score(1000, 70, true),
            },
        };
        return body;
    }

    /// <summary>
    /// The attacker has just ridden ten slow minutes, all the ride time a profile may report ahead of the clock, so
    /// the next ride has no time left to have been ridden in.
    /// </summary>
    private static async Task JustRode(World w) => await w.Attacker.RideAsync("forest01", 300, 600.0);

    /// <summary>The attacker and the friend have a duel open on forest01.</summary>
    private static async Task OpenDuel(World w)
    {
        var duel = (await w.Attacker.SendAsync(HttpMethod.Get, $"/duel/{w.Friend.Invite}")).Json["duel"]!;
        Assert.Equal("forest01", duel["level"]!.GetValue<string>());
        w.Duel = Guid.Parse(duel["uuid"]!.GetValue<string>());
    }

    public static TheoryData<Hole> Holes => new()
    {
        // Coins from nothing
        new("a ride with more coins than the level lays out", null,
            [Post("/ride", Ride(coins: 2501), 400)]),
        new("two hundred rides posted at once, each with the level's coins", JustRode,
            [Post("/ride", Ride(coins: 2500), 200, times: 200)], Standing),
        new("the coin doubler claimed without one bought", JustRode,
            [Post("/state", State("coin-doubler", 0, 10), 409)]),
        new("the advertisement bonus for a ride that earned nothing", async w =>
            {
                await JustRode(w);
                Assert.Equal(200, (await w.Attacker.PostAsync("/ride", (JsonNode)Ride(coins: 2500)(w)!)).Status);
            },
            [Post("/state", State("double-earnings", 0, 2500), 409)]),

        // Gems from a second account
        new("a duel won with a finish in no time", OpenDuel,
            [Post("/ride", w => w.Attacker.RideBody(Guid.NewGuid(), "forest01", 500, 0, true, duel: w.Duel), 400)]),
        new("a duel ride posted before it could have been ridden", async w => { await JustRode(w); await OpenDuel(w); },
            [Post("/ride", w => w.Attacker.RideBody(Guid.NewGuid(), "forest01", 500, 35, true, duel: w.Duel), 409)]),
        new("a duel ride that collected coins", OpenDuel,
            [Post("/ride", w => w.Attacker.RideBody(Guid.NewGuid(), "forest01", 300, 20, false, duel: w.Duel, coins: 500), 400)]),

        // Paid levels for free
        new("a ride on a level that costs gems", null,
            [Post("/ride", Ride("desert03", 300, 20), 200)], Standing,
            async w => Assert.Equal(10, (await w.Attacker.PostAsync("/refresh", new JsonObject())).Json["levels"]!["desert03"]!["price"]!["gems"]!.GetValue<int>())),
        new("a ride on a free level not yet open", null,
            [Post("/ride", Ride("forest03", 300, 20), 200)], Standing),

        // Impossible rides on the leaderboard
        new("a finish in no time", null, [Post("/ride", Ride(distance: 500, time: 0, finished: true), 400)]),
        new("a finish faster than the fastest vehicle", null, [Post("/ride", Ride(distance: 500, time: 12, finished: true), 400)]),
        new("a million metres on a 500 m level", null, [Post("/ride", Ride(distance: 1_000_000, time: 30_000), 400)]),
        new("a finish short of the finish line", null, [Post("/ride", Ride(distance: 420, time: 40, finished: true), 400)]),
        new("a progress that does not match the distance", null, [Post("/ride", Ride(change: b => b["progress"] = 1.0), 400)]),
        new("a time star on a ride slower than the target", null,
            [Post("/ride", Ride(distance: 500, time: 60, finished: true, change: b => b["star2"] = true), 400)]),
        new("a coin star without the coins", null, [Post("/ride", Ride(change: b => b["star3"] = true), 400)]),
        new("a timestamp in the year 3000", null, [Post("/ride", Ride(change: b => b["timestamp"] = 32_503_680_000L), 400)]),
        new("a gem vehicle the player does not own", null, [Post("/ride", Ride(vehicle: "truck"), 200)], Standing),
        new("upgrades at 11 that were never bought", null, [Post("/ride", Ride(upgrades: [11, 11, 11, 11]), 200)], Standing),
        new("a throw-away profile's fast finish with a ghost of two seconds", null,
            [new("POST", _ => "/start", w => w.Newcomer.StartBody(), 200, Newcomer: true),
             new("POST", _ => "/ride", w => w.Newcomer.RideBody(w.Ride = Guid.NewGuid(), "forest01", 500, 13, true), 200, Newcomer: true),
             new("POST", w => $"/ride/{w.Ride:D}/ghost", _ => TestClient.GhostOf("jeep", 500, 2), 400, Newcomer: true)], ["bests"]),
        new("a throw-away profile's fast finish whose ghost never comes", null,
            [new("POST", _ => "/start", w => w.Newcomer.StartBody(), 200, Newcomer: true),
             new("POST", _ => "/ride", w => w.Newcomer.RideBody(Guid.NewGuid(), "forest01", 500, 13, true), 200, Newcomer: true)], [],
            w => { w.Server.Clock.Advance(TimeSpan.FromMinutes(11)); return Task.CompletedTask; }),
        new("a ghost with a jump no vehicle makes", null,
            [Post("/ride", w => w.Attacker.RideBody(w.Ride = Guid.NewGuid(), "forest01", 400, 30, false), 200),
             new("POST", w => $"/ride/{w.Ride:D}/ghost", _ => Jump(TestClient.GhostOf("jeep", 400, 30)), 400)], ["bests"]),
        new("a ghost that drives through the hills", null,
            [Post("/ride", w => w.Attacker.RideBody(w.Ride = Guid.NewGuid(), "forest01", 400, 30, false), 200),
             new("POST", w => $"/ride/{w.Ride:D}/ghost", _ => Flat(400, 30), 400)], ["bests"]),
        new("a ghost that flies fifty units above the ground", null,
            [Post("/ride", w => w.Attacker.RideBody(w.Ride = Guid.NewGuid(), "forest01", 400, 30, false), 200),
             new("POST", w => $"/ride/{w.Ride:D}/ghost", _ => Raised(TestClient.GhostOf("jeep", 400, 30), 50), 400)], ["bests"]),
        new("a ghost that ends far short of the ride", null,
            [Post("/ride", w => w.Attacker.RideBody(w.Ride = Guid.NewGuid(), "forest01", 400, 30, false), 200),
             new("POST", w => $"/ride/{w.Ride:D}/ghost", _ => TestClient.GhostOf("jeep", 200, 30), 400)], ["bests"]),

        // A new profile's state taken as sent
        new("a new profile bringing every coin there is, upgrades at 11 and a gem vehicle", null,
            [new("POST", _ => "/start", w => Forged(w.Newcomer), 200, Newcomer: true)], ["bests"],
            w =>
            {
                var id = ("@u", (object)w.Newcomer.ProfileText);
                const string Me = "profile_id = (SELECT id FROM profiles WHERE uuid = @u)";
                Assert.Equal(0, w.Server.Scalar<long>($"SELECT COUNT(*) FROM vehicles WHERE {Me} AND vehicle = 'truck'", id));
                Assert.Equal(0, w.Server.Scalar<long>("SELECT gems FROM profiles WHERE uuid = @u", id));
                // The jeep at 11 everywhere is worth 43 000 coins, the buggy at 11 another 192 000: only the jeep fits.
                Assert.Equal(44, w.Server.Scalar<long>($"SELECT u0 + u1 + u2 + u3 FROM vehicles WHERE {Me} AND vehicle = 'jeep'", id));
                Assert.Equal(0, w.Server.Scalar<long>($"SELECT COUNT(*) FROM vehicles WHERE {Me} AND vehicle = 'buggy'", id));
                Assert.Equal(100_000 - 43_000, w.Server.Scalar<long>("SELECT coins FROM profiles WHERE uuid = @u", id));
                // forest02 is missing from the reported scores, so nothing after it opens.
                Assert.Equal("forest01", w.Server.Scalar<string>($"SELECT string_agg(level, ',') FROM unlocked_levels WHERE {Me}", id));
                return Task.CompletedTask;
            }),

        // Bodies the JSON reader chokes on late
        new("invalid UTF-8 inside a nick", null, [Post("/profile", _ => Bytes("{\"name\": \"Dri\xff\xfever\"}"), 400)]),
        new("invalid UTF-8 inside a ride's world", null, [Post("/ride", _ => Bytes("{\"uuid\": \"" + Guid.NewGuid() + "\", \"world\": \"fore\xc3st\"}"), 400)]),
        new("invalid UTF-8 inside an event's name", null,
            [Post("/event", _ => Bytes("{\"uuid\": \"" + Guid.NewGuid() + "\", \"event\": \"pa\xed\xa0\x80use\", \"value\": 0}"), 400)]),

        // The disk filled through events
        new("an event of 60 KB", null,
            [Post("/event", w => w.Attacker.DeviceInfo(new JsonObject
            {
                ["uuid"] = Guid.NewGuid().ToString("D"), ["event"] = "pause", ["value"] = 0, ["data"] = new string('x', 60_000),
            }), 413)]),

        // The daily reward, a second time in a day
        new("the daily reward taken twice", async w =>
                Assert.Equal(200, (await w.Attacker.PostAsync("/state", w.Attacker.DeviceInfo(new JsonObject { ["context"] = "daily-reward", ["day"] = 1 }))).Status),
            [Post("/state", w => w.Attacker.DeviceInfo(new JsonObject { ["context"] = "daily-reward", ["day"] = 1 }), 409)]),
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public async Task IsAnsweredAndLeavesTheStandingsAsTheyWere(Hole hole)
    {
        await using var f = await ServerFixture.StartAsync();
        var world = new World { Server = f, Attacker = f.NewClient(), Friend = f.NewClient(), Honest = f.NewClient(), Newcomer = f.NewClient() };
        await world.Attacker.StartAsync();
        await world.Friend.StartAsync(url: $"https://tarnwick.example/i/{world.Attacker.Invite}");
        await world.Honest.StartAsync();
        var (honest, _, _) = await world.Honest.RideAsync("forest01", 500, 33.66, finished: true);
        Assert.Equal(200, (await world.Honest.UploadGhostAsync(honest, TestClient.GhostOf("jeep", 500, 33.66, extraSeconds: 3))).Status);
        f.Clock.Advance(TimeSpan.FromMinutes(5));
        if (hole.Arrange is not null) await hole.Arrange(world);

        var before = f.Dump(hole.Watch);
        foreach (var step in hole.Attack)
        {
            var client = step.Newcomer ? world.Newcomer : world.Attacker;
            for (var i = 0; i < step.Times; i++)
            {
                var reply = await SendAsync(f, client, step, world);
                Assert.Equal(step.Status, reply.Status);
                Assert.Equal("application/json", reply.Type);
                if (reply.Status != 200) Assert.NotNull(JsonNode.Parse(reply.Body)!["error"]);
            }
        }
        Assert.Equal(before, f.Dump(hole.Watch));
        if (hole.Then is not null) await hole.Then(world);

        var board = (await world.Honest.LeaderboardAsync("forest01", "global"))["rows"]!.AsArray();
        Assert.Equal(world.Honest.Nick, board[0]!["nick"]!.GetValue<string>());
    }

    private static async Task<(int Status, string? Type, string Body)> SendAsync(ServerFixture f, TestClient client, Step step, World world)
    {
        var address = client.Master + step.Path(world);
        using var request = new HttpRequestMessage(new HttpMethod(step.Method), address);
        request.Headers.Add("TW-Profile-UUID", client.ProfileText);
        request.Headers.Add("TW-Device-UUID", client.Device.ToString("D"));
        if (step.Host is not null) request.Headers.Host = step.Host;
        switch (step.Body?.Invoke(world))
        {
            case JsonNode json:
                request.Content = new StringContent(json.ToJsonString(), Encoding.UTF8, "application/json");
                break;
            case byte[] bytes:
                request.Content = new ByteArrayContent(bytes);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue(step.Path(world).EndsWith("/ghost", StringComparison.Ordinal) ? "application/binary" : "application/json");
                break;
        }
        using var response = await f.Http.SendAsync(request);
        return ((int)response.StatusCode, response.Content.Headers.ContentType?.MediaType, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task GhostAddressesInRepliesComeFromTheConfiguredAddressNotTheHostHeader()
    {
        await using var f = await ServerFixture.StartAsync(publicAddress: new Uri("https://results.tarnwick.example"));
        var (leader, chaser) = (f.NewClient(), f.NewClient());
        await leader.StartAsync();
        await chaser.StartAsync();
        var (ride, _, _) = await leader.RideAsync("forest01", 500, 40.0, finished: true);
        Assert.Equal(200, (await leader.UploadGhostAsync(ride, TestClient.GhostOf("jeep", 500, 40.0))).Status);

        using var request = new HttpRequestMessage(HttpMethod.Get, $"{chaser.Results}/leaderboards/forest01/global");
        request.Headers.Add("TW-Profile-UUID", chaser.ProfileText);
        request.Headers.Add("TW-Device-UUID", chaser.Device.ToString("D"));
        request.Headers.Host = "evil.example";
        using var response = await f.Http.SendAsync(request);
        var ghost = JsonNode.Parse(await response.Content.ReadAsStringAsync())!["ghost"]!["url"]!.GetValue<string>();
        Assert.Equal($"https://results.tarnwick.example/ghosts/{ride:D}", ghost);
    }
}
