/*
 * Plays whole player journeys against a running server and checks both the JSON replies and the
 * rows behind them. Each test starts its own ServerFixture, makes clients from it and registers
 * them with StartAsync, because later requests speak for a profile the server must already know.
 * The clients then post rides, ghosts, duels or purchases, and the fixture's Scalar, GemsOf,
 * CoinsOf and Dump read the stored state directly, so a friendly reply cannot hide a wrong
 * balance. The order of requests within a test matters, as most steps build on what the previous
 * ones stored.
 */
using System.Text.Json.Nodes;
using Tarnwick.Server.Tests.Support;

namespace Tarnwick.Server.Tests;

/// <summary>Whole flows over real loopback HTTP, as the game's client drives them.</summary>
public sealed class EndToEndTests
{
    /// <summary>
    /// Covers registration: a start from an unknown installation creates the profile, and a second
    /// start from the same client must find it again.
    /// </summary>
    [Fact]
    public async Task FirstStartRegistersTheProfileAndHandsOutTheStartSections()
    {
        await using var f = await ServerFixture.StartAsync();
        var client = f.NewClient();
        var reply = await client.StartAsync(language: "de-AT");

        var profile = reply["profile"]!.AsObject();
        Assert.Equal(client.ProfileText, profile["uuid"]!.GetValue<string>());
        Assert.True(profile["playerId"]!.GetValue<long>() > 0);
        // An invite is eight characters from the lower-case letters and the digits 2 to 9, so 0
        // and 1 do not occur in it.
        Assert.Matches("^[a-z2-9]{8}$", client.Invite);
        Assert.Equal("00", profile["avatar"]!.GetValue<string>());
        // The country is the region part of the language sent above, so "de-AT" gives "AT".
        Assert.Equal("AT", profile["country"]!.GetValue<string>());
        Assert.Equal(5, reply["configuration"]!["freeGift"]!.GetValue<int>());
        Assert.Equal(10, reply["levels"]!["desert03"]!["price"]!["gems"]!.GetValue<int>());
        Assert.Equal(1, reply["dailyReward"]!["day"]!.GetValue<int>());
        Assert.Equal(5, reply["gift"]!["gems"]!.GetValue<int>());
        // A first start brings back no saved state; the recovery test below shows the case where
        // this section is filled.
        Assert.Null(reply["state"]);

        // The same installation starting again is the same profile, not a new one.
        var again = await client.StartAsync();
        Assert.Equal(profile["playerId"]!.GetValue<long>(), again["profile"]!["playerId"]!.GetValue<long>());
        // Counting the rows catches a second profile that the matching playerId alone would not
        // reveal.
        Assert.Equal(1, f.Scalar<long>("SELECT COUNT(*) FROM profiles"));
    }

    /// <summary>
    /// Checks the order of the board, the marking of the asker's row and the rule that a weaker
    /// ride leaves the stored best alone.
    /// </summary>
    [Fact]
    public async Task RidesRankOnTheGlobalLeaderboardAndOnlyImprovementsReplaceTheBest()
    {
        await using var f = await ServerFixture.StartAsync();
        var (fast, slow, crashed) = (f.NewClient(), f.NewClient(), f.NewClient());
        foreach (var c in new[] { fast, slow, crashed }) await c.StartAsync();

        // The rides arrive in a different order from their ranking, so the expected rows cannot
        // come from the order of posting. The 480 m crash has the shortest time, 30.0 s, yet must
        // rank last because it did not finish.
        await slow.RideAsync("forest01", 500, 70.0, finished: true);
        await crashed.RideAsync("forest01", 480, 30.0);
        await fast.RideAsync("forest01", 500, 61.5, finished: true);
        // The id of the slower ride is kept for the second board request below. At 80.0 s it does
        // not beat 61.5 s, so the server does not ask for its ghost.
        var (worse, upload, _) = await fast.RideAsync("forest01", 500, 80.0, finished: true);
        Assert.False(upload);

        var board = await slow.LeaderboardAsync("forest01", "global");
        var rows = board["rows"]!.AsArray();
        Assert.Equal([fast.Nick, slow.Nick, crashed.Nick], rows.Select(r => r!["nick"]!.GetValue<string>()));
        Assert.Equal([1, 2, 3], rows.Select(r => r!["rank"]!.GetValue<int>()));
        // The highlight belongs to whoever asks: slow requested this board and stands second, so
        // only the middle row is marked.
        Assert.Equal([false, true, false], rows.Select(r => r!["highlighted"]!.GetValue<bool>()));
        Assert.Equal(61.5, rows[0]!["time"]!.GetValue<double>());
        Assert.Equal(2, board["rank"]!["rank"]!.GetValue<int>());

        // Asked with a ride that did not beat the best, the board still shows the best and places the ride beside it.
        var around = await fast.LeaderboardAsync("forest01", "global", worse);
        // Two of the rows are now the asker's own, the best at 61.5 and the ride asked about at
        // 80.0, and they must come in that order.
        var highlighted = around["rows"]!.AsArray().Where(r => r!["highlighted"]!.GetValue<bool>()).Select(r => r!["time"]!.GetValue<double>());
        Assert.Equal([61.5, 80.0], highlighted);
    }

