/*
 * Walks players through rewards by moving the fixture's clock, claiming over HTTP and comparing
 * the stored balance with the sum of the accepted claims. Besides the daily series and the free
 * gift it covers the doubling of ride coins and the capped payout of friend rewards. Each test
 * starts its own server, whose clock stands still until the test advances it, so consecutive
 * claims happen at the same instant. The order of claims matters: a refusal is expected only
 * because of what was or was not accepted before it.
 */
using System.Text.Json.Nodes;
using Tarnwick.Server.Tests.Support;

namespace Tarnwick.Server.Tests;

/// <summary>Rewards that depend on the clock: the daily series and the free gift with its advertisement bonus.</summary>
public sealed class RewardTests
{
    /// <summary>
    /// Each step moves the clock by some hours, refreshes and collects whatever day is on offer;
    /// the expected day (0: nothing offered) shows how the series walks, repeats and restarts.
    /// </summary>
    [Theory]
    [InlineData("consecutive days walk the series", new[] { 0, 24, 24, 24 }, new[] { 1, 2, 3, 4 })]
    [InlineData("a second visit on the same day gets nothing", new[] { 0, 3, 24 }, new[] { 1, 0, 2 })]
    [InlineData("a missed day starts again at day 1", new[] { 0, 24, 48 }, new[] { 1, 2, 1 })]
    [InlineData("after day 7 the series begins anew", new[] { 0, 24, 24, 24, 24, 24, 24, 24 }, new[] { 1, 2, 3, 4, 5, 6, 7, 1 })]
    public async Task TheDailyRewardIsOfferedOncePerDay(string why, int[] hoursBetween, int[] expectedDays)
    {
        // Only labels the case in the test output.
        _ = why;
        await using var f = await ServerFixture.StartAsync();
        var client = f.NewClient();
        await client.StartAsync();
        // Running total of what the player should own, checked against the database at the end.
        var gems = f.GemsOf(client);
        for (var i = 0; i < hoursBetween.Length; i++)
        {
            // The steps add up from noon UTC: 0, 3, 24 means noon, 15:00 and 15:00 the next day,
            // hence days 1, 0 and 2.
            f.Clock.Advance(TimeSpan.FromHours(hoursBetween[i]));
            var offer = (await client.PostAsync("/refresh", new JsonObject())).Json["dailyReward"];
            // Without an offer the ?. skips the whole chain and the result is 0.
            Assert.Equal(expectedDays[i], offer?["day"]!.GetValue<int>() ?? 0);
            if (offer is null) continue;
            var collect = await client.PostAsync("/state", client.DeviceInfo(new JsonObject { ["context"] = "daily-reward", ["day"] = expectedDays[i] }));
            Assert.Equal(200, collect.Status);
            // A day's reward can list several entries; the ones of type gems alone count towards
            // the balance compared below.
            gems += offer["reward"]!.AsArray().Where(r => r!["type"]!.GetValue<string>() == "gems").Sum(r => r!["amount"]!.GetValue<int>());
            // Collecting the same day again is refused, and the final balance shows that it paid
            // nothing.
            Assert.Equal(409, (await client.PostAsync("/state", client.DeviceInfo(new JsonObject { ["context"] = "daily-reward", ["day"] = expectedDays[i] }))).Status);
        }
        Assert.Equal(gems, f.GemsOf(client));
    }

