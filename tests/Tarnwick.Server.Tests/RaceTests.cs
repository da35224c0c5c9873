/*
 * Fires many copies of one request at a server together and checks both how many were granted and
 * what the database holds afterwards. A case supplies the setup, the claim and the SQL that counts
 * its effect; the two theories run the same cases against one server and against three sharing a
 * database. Setup has to finish before the claims are built, and the claims wait on a shared gate
 * until it is opened. Two further tests use the same gate for first starts and for friend rewards,
 * whose checks do not fit a case.
 */
using System.Text.Json.Nodes;
using Tarnwick.Server.Tests.Support;

namespace Tarnwick.Server.Tests;

/// <summary>
/// Claims sent many times at once by one player: each grant is decided inside the write transaction, so exactly
/// one of the parallel requests gets it and the stored effect is there exactly once.
/// </summary>
public sealed class RaceTests
{
    /// <summary>
    /// <paramref name="Granted"/> claims succeed (one, unless every repeat gets the first one's answer) and the
    /// stored effect counts <paramref name="Effect"/>.
    /// </summary>
    public sealed record Case(
        string Name, int Parallel, Func<ServerFixture, TestClient, Task> Arrange, Func<TestClient, Task<bool>> Claim,
        string EffectSql, long Effect, int Granted = 1)
    {
        /// <summary>
        /// A record's generated text would list its members, delegates included; the name alone
        /// keeps a case recognisable wherever it is printed.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Turns a reply into granted or not by its status alone, so a claim counts as refused when the
    /// server answers with anything but 200.
    /// </summary>
    private static async Task<bool> Ok(Task<ApiReply> reply) => (await reply).Status == 200;

    /// <summary>
    /// One body object is captured for all parallel calls of a claim, so each call works on its own
    /// clone and none can change what another is sending.
    /// </summary>
    private static Func<TestClient, Task<bool>> State(JsonObject body) =>
        c => Ok(c.PostAsync("/state", c.DeviceInfo((JsonObject)body.DeepClone())));

    private static Task Nothing(ServerFixture f, TestClient c) => Task.CompletedTask;

    /// <summary>
    /// Left open at the end so that a case can append its quoted context. Filtering by context
    /// keeps setup rows out of the count: the advertisement case first collects a free gift, which
    /// has a context of its own.
    /// </summary>
    private const string LedgerCount = "SELECT COUNT(*) FROM ledger WHERE context = ";

    /// <summary>
    /// The balances matter in the purchase cases. The vehicle costs exactly the 20000 coins given,
    /// so they pay for one. The upgrade costs 50 of 1000 coins, enough for all 20 requests (20 * 50
    /// = 1000), so a lack of money cannot be what stops the repeats. The ride case posts one fixed
    /// id, hence 20 granted answers but a single ledger row.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("the daily reward of day 1", 30, Nothing,
            State(new JsonObject { ["context"] = "daily-reward", ["day"] = 1 }), LedgerCount + "'daily-reward'", 1),
        new("the developer gift", 20, Nothing,
            c => Ok(c.PostAsync("/gift", c.DeviceInfo(new JsonObject { ["action"] = "delete" }))), LedgerCount + "'gift'", 1),
        new("the free gift", 20, (f, _) => { f.Clock.Advance(TimeSpan.FromHours(4)); return Task.CompletedTask; },
            State(new JsonObject { ["context"] = "free-gift", ["gems"] = 5, ["coins"] = 0 }), LedgerCount + "'free-gift'", 1),
        new("the advertisement bonus of a free gift", 20,
            async (f, c) =>
            {
                f.Clock.Advance(TimeSpan.FromHours(4));
                // The bonus belongs to a gift already collected, so a failed setup claim must stop
                // the test here instead of showing up later as a wrong count.
                Assert.Equal(200, (await c.PostAsync("/state", c.DeviceInfo(new JsonObject { ["context"] = "free-gift", ["gems"] = 5, ["coins"] = 0 }))).Status);
            },
            State(new JsonObject { ["context"] = "rewarded-ad", ["gems"] = 5, ["coins"] = 0 }), LedgerCount + "'rewarded-ad'", 1),
        new("the coins of a ride paid again for an advertisement", 20,
            async (_, c) => await c.RideAsync("forest01", 300, 20.0),
            State(new JsonObject { ["context"] = "double-earnings", ["gems"] = 0, ["coins"] = 10 }), LedgerCount + "'double-earnings'", 1),
        new("a vehicle bought with the coins for one", 20,
            (f, c) => { f.Exec("UPDATE profiles SET coins = 20000 WHERE uuid = @u", ("@u", c.ProfileText)); return Task.CompletedTask; },
            c => Ok(c.PostAsync("/buy", new JsonObject { ["type"] = "vehicle", ["vehicle"] = "buggy", ["gems"] = 0, ["coins"] = 20000 })),
            "SELECT COUNT(*) FROM purchases", 1),
        new("an upgrade level bought", 20,
            (f, c) => { f.Exec("UPDATE profiles SET coins = 1000 WHERE uuid = @u", ("@u", c.ProfileText)); return Task.CompletedTask; },
            c => Ok(c.PostAsync("/buy", new JsonObject { ["type"] = "upgrade", ["vehicle"] = "jeep", ["upgrade"] = 0, ["level"] = 2, ["gems"] = 0, ["coins"] = 50 })),
            "SELECT COUNT(*) FROM purchases", 1),
        new("one ride posted many times", 20, Nothing,
            c => Ok(c.PostAsync("/ride", c.RideBody(Guid.Parse("5b9d2f0e-1c3a-4e6b-9f70-3a1d2c4b5e6f"), "forest01", 300, 20, false))),
            LedgerCount + "'ride'", 1, Granted: 20),
        new("a reset of the progress", 10, Nothing,
            c => Ok(c.PostAsync("/reset", new JsonObject { ["state"] = TestClient.NewState() })),
            "SELECT COUNT(*) FROM devices WHERE active = 1", 1),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task OnlyOneOfManyParallelClaimsIsGranted(Case race)
    {
        await using var f = await ServerFixture.StartAsync();
        var client = f.NewClient();
        await client.StartAsync();
        await race.Arrange(f, client);

        var go = new TaskCompletionSource();
        // ToList runs the lazy query now, so every claim is already waiting at the gate when it
        // opens. Without it the claims would start one by one while WhenAll enumerates them.
        var claims = Enumerable.Range(0, race.Parallel).Select(async _ =>
        {
            await go.Task;
            return await race.Claim(client);
        }).ToList();
        go.SetResult();
        var granted = (await Task.WhenAll(claims)).Count(ok => ok);

        Assert.Equal(race.Granted, granted);
        // The count of answers is not enough: a request could be refused after its effect was
        // stored, or stored twice behind one grant.
        Assert.Equal(race.Effect, f.Scalar<long>(race.EffectSql));
    }