    /// <summary>
    /// Follows a ghost from the ride that earns the upload, through the storing, to another
    /// player's byte-for-byte download.
    /// </summary>
    [Fact]
    public async Task AnUploadedGhostIsOfferedToTheNextPlayerAndDownloads()
    {
        await using var f = await ServerFixture.StartAsync();
        var (leader, chaser) = (f.NewClient(), f.NewClient());
        await leader.StartAsync();
        await chaser.StartAsync();

        // The leader's first ride is necessarily a best, so the reply asks for its ghost.
        var (ride, upload, _) = await leader.RideAsync("forest01", 500, 55.0, finished: true);
        Assert.True(upload);
        // The recording is built with the vehicle, distance and time of the ride, since the server
        // compares the two and refuses a ghost that ends far short of its ride.
        var ghost = TestClient.GhostOf("jeep", 500, 55.0);
        Assert.Equal(200, (await leader.UploadGhostAsync(ride, ghost)).Status);
        // A ride takes its ghost once; sending it again is a conflict, even with identical bytes.
        Assert.Equal(409, (await leader.UploadGhostAsync(ride, ghost)).Status);

        // A repeated post of the same ride no longer asks for the stored ghost.
        var repeat = await leader.PostAsync("/ride", leader.RideBody(ride, "forest01", 500, 55.0, true));
        Assert.False(repeat.Json["upload"]!.GetValue<bool>());

        // A 400 m crash puts the chaser behind the leader, which makes the leader's ghost the one
        // to race.
        await chaser.RideAsync("forest01", 400, 20.0);
        var offered = (await chaser.LeaderboardAsync("forest01", "global"))["ghost"]!.AsObject();
        Assert.Equal(ride.ToString("D"), offered["ride"]!.GetValue<string>());
        Assert.Equal(leader.Nick, offered["nick"]!.GetValue<string>());
        Assert.False(offered["personalBest"]!.GetValue<bool>());

        // The download is sent without the identity headers, so the address from the reply has to
        // be enough by itself.
        var download = await chaser.SendAsync(HttpMethod.Get, offered["url"]!.GetValue<string>(), identity: false);
        Assert.Equal(200, download.Status);
        Assert.Equal(ghost, download.Bytes);

        // Nobody with a ghost is ahead of the leader, so the leader races the own best.
        var own = (await leader.LeaderboardAsync("forest01", "global"))["ghost"]!.AsObject();
        Assert.True(own["personalBest"]!.GetValue<bool>());
    }