    [Fact]
    public async Task TheFreeGiftComesAfterItsIntervalAndAnAdvertisementDoublesItOnce()
    {
        await using var f = await ServerFixture.StartAsync();
        var client = f.NewClient();
        await client.StartAsync();
        JsonObject Report(string context, int gems) => client.DeviceInfo(new JsonObject { ["context"] = context, ["gems"] = gems, ["coins"] = 0 });

        // Three hours are too few; the hour added below makes four, and the gift is due.
        f.Clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(409, (await client.PostAsync("/state", Report("free-gift", 5))).Status);
        f.Clock.Advance(TimeSpan.FromHours(1));
        // An amount of 50 is refused even when the gift is due, and does not use the gift up: the
        // claim of 5 right after it succeeds.
        Assert.Equal(409, (await client.PostAsync("/state", Report("free-gift", 50))).Status);
        Assert.Equal(200, (await client.PostAsync("/state", Report("free-gift", 5))).Status);
        Assert.Equal(409, (await client.PostAsync("/state", Report("free-gift", 5))).Status);
        Assert.Equal(200, (await client.PostAsync("/state", Report("rewarded-ad", 5))).Status);
        Assert.Equal(409, (await client.PostAsync("/state", Report("rewarded-ad", 5))).Status);
        // 5 from the gift and 5 from the advertisement; the four refused claims added nothing.
        Assert.Equal(10, f.GemsOf(client));

        var profile = (await client.PostAsync("/refresh", new JsonObject())).Json["profile"]!;
        // The clock has not moved since the gift was accepted, so the current time is also the
        // time of collection, in Unix seconds.
        Assert.Equal(f.Clock.GetUtcNow().ToUnixTimeSeconds(), profile["freeGift"]!.GetValue<long>());

        // A refuel takes gems but never below zero; the game has paid already.
        Assert.Equal(200, (await client.PostAsync("/state", Report("refuel", -15))).Status);
        Assert.Equal(0, f.GemsOf(client));
    }

    [Fact]
    public async Task RideCoinsCanBeDoubledOncePerRideAndBonus()
    {
        await using var f = await ServerFixture.StartAsync();
        var client = f.NewClient();
        await client.StartAsync();
        await client.RideAsync("forest01", 300, 20.0);
        JsonObject Report(string context, int coins) => client.DeviceInfo(new JsonObject { ["context"] = context, ["gems"] = 0, ["coins"] = coins });

        // Without a bought doubler running there is nothing to double; a bought one (the profile's expiry) doubles once.
        Assert.Equal(409, (await client.PostAsync("/state", Report("coin-doubler", 10))).Status);
        // The expiry is an hour ahead on the fixture's clock, which the server runs on, not on the
        // system's.
        f.Exec("UPDATE profiles SET coin_doubler_valid = @t WHERE uuid = @u", ("@t", f.Clock.GetUtcNow().ToUnixTimeSeconds() + 3600), ("@u", client.ProfileText));
        Assert.Equal(200, (await client.PostAsync("/state", Report("coin-doubler", 10))).Status);
        Assert.Equal(409, (await client.PostAsync("/state", Report("coin-doubler", 10))).Status);
        // Another bonus on the same ride, so it is accepted although the coin doubler is used up.
        Assert.Equal(200, (await client.PostAsync("/state", Report("double-earnings", 10))).Status);
        // The two accepted reports bring 20 of these; the other 10 were there before them.
        Assert.Equal(30, f.CoinsOf(client));
    }

    [Fact]
    public async Task FriendRewardsPayOutUpToADailyAmountAndKeepTheRest()
    {
        await using var f = await ServerFixture.StartAsync();
        var (winner, loser) = (f.NewClient(), f.NewClient());
        await winner.StartAsync();
        // Needs the winner registered first, as the link carries the winner's invite; the update
        // below needs the friends row to exist.
        await loser.StartAsync(url: $"https://tarnwick.example/i/{winner.Invite}");
        // Thirty duel wins over the loser, as a pair of accounts trading quick duels would pile up.
        f.Exec("UPDATE friends SET reward = 60 WHERE profile_id = (SELECT id FROM profiles WHERE uuid = @u)", ("@u", winner.ProfileText));
        async Task<bool> Collect() =>
            (await winner.SendAsync(HttpMethod.Delete, $"/friend/{loser.Invite}/reward")).Json["success"]!.GetValue<bool>();

        Assert.True(await Collect());
        Assert.False(await Collect());
        Assert.Equal(20, f.GemsOf(winner));
        // From noon to 13:00 the next day, past both midnight UTC and a full 24 hours.
        f.Clock.Advance(TimeSpan.FromHours(25));
        Assert.True(await Collect());
        Assert.Equal(40, f.GemsOf(winner));
        // 60 less two payouts of 20.
        Assert.Equal(20, f.Scalar<long>("SELECT reward FROM friends WHERE profile_id = (SELECT id FROM profiles WHERE uuid = @u)", ("@u", winner.ProfileText)));
    }
}
