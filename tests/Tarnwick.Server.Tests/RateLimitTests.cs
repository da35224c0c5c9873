/*
 * Sends requests until a server with small limits refuses one, then checks the reply and counts
 * table rows. Each entry of Cases pairs a way of sending with the number let through and the query
 * that shows what was stored; the theory runs each entry on a server of its own. Two facts cover
 * the rest: a profile that has used up its limit leaves another free, and the built-in settings
 * let a hundred loopback events pass. The numbers in Cases have to match those in Strict.
 */
using System.Text.Json.Nodes;
using Tarnwick.Server.Tests.Support;

namespace Tarnwick.Server.Tests;

/// <summary>
/// Request rates per profile and per address, with small limits and the loopback exemption switched off: the
/// request over the limit is a 429 with the JSON error and a Retry-After, and stores nothing.
/// </summary>
public sealed class RateLimitTests
{
    /// <summary>
    /// In each section the limit under test is small and the other one is 100, so a refusal comes
    /// from the one meant: three registrations per address, or two rides, three events or two
    /// economy reports per profile.
    /// </summary>
    private const string Strict = """
        { "limits": { "exemptLoopback": false, "windowSeconds": 60,
          "start": { "perProfile": 100, "perAddress": 3 }, "ride": { "perProfile": 2, "perAddress": 100 },
          "event": { "perProfile": 3, "perAddress": 100 }, "economy": { "perProfile": 2, "perAddress": 100 }, "eventBytes": 4096 } }
        """;

    /// <summary>
    /// Send gets the fixture, the registered client and the attempt's index from 0; CountSql counts
    /// the rows an accepted request adds to.
    /// </summary>
    public sealed record Case(string Name, int Allowed, Func<ServerFixture, TestClient, int, Task<ApiReply>> Send, string CountSql)
    {
        public override string ToString() => Name;
    }

    private static JsonObject Event(TestClient c) =>
        c.DeviceInfo(new JsonObject { ["uuid"] = Guid.NewGuid().ToString("D"), ["event"] = "pause", ["value"] = 0 });

    public static TheoryData<Case> Cases => new()
    {
        new("new profiles registered from one address", 3, async (f, _, _) =>
            {
                // A new client each time, so the address is all that these requests share.
                var newcomer = f.NewClient();
                var body = newcomer.StartBody();
                body.Remove("url");
                body.Remove("recover");
                return await newcomer.PostAsync("/start", body);
            }, "SELECT COUNT(*) FROM profiles"),
        new("rides of one profile", 2, (_, c, i) => c.PostAsync("/ride", c.RideBody(Guid.NewGuid(), "forest01", 100 + i, 20, false)),
            "SELECT COUNT(*) FROM rides"),
        new("events of one profile", 3, (_, c, _) => c.PostAsync("/event", Event(c)), "SELECT COUNT(*) FROM events"),
        new("currency reports of one profile", 2,
            (_, c, _) => c.PostAsync("/state", c.DeviceInfo(new JsonObject { ["context"] = "refuel", ["gems"] = -1, ["coins"] = 0 })),
            "SELECT COUNT(*) FROM ledger WHERE context = 'refuel'"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task TheRequestOverTheLimitIsA429AndStoresNothing(Case limit)
    {
        await using var f = await ServerFixture.StartAsync(Strict);
        var client = f.NewClient();
        // The registration of the player counts against the address's registrations.
        await client.StartAsync();
        // For registrations 3 - 1 = 2 newcomers still pass and the third is refused; the other
        // cases use their full number.
        var allowed = limit.Allowed - (limit.Name.StartsWith("new profiles", StringComparison.Ordinal) ? 1 : 0);
        var before = f.Scalar<long>(limit.CountSql);
        for (var i = 0; i < allowed; i++) Assert.Equal(200, (await limit.Send(f, client, i)).Status);
        var stored = f.Scalar<long>(limit.CountSql);
        Assert.Equal(before + allowed, stored);

        var refused = await limit.Send(f, client, allowed);
        Assert.Equal(429, refused.Status);
        Assert.Equal(429, refused.Json["error"]!["status"]!.GetValue<int>());
        Assert.Equal(stored, f.Scalar<long>(limit.CountSql));
    }

    [Fact]
    public async Task OneProfileOverItsLimitDoesNotHoldUpAnother()
    {
        await using var f = await ServerFixture.StartAsync(Strict);
        var (busy, other) = (f.NewClient(), f.NewClient());
        await busy.StartAsync();
        await other.StartAsync();
        for (var i = 0; i < 3; i++) await busy.PostAsync("/event", Event(busy));

        // Built by hand because the Retry-After header is read from the raw response.
        using var request = new HttpRequestMessage(HttpMethod.Post, busy.Master + "/event");
        request.Headers.Add("TW-Profile-UUID", busy.ProfileText);
        request.Headers.Add("TW-Device-UUID", busy.Device.ToString("D"));
        request.Content = new StringContent(Event(busy).ToJsonString(), System.Text.Encoding.UTF8, "application/json");
        using var response = await f.Http.SendAsync(request);
        Assert.Equal(429, (int)response.StatusCode);
        // A missing header, or one given as a date, leaves Delta null; null > zero is false, so
        // the check fails then too.
        Assert.True(response.Headers.RetryAfter?.Delta > TimeSpan.Zero);

        Assert.Equal(200, (await other.PostAsync("/event", Event(other))).Status);
    }

    [Fact]
    public async Task TheBuiltInLimitsLeaveTheLoopbackAlone()
    {
        // The game's embedded server, the tests and the load benchmark all talk over 127.0.0.1.
        await using var f = await ServerFixture.StartAsync();
        var client = f.NewClient();
        await client.StartAsync();
        // Under Strict the fourth of these would be refused.
        for (var i = 0; i < 100; i++) Assert.Equal(200, (await client.PostAsync("/event", Event(client))).Status);
        Assert.Equal(100, f.Scalar<long>("SELECT COUNT(*) FROM events"));
    }
}