    /// <summary>
    /// Looks at the ghost attached to each single row, where the test above looks at the one ghost
    /// offered for the whole board.
    /// </summary>
    [Fact]
    public async Task EachRowWhoseRideHasAStoredGhostCarriesItToDownload()
    {
        await using var f = await ServerFixture.StartAsync();
        var (leader, chaser) = (f.NewClient(), f.NewClient());
        await leader.StartAsync();
        await chaser.StartAsync();
        var (ride, _, _) = await leader.RideAsync("forest01", 500, 55.0, finished: true);
        var ghost = TestClient.GhostOf("jeep", 500, 55.0);
        Assert.Equal(200, (await leader.UploadGhostAsync(ride, ghost)).Status);
        await chaser.RideAsync("forest01", 400, 20.0);

        var rows = (await chaser.LeaderboardAsync("forest01", "global"))["rows"]!.AsArray().Select(r => r!.AsObject()).ToList();
        var leaders = rows.Single(r => r["nick"]!.GetValue<string>() == leader.Nick);
        var chasers = rows.Single(r => r["nick"]!.GetValue<string>() == chaser.Nick);
        // The chaser rode but uploaded nothing, so that row is present without a ghost.
        Assert.Null(chasers["ghost"]);
        var offered = leaders["ghost"]!.AsObject();
        Assert.Equal((ride.ToString("D"), "forest01", 500, false), (offered["ride"]!.GetValue<string>(), offered["level"]!.GetValue<string>(),
            offered["distance"]!.GetValue<int>(), offered["personalBest"]!.GetValue<bool>()));
        var download = await chaser.SendAsync(HttpMethod.Get, offered["url"]!.GetValue<string>(), identity: false);
        Assert.Equal(ghost, download.Bytes);

        var own = (await leader.LeaderboardAsync("forest01", "global"))["rows"]!.AsArray().Single(r => r!["nick"]!.GetValue<string>() == leader.Nick)!;
        // The same stored ghost was not a personal best when the chaser asked; the flag is worked
        // out for the asker and turns true for its owner.
        Assert.True(own["ghost"]!["personalBest"]!.GetValue<bool>());
    }

    /// <summary>
    /// Walks one duel through all its stages: friendship by link, the host's ride, the ping, the
    /// guest's ride, the score and the reward. Each friend's "duel" word tells what that player can
    /// do next, and it moves from "play" to "ping" to "wait" as the requests below are made.
    /// </summary>
    [Fact]
    public async Task AnInviteLinkMakesFriendsWhoRideAndScoreADuel()
    {
        await using var f = await ServerFixture.StartAsync();
        var (host, guest) = (f.NewClient(), f.NewClient());
        await host.StartAsync();
        // Starting with the host's invite link is what creates the friendship; no separate request
        // is sent for it.
        var start = await guest.StartAsync(url: $"https://tarnwick.example/i/{host.Invite}");
        var friend = start["friends"]!.AsArray().Single()!;
        Assert.Equal(host.Invite, friend["invite"]!.GetValue<string>());
        Assert.Equal("play", friend["duel"]!.GetValue<string>());

        var duel = (await host.SendAsync(HttpMethod.Get, $"/duel/{guest.Invite}")).Json["duel"]!.AsObject();
        var duelId = Guid.Parse(duel["uuid"]!.GetValue<string>());
        var level = duel["level"]!.GetValue<string>();
        var vehicle = duel["vehicle"]!.GetValue<string>();
        // The duel dictates level, vehicle and upgrades, and both riders must send back these
        // values so that they compete on equal terms.
        var upgrades = duel["upgrades"]!.AsArray().Select(u => u!.GetValue<int>()).ToArray();
        Assert.Equal("forest01", level);

        var (hostRide, hostUpload, _) = await host.RideAsync(level, 300, 40.0, duel: duelId, vehicle: vehicle, upgrades: upgrades);
        Assert.True(hostUpload);
        Assert.Equal(200, (await host.UploadGhostAsync(hostRide, TestClient.GhostOf(vehicle, 300, 40.0))).Status);
        var afterHost = (await host.PostAsync($"/duel/{duelId:D}")).Json;
        // The guest has not ridden yet, so the report cannot settle the duel and brings no
        // following one.
        Assert.Null(afterHost["duel"]);
        Assert.Equal("ping", afterHost["friends"]![0]!["duel"]!.GetValue<string>());
        // A ping uses up the host's move, and the same friend entry changes from "ping" to "wait".
        Assert.Equal("wait", (await host.PostAsync($"/duel/{guest.Invite}/ping")).Json["friends"]![0]!["duel"]!.GetValue<string>());

        var guestView = (await guest.PostAsync("/refresh", new JsonObject())).Json["friends"]![0]!;
        Assert.True(guestView["badge"]!.GetValue<bool>());
        // The guest asks by the host's invite and must be given the duel already open, together
        // with the host's ride and ghost to race against, and not a second duel.
        var same = (await guest.SendAsync(HttpMethod.Get, $"/duel/{host.Invite}")).Json["duel"]!.AsObject();
        Assert.Equal(duelId.ToString("D"), same["uuid"]!.GetValue<string>());
        Assert.Equal(hostRide.ToString("D"), same["opponentRide"]!["uuid"]!.GetValue<string>());
        Assert.EndsWith($"/ghosts/{hostRide:D}", same["opponentRide"]!["ghost"]!.GetValue<string>());

        // The guest finishes 500 m while the host stopped at 300 m, so the guest wins although
        // 50.0 s is the longer time.
        await guest.RideAsync(level, 500, 50.0, finished: true, duel: duelId, vehicle: vehicle, upgrades: upgrades);
        var report = (await guest.PostAsync($"/duel/{duelId:D}")).Json;
        var next = report["duel"]!.AsObject();
        // With both rides in, the guest's report closes this duel and hands out the next one,
        // which therefore needs a new id.
        Assert.NotEqual(duelId.ToString("D"), next["uuid"]!.GetValue<string>());
        Assert.Equal(1, next["wins"]!.GetValue<int>());
        var tally = report["friends"]![0]!;
        // Read from the guest's side: one win, no loss and two gems waiting to be collected.
        Assert.Equal((1, 0, 2), (tally["wins"]!.GetValue<int>(), tally["losses"]!.GetValue<int>(), tally["reward"]!.GetValue<int>()));

        // Taken before the collection so that the check measures the gain of 2 whatever the guest
        // already held.
        var gemsBefore = f.GemsOf(guest);
        var collect = await guest.SendAsync(HttpMethod.Delete, $"/friend/{host.Invite}/reward");
        Assert.True(collect.Json["success"]!.GetValue<bool>());
        Assert.Equal(gemsBefore + 2, f.GemsOf(guest));
        // The reward is paid once; a second collection is answered normally but with success
        // false.
        Assert.False((await guest.SendAsync(HttpMethod.Delete, $"/friend/{host.Invite}/reward")).Json["success"]!.GetValue<bool>());
        // The host sees the same result from the other side, as a loss.
        Assert.Equal(1, (await host.PostAsync("/refresh", new JsonObject())).Json["friends"]![0]!["losses"]!.GetValue<int>());

        // Duel rides stay off the leaderboards.
        Assert.Empty((await host.LeaderboardAsync(level, "friends"))["rows"]!.AsArray());
    }

