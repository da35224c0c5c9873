/*
 * Checks the leaderboard answers of a running server through simulated players. Each test starts
 * its own fixture, lets players ride "forest01" to known distances, and then compares the rows,
 * ranks and marks in the JSON reply with values worked out from those distances. The rides must be
 * stored before the board is asked for, since the expected ranks follow from the whole set of
 * them. A longer distance ranks higher here, and a player holds one place, that of their best
 * ride.
 */
using Tarnwick.Server.Tests.Support;

namespace Tarnwick.Server.Tests;

/// <summary>Who appears on a leaderboard, in which order and with which rank, for a player outside the top rows.</summary>
public sealed class LeaderboardTests
{
    /// <summary>
    /// Rider i reaches 490 - 10 * i metres, so distances fall from 490 to 350 and rider i has
    /// global rank i + 1. That makes every expected rank below readable from the index.
    /// </summary>
    [Fact]
    public async Task APlayerBelowTheTopSeesTheTopRowsAndTheRowsAroundTheirBest()
    {
        await using var f = await ServerFixture.StartAsync();
        var riders = new List<TestClient>();
        for (var i = 0; i < 15; i++)
        {
            var c = f.NewClient();
            await c.StartAsync(language: i % 3 == 0 ? "fr-FR" : "en-GB");
            await c.RideAsync("forest01", 490 - i * 10, 30.0);
            riders.Add(c);
        }
        // Index 12 rode 370 m and is thirteenth. The rows around that rank, 11 to 15, join the top
        // ten without a gap, so this board alone could not tell a window from a full list.
        var me = riders[12];
        var board = await me.LeaderboardAsync("forest01", "global");
        var ranks = board["rows"]!.AsArray().Select(r => r!["rank"]!.GetValue<int>()).ToArray();
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15], ranks);
        var mine = board["rows"]!.AsArray().Single(r => r!["highlighted"]!.GetValue<bool>())!;
        Assert.Equal((13, me.Nick), (mine["rank"]!.GetValue<int>(), mine["nick"]!.GetValue<string>()));
        Assert.Equal(13, board["rank"]!["rank"]!.GetValue<int>());

        // Rank 15 has no rows after it, so its window is 13 to 15. Ranks 11 and 12 fall between
        // the top ten and the window and must be missing.
        var last = await riders[14].LeaderboardAsync("forest01", "global");
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 13, 14, 15], last["rows"]!.AsArray().Select(r => r!["rank"]!.GetValue<int>()));

        // France: riders 0, 3, 6, 9, 12; rider 12 is fifth among them.
        var country = await me.LeaderboardAsync("forest01", "country");
        Assert.Equal("FR", country["country"]!.GetValue<string>());
        Assert.Equal(5, country["rows"]!.AsArray().Count);
        Assert.Equal(5, country["rank"]!["rank"]!.GetValue<int>());

        // Without friends the friends board holds the player alone.
        var friends = await me.LeaderboardAsync("forest01", "friends");
        Assert.Equal(me.Nick, friends["rows"]!.AsArray().Single()!["nick"]!.GetValue<string>());
        Assert.Equal(1, friends["rank"]!["rank"]!.GetValue<int>());
    }

    /// <summary>
    /// The second ride is worse than the best and does not replace it. Passing its id to the board
    /// adds it as a row of its own: 400 m stays unmarked and 200 m carries the mark.
    /// </summary>
    [Fact]
    public async Task ARideShownBesideTheBestIsMarkedAsThisRide()
    {
        await using var f = await ServerFixture.StartAsync();
        var me = f.NewClient();
        await me.StartAsync();
        await me.RideAsync("forest01", 400, 30.0);
        var (ride, _, _) = await me.RideAsync("forest01", 200, 20.0);

        var rows = (await me.LeaderboardAsync("forest01", "global", ride))["rows"]!.AsArray();

        Assert.Equal([(400, false), (200, true)], rows.Select(r => (r!["distance"]!.GetValue<int>(), r["thisRide"]!.GetValue<bool>())));
    }

    /// <summary>
    /// A named ride that is not its player's best is shown at the rank it would have, without
    /// taking a place. It therefore shares its number with the place that really holds that rank.
    /// </summary>
    [Fact]
    public async Task ANamedRideBelowTheTopIsRankedAmongThePlacesWithTheRowsAroundIt()
    {
        await using var f = await ServerFixture.StartAsync();
        var riders = new List<TestClient>();
        for (var i = 0; i < 15; i++)
        {
            var c = f.NewClient();
            await c.StartAsync();
            await c.RideAsync("forest01", 490 - i * 10, 30.0);
            riders.Add(c);
        }
        // The leader's worse ride falls between the places of 370 m and 360 m: 13 places are better.
        var (ride, _, _) = await riders[0].RideAsync("forest01", 365, 30.0);

        var board = await riders[0].LeaderboardAsync("forest01", "global", ride);

        var rows = board["rows"]!.AsArray().Select(r => (r!["rank"]!.GetValue<int>(), r["distance"]!.GetValue<int>(), r["thisRide"]!.GetValue<bool>()));
        (int, int, bool)[] topTen = [.. Enumerable.Range(0, 10).Select(i => (i + 1, 490 - i * 10, false))];
        // With 13 better places the 365 m ride gets rank 14, and so does the real place of 360 m.
        // Two places are shown on either side of it, which leaves out rank 11 (390 m).
        Assert.Equal([.. topTen, (12, 380, false), (13, 370, false), (14, 365, true), (14, 360, false), (15, 350, false)], rows);
        // The player's own rank is still the best's.
        Assert.Equal(1, board["rank"]!["rank"]!.GetValue<int>());
        // Named by its own best, the board is the best's: the leader sees the top rows alone.
        var (best, _, _) = await riders[14].RideAsync("forest01", 495, 30.0);
        // The 495 m ride lifts the last rider from 350 m to first. The window around rank 1 lies
        // within the top ten, so no further rows appear, and naming the best ride marks nothing.
        var own = await riders[14].LeaderboardAsync("forest01", "global", best);
        Assert.Equal(Enumerable.Range(1, 10), own["rows"]!.AsArray().Select(r => r!["rank"]!.GetValue<int>()));
        Assert.DoesNotContain(own["rows"]!.AsArray(), r => r!["thisRide"]!.GetValue<bool>());
    }

    /// <summary>
    /// A ride of 0 m is answered without a request for its ghost. The second player's ride of 120 m
    /// gives the board one legitimate row, so an extra row for the quitter would make Single throw.
    /// </summary>
    [Fact]
    public async Task AGiveUpBeforeTheStartLineTakesNoRow()
    {
        await using var f = await ServerFixture.StartAsync();
        var quitter = f.NewClient();
        var rider = f.NewClient();
        await quitter.StartAsync();
        await rider.StartAsync();

        var (_, upload, _) = await quitter.RideAsync("forest01", 0, 3.0);
        await rider.RideAsync("forest01", 120, 30.0);

        Assert.False(upload);
        var board = await rider.LeaderboardAsync("forest01", "global");
        Assert.Equal(rider.Nick, board["rows"]!.AsArray().Single()!["nick"]!.GetValue<string>());
    }

    /// <summary>
    /// Starting with the other player's invite link makes the two friends, which puts both on the
    /// friends board. The flag stays down while the friend is behind (400 m against 450 m) and goes
    /// up once 480 m passes the best.
    /// </summary>
    [Fact]
    public async Task AFriendOvertakingTheBestSetsItsFlagUntilTheLevelClearsIt()
    {
        await using var f = await ServerFixture.StartAsync();
        var (me, friend) = (f.NewClient(), f.NewClient());
        await me.StartAsync();
        await friend.StartAsync(url: $"https://tarnwick.example/i/{me.Invite}");
        await me.RideAsync("forest01", 450, 30.0);
        await friend.RideAsync("forest01", 400, 30.0);
        Assert.False((await me.LeaderboardAsync("forest01", "friends"))["rank"]!["flag"]!.GetValue<bool>());

        await friend.RideAsync("forest01", 480, 30.0);
        var board = await me.LeaderboardAsync("forest01", "friends");
        Assert.True(board["rank"]!["flag"]!.GetValue<bool>());
        Assert.Equal(2, board["rank"]!["rank"]!.GetValue<int>());

        // The delete request answers with the state of the levels, so the lowered flag is read
        // from that reply and not from a new board.
        var cleared = await me.SendAsync(HttpMethod.Delete, "/flags/forest01");
        Assert.False(cleared.Json["levels"]!["forest01"]!["flag"]!.GetValue<bool>());
    }
}
