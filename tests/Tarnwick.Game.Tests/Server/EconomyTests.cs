/*
 * Checks what the client tells the server about currency, rewards and purchases, and how it takes
 * the answers. Each test calls ServerManager, then waits for the request at a scripted server or
 * runs until the callback has been given an answer. Request bodies are compared down to their keys
 * and the order of those keys.
 */
namespace Tarnwick.Game.Tests.Server;

public sealed class EconomyTests : ServerClientTest
{
    public EconomyTests() => _ = client;

    /// <summary>
    /// A null start means no report is expected, as when gems and coins are both 0.
    /// </summary>
    [Theory]
    [InlineData(StateChangeContext.Refuel, -5, 0, "{\"gems\":-5,\"coins\":0,\"context\":\"refuel\"")]
    [InlineData(StateChangeContext.CoinDoubler, 0, 120, "{\"gems\":0,\"coins\":120,\"context\":\"coin-doubler\"")]
    [InlineData(StateChangeContext.FreeGift, 0, 0, null)]
    public void CurrencyChangesAreReportedWithTheirReasonUnlessNothingChanged(string context, int gems, int coins, string? start)
    {
        ServerManager.UpdateState(context, gems, coins);
        // A marker request after it: once the marker has arrived, so has any report sent before it.
        ServerManager.Refresh(null);
        Await("/api/simple/refresh");
        var reports = server.To("/api/simple/state");
        if (start == null)
        {
            Assert.Empty(reports);
            return;
        }
        var body = Await("/api/simple/state").Single();
        // Only the start is compared as text, because the player, version and platform that follow
        // vary; their names and order are checked below.
        Assert.StartsWith(start, body.BodyText);
        Assert.Equal(["gems", "coins", "context", "player", "version", "platform"], body.Json.Select(p => p.Key));
    }

    [Fact]
    public void TheDailyRewardIsHandedOutOnceAndItsDayReported()
    {
        Apply("""
              {"dailyReward": {"day": 2, "cards": [{"card": "coins", "amount": 100}, {"card": "gift"}],
                               "reward": [{"type": "gems", "amount": 3}, {"type": "style", "identifier": "hazmat"}, {"type": "coins"}]}}
              """);
        Assert.True(ServerManager.HasDailyReward);
        // Taking the reward also clears it, so a second call gives null and the same reward cannot
        // be granted twice.
        var reward = ServerManager.GetDailyReward()!;
        Assert.False(ServerManager.HasDailyReward);
        Assert.Null(ServerManager.GetDailyReward());
        // Fields the reply leaves out get defaults: the gift card's amount and the last item's
        // amount are 0, and the gems' identifier is null.
        Assert.Equal((2, 0, "hazmat", (string?)null, 0), (reward.day, reward.cards[1].amount, reward.reward[1].identifier, reward.reward[0].identifier, reward.reward[2].amount));

        ServerManager.ConsumeDailyReward(reward.day);
        var body = Await("/api/simple/state").Single().Json;
        Assert.Equal(["day", "context", "player", "version", "platform"], body.Select(p => p.Key));
        Assert.Equal("daily-reward", (string?)body["context"]);
    }

    [Fact]
    public void PurchasesNestTheLevelPriceAndPutVehicleAmountsAtTheTop()
    {
        // In the nested level price the parts that are 0 or null are left out, while a vehicle's
        // coins are sent even when they are 0.
        ServerManager.BuyLevel("desert01", new Price(10, 0, 5000, null));
        ServerManager.BuyVehicle("buggy", 40, 0, null);
        ServerManager.BuyUpgrade("buggy", 2, 5, 1, 650, null);
        // The three requests may arrive in any order, so the bodies are sorted; they differ first
        // in their type, which puts level before upgrade before vehicle.
        var bodies = Await("/api/simple/buy", 3).Select(r => r.BodyText).Order().ToList();
        Assert.Equal([
            "{\"type\":\"level\",\"level\":\"desert01\",\"price\":{\"gems\":10,\"coins\":5000}}",
            "{\"type\":\"upgrade\",\"vehicle\":\"buggy\",\"upgrade\":2,\"level\":5,\"gems\":1,\"coins\":650}",
            "{\"type\":\"vehicle\",\"vehicle\":\"buggy\",\"gems\":40,\"coins\":0}",
        ], bodies);
    }

    /// <summary>
    /// Consent takes both a 200 status and a JSON true. The text "yes" counts as no, and so does a
    /// 403 whose body says true.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"success\": true}", true)]
    [InlineData(200, "{\"success\": false}", false)]
    [InlineData(200, "{\"success\": \"yes\"}", false)]
    [InlineData(403, "{\"success\": true}", false)]
    public void AVehicleBoughtWithGemsWaitsForTheServersConsent(int status, string reply, bool consent)
    {
        server.Reply("POST", "/api/simple/buy", reply, status);
        // Null means the callback has not run yet, which keeps "no answer" apart from a refusal.
        bool? answer = null;
        ServerManager.BuyVehicle("buggy", 40, 0, ok => answer = ok);
        RunUntil(() => answer != null);
        Assert.Equal(consent, answer);
    }

    /// <summary>
    /// A failed status, a missing device or one that is not a UUID gives Guid.Empty, so the caller
    /// is still answered. The 500 row carries a valid UUID to show that the status is looked at
    /// too.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"device\": \"3f1c2a9e-7b4d-4e21-9a0b-5c6d7e8f9a0b\"}", "3f1c2a9e-7b4d-4e21-9a0b-5c6d7e8f9a0b")]
    [InlineData(200, "{\"device\": \"not a uuid\"}", null)]
    [InlineData(200, "{}", null)]
    [InlineData(500, "{\"device\": \"3f1c2a9e-7b4d-4e21-9a0b-5c6d7e8f9a0b\"}", null)]
    public void AResetAnswersTheNewDeviceOrTheEmptyUuid(int status, string reply, string? device)
    {
        server.Reply("POST", "/api/simple/reset", reply, status);
        Guid? answer = null;
        ServerManager.ResetProgress(d => answer = d);
        RunUntil(() => answer != null);
        Assert.Equal(device == null ? Guid.Empty : Guid.Parse(device), answer);
        // A reset sends the state alone, without the player, version and platform that a state
        // report carries.
        Assert.Equal(["state"], server.To("/api/simple/reset").Single().Json.Select(p => p.Key));
    }
}