    /// <summary>
    /// Two players without any friendship meet because the second request for a random duel joins
    /// the one the first player left open.
    /// </summary>
    [Fact]
    public async Task RandomDuelsPairTwoStrangers()
    {
        await using var f = await ServerFixture.StartAsync();
        var (first, second) = (f.NewClient(), f.NewClient());
        await first.StartAsync();
        await second.StartAsync();
        var duel = (await first.SendAsync(HttpMethod.Get, "/duel/random")).Json["duel"]!.AsObject();
        var id = Guid.Parse(duel["uuid"]!.GetValue<string>());
        // Nobody has joined yet, so there is no opponent to name.
        Assert.Null(duel["opponentName"]);
        await first.RideAsync(duel["level"]!.GetValue<string>(), 500, 30.0, duel: id);
        // The waiting duel appears among the first player's friends with the word "random" where a
        // friend's invite would stand.
        Assert.Equal("random", (await first.PostAsync("/refresh", new JsonObject())).Json["friends"]![0]!["invite"]!.GetValue<string>());

        var joined = (await second.SendAsync(HttpMethod.Get, "/duel/random")).Json["duel"]!.AsObject();
        // The same id proves that the second player joined the open duel instead of starting
        // another.
        Assert.Equal(id.ToString("D"), joined["uuid"]!.GetValue<string>());
        Assert.Equal(first.Nick, joined["opponentName"]!.GetValue<string>());
    }