    /// <summary>
    /// The same claims spread over three server processes on one PostgreSQL database: no process lock can keep
    /// them apart, only the database.
    /// </summary>
    [PostgresTheory]
    [MemberData(nameof(Cases))]
    public async Task OnlyOneOfManyParallelClaimsThroughSeveralServersIsGranted(Case race)
    {
        await using var f = await ServerFixture.StartAsync(postgres: true);
        GameServer[] servers = [f.Server, await f.StartSiblingAsync(), await f.StartSiblingAsync()];
        var client = f.NewClient();
        await client.StartAsync();
        await race.Arrange(f, client);
        // The player is registered once, through the first server; the views address that same
        // player on each of the three.
        var views = servers.Select(s => f.SamePlayerOn(s, client)).ToArray();

        var go = new TaskCompletionSource();
        var claims = Enumerable.Range(0, race.Parallel).Select(async i =>
        {
            await go.Task;
            // Claims go round the servers in turn: 20 of them split 7, 7 and 6, so every server
            // competes for the one grant.
            return await race.Claim(views[i % views.Length]);
        }).ToList();
        go.SetResult();
        var granted = (await Task.WhenAll(claims)).Count(ok => ok);

        Assert.Equal(race.Granted, granted);
        Assert.Equal(race.Effect, f.Scalar<long>(race.EffectSql));
    }

    /// <summary>
    /// The client is never started beforehand, so the twenty requests compete to register it. All
    /// must succeed, with the later ones finding the profile and device the first created.
    /// </summary>
    [Fact]
    public async Task ManyStartsOfOneNewInstallationAtOnceRegisterOneProfile()
    {
        await using var f = await ServerFixture.StartAsync();
        var client = f.NewClient();
        var body = client.StartBody();
        body.Remove("url");
        body.Remove("recover");
        var go = new TaskCompletionSource();
        var starts = Enumerable.Range(0, 20).Select(async _ =>
        {
            await go.Task;
            return (await client.PostAsync("/start", body.DeepClone())).Status;
        }).ToList();
        go.SetResult();

        Assert.All(await Task.WhenAll(starts), status => Assert.Equal(200, status));
        Assert.Equal(1, f.Scalar<long>("SELECT COUNT(*) FROM profiles"));
        Assert.Equal(1, f.Scalar<long>("SELECT COUNT(*) FROM devices"));
    }

    [Fact]
    public async Task AFriendRewardCollectedManyTimesAtOncePaysOnce()
    {
        await using var f = await ServerFixture.StartAsync();
        var (winner, loser) = (f.NewClient(), f.NewClient());
        await winner.StartAsync();
        await loser.StartAsync(url: $"https://tarnwick.example/i/{winner.Invite}");
        // The reward is written straight into the winner's friend row, which spares the test
        // playing a duel to earn it.
        f.Exec("UPDATE friends SET reward = 2 WHERE profile_id = (SELECT id FROM profiles WHERE uuid = @u)", ("@u", winner.ProfileText));

        var go = new TaskCompletionSource();
        var claims = Enumerable.Range(0, 20).Select(async _ =>
        {
            await go.Task;
            var reply = await winner.SendAsync(HttpMethod.Delete, $"/friend/{loser.Invite}/reward");
            // Here the status does not settle it; the success field of the body must be true as
            // well for a claim to count as paid.
            return reply.Status == 200 && reply.Json["success"]!.GetValue<bool>();
        }).ToList();
        go.SetResult();

        Assert.Equal(1, (await Task.WhenAll(claims)).Count(ok => ok));
        // A balance of 2 is the reward paid once; a second payment would add another 2.
        Assert.Equal(2, f.GemsOf(winner));
    }
}