    /// <summary>
    /// Checks that a sale is decided by the gems in the database, before and after a gift is
    /// collected.
    /// </summary>
    [Fact]
    public async Task AGemVehicleIsSoldOnlyWhenTheStoredGemsAllowIt()
    {
        // The gift of 70 gems covers exactly the two purchases below: 70 - 60 for the truck leaves
        // 10, and the level for 10 leaves 0.
        await using var f = await ServerFixture.StartAsync("""{ "gift": { "id": "big", "message": "gems", "gems": 70 } }""");
        var client = f.NewClient();
        await client.StartAsync();
        var buyTruck = new JsonObject { ["type"] = "vehicle", ["vehicle"] = "truck", ["gems"] = 60, ["coins"] = 0 };

        // The gift has been announced but not collected, so its gems do not count yet and the
        // truck is refused.
        var refused = await client.PostAsync("/buy", buyTruck);
        Assert.Equal(409, refused.Status);
        Assert.Equal(0, f.Scalar<long>("SELECT COUNT(*) FROM vehicles WHERE vehicle = 'truck'"));

        // The "delete" action is what collects the gift and credits its 70 gems.
        Assert.Equal(200, (await client.PostAsync("/gift", client.DeviceInfo(new JsonObject { ["action"] = "delete" }))).Status);
        Assert.Equal(70, f.GemsOf(client));
        var bought = await client.PostAsync("/buy", buyTruck.DeepClone());
        Assert.True(bought.Json["success"]!.GetValue<bool>());
        Assert.Equal(10, f.GemsOf(client));
        // The truck is now owned and only 10 gems are left, so the same order is refused.
        Assert.Equal(409, (await client.PostAsync("/buy", buyTruck.DeepClone())).Status);

        // A gem-priced level: paid in gems, then gone from the price list.
        var level = await client.PostAsync("/buy", new JsonObject
            { ["type"] = "level", ["level"] = "desert03", ["price"] = new JsonObject { ["gems"] = 10, ["coins"] = 0 } });
        Assert.Null(level.Json["levels"]!["desert03"]);
        Assert.Equal(0, f.GemsOf(client));
    }

    /// <summary>
    /// A purchase may mix gems and coins, with negative coins standing for change. The server must
    /// accept it only if the mix equals the price and the player holds what it takes.
    /// </summary>
    [Fact]
    public async Task CoinPurchasesMustAddUpToTheCatalogPrice()
    {
        // One gem is worth 750 coins here. Starting with 3 gems and no coins makes every balance
        // below easy to follow.
        await using var f = await ServerFixture.StartAsync("""{ "economy": { "coinsPerGem": 750, "upgradePriceBaseDivider": 100, "upgradePriceFactors": [1,2,4,8,16,23,30,37,44,50], "startCoins": 0, "startGems": 3, "maxRideCoins": 5000, "maxRefuelGems": 50, "duelRewardGems": 2 } }""");
        var client = f.NewClient();
        await client.StartAsync();
        await client.PostAsync("/ride", client.RideBody(Guid.NewGuid(), "forest01", 100, 10, false));
        Assert.Equal(10, f.CoinsOf(client));

        // A jeep upgrade to level 2 costs 50 coins: with 10 coins the game converts one gem and keeps 700 coins change.
        JsonObject Upgrade(int slot, int level, int gems, int coins) =>
            new() { ["type"] = "upgrade", ["vehicle"] = "jeep", ["upgrade"] = slot, ["level"] = level, ["gems"] = gems, ["coins"] = coins };
        // Asks for level 3 while the slot has not reached level 2.
        Assert.Equal(409, (await client.PostAsync("/buy", Upgrade(0, 3, 0, 100))).Status);
        // The price is right, but the player holds 10 coins and not 50.
        Assert.Equal(409, (await client.PostAsync("/buy", Upgrade(0, 2, 0, 50))).Status);
        // One gem less 600 coins change pays 750 - 600 = 150, which is not the price of 50.
        Assert.Equal(409, (await client.PostAsync("/buy", Upgrade(0, 2, 1, -600))).Status);
        // Here 750 - 700 = 50 matches the price. The balance goes from 3 gems and 10 coins to 2
        // gems and 710 coins.
        Assert.True((await client.PostAsync("/buy", Upgrade(0, 2, 1, -700))).Json["success"]!.GetValue<bool>());
        Assert.Equal((2, 710), (f.GemsOf(client), f.CoinsOf(client)));

        // Two gems and 18500 coins come to 1500 + 18500 = 20000, but only 710 coins are there to
        // pay with.
        Assert.Equal(409, (await client.PostAsync("/buy", new JsonObject { ["type"] = "vehicle", ["vehicle"] = "buggy", ["gems"] = 2, ["coins"] = 18500 })).Status);
        // The 200 coins would be affordable; the buggy is not owned, so it cannot be upgraded.
        Assert.Equal(409, (await client.PostAsync("/buy", new JsonObject { ["type"] = "upgrade", ["vehicle"] = "buggy", ["upgrade"] = 1, ["level"] = 2, ["gems"] = 0, ["coins"] = 200 })).Status);
        Assert.Equal((2, 710), (f.GemsOf(client), f.CoinsOf(client)));
    }

    /// <summary>
    /// A reset keeps the profile but replaces its device id, and with it the stored results are
    /// cleared.
    /// </summary>
    [Fact]
    public async Task ResetGivesANewDeviceAndRetiresTheOldOne()
    {
        await using var f = await ServerFixture.StartAsync();
        var client = f.NewClient();
        await client.StartAsync();
        await client.RideAsync("forest01", 300, 20.0);
        // The state sent along claims 5 coins; the last check finds 0, so the server does not take
        // the balance from it.
        var reset = await client.PostAsync("/reset", new JsonObject { ["state"] = TestClient.NewState(coins: 5) });
        var device = Guid.Parse(reset.Json["device"]!.GetValue<string>());
        Assert.NotEqual(client.Device, device);

        // The client still sends the old device id here, which stopped being valid with the reset.
        Assert.Equal(401, (await client.PostAsync("/refresh", new JsonObject())).Status);
        // Only the device changes. The profile id stays as it was, and the pair is accepted again.
        client.Device = device;
        var start = await client.StartAsync();
        Assert.DoesNotContain(start["levels"]!.AsObject(), l => l.Value!["rank"] is not null);
        Assert.Empty((await client.LeaderboardAsync("forest01", "global"))["rows"]!.AsArray());
        Assert.Equal(0, f.CoinsOf(client));
    }

    /// <summary>
    /// A profile is handed over only to someone who names both its id and its device id.
    /// </summary>
    [Fact]
    public async Task RecoveryRestoresAProfileOnlyForAPairTheServerKnows()
    {
        await using var f = await ServerFixture.StartAsync();
        var original = f.NewClient();
        await original.StartAsync();
        await original.RideAsync("forest01", 500, 33.0, finished: true);

        var stranger = f.NewClient();
        // The profile id is right but the device id is random. The server does not answer with an
        // error: the stranger simply gets a new profile of its own, without any state.
        var guessed = await stranger.StartAsync(recover: new JsonObject { ["profile"] = original.ProfileText, ["device"] = Guid.NewGuid().ToString("D") });
        Assert.Equal(stranger.ProfileText, guessed["profile"]!["uuid"]!.GetValue<string>());
        Assert.Null(guessed["state"]);

        var reinstalled = f.NewClient();
        // Both ids match, so the reply carries the old profile and its scores although the request
        // comes from a new installation.
        var recovered = await reinstalled.StartAsync(recover: new JsonObject { ["profile"] = original.ProfileText, ["device"] = original.Device.ToString("D") });
        Assert.Equal(original.ProfileText, recovered["profile"]!["uuid"]!.GetValue<string>());
        Assert.Equal(500, recovered["state"]!["scores"]!["forest01"]!["distance"]!.GetValue<int>());
        Assert.Equal(1, recovered["state"]!["scores"]!["forest01"]!["rank"]!.GetValue<int>());

        // The new installation now speaks for the old profile with its own device.
        reinstalled.Profile = original.Profile;
        Assert.Equal(200, (await reinstalled.PostAsync("/refresh", new JsonObject())).Status);
    }

    /// <summary>
    /// Tries a registered profile id with device ids that do not belong to it, for writing,
    /// starting and reading.
    /// </summary>
    [Fact]
    public async Task AKnownProfileWithAForeignDeviceIsRefusedAndChangesNothing()
    {
        await using var f = await ServerFixture.StartAsync();
        var (owner, other) = (f.NewClient(), f.NewClient());
        await owner.StartAsync();
        await other.StartAsync();
        // A copy of the stored data, compared at the end to show that none of the refused requests
        // left a trace.
        var before = f.Dump();

        var intruder = f.NewClient();
        intruder.Profile = owner.Profile;
        Assert.Equal(401, (await intruder.PostAsync("/profile", new JsonObject { ["name"] = "Hijacked" })).Status);
        Assert.Equal(401, (await intruder.PostAsync("/start", intruder.StartBody())).Status);
        // This device id is known to the server, but for another profile; being registered
        // somewhere must not be enough.
        intruder.Device = other.Device;
        Assert.Equal(401, (await intruder.PostAsync("/start", intruder.StartBody())).Status);
        Assert.Equal(401, (await intruder.SendAsync(HttpMethod.Get, $"{intruder.Results}/leaderboards/forest01/global")).Status);
        Assert.Equal(before, f.Dump());
    }
}
