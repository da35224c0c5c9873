using System.Text.Json.Nodes;
using Tarnwick.Server.Game;
using Tarnwick.Server.Tests.Support;

namespace Tarnwick.Server.Tests;

/// <summary>
/// Ranks are counted from the places per stretch of the order, not by reading every place before: they must come
/// out as a plain count of the shown places before would, for places sharing a stretch, equal results, a player
/// moving to another stretch, stretches on both sides of the edge of a group of them, a place whose ghost never
/// came, a place falling back when its ghost is turned down, and in a country.
/// </summary>
public sealed class RankTests
{
    /// <summary>A ride (slow enough for a test ghost to keep up); <paramref name="Ghost"/> says what is uploaded when the server asks for its ghost.</summary>
    public sealed record Ride(int Distance, double Time, bool Finished, Ghost Ghost = Ghost.Good);

    public enum Ghost { Good, None, Wrong }

    private static readonly (string Language, Ride[] Rides)[] Riders =
    [
        ("en-GB", [new(500, 30.01, true)]),
        // The same tenth of a second as the first: the same stretch, worse.
        ("en-GB", [new(500, 30.05, true)]),
        // The same result as the second, later: after it.
        ("de-DE", [new(500, 30.05, true)]),
        // Same stretch again, but its ghost never comes: it stops showing.
        ("de-DE", [new(500, 30.09, true, Ghost.None)]),
        ("en-GB", [new(500, 31.5, true)]),
        // Moves from the 420 m stretch to the 480 m one.
        ("de-DE", [new(420, 25, false), new(480, 27, false)]),
        ("en-GB", [new(420, 24, false)]),
        ("en-GB", [new(420, 26, false, Ghost.None)]),
        ("de-DE", [new(300, 18, false)]),
        ("en-GB", [new(480, 27.5, false)]),
        // The better ride's ghost is turned down, so the place falls back to the first ride.
        ("de-DE", [new(450, 26, false), new(490, 28, false, Ghost.Wrong)]),
        // The last tenth of a group of stretches, just before the first's group: counted from the stretches alone.
        ("de-DE", [new(500, 29.95, true)]),
        // The first tenth of a later group: every place of the groups before counts.
        ("en-GB", [new(500, 40.0, true)]),
        // Moves from one group of stretches to an earlier one.
        ("de-DE", [new(500, 52.3, true), new(500, 39.99, true)]),
        // Never rides here.
        ("en-GB", []),
    ];

    [Fact]
    public async Task RanksAreThoseOfACountOfTheShownPlacesBefore()
    {
        await using var f = await ServerFixture.StartAsync();
        var places = new List<(TestClient Client, string Country, long Key, int Order)>();
        var clients = new List<(TestClient Client, string Country)>();
        var order = 0;
        foreach (var (language, rides) in Riders)
        {
            var client = f.NewClient();
            await client.StartAsync(language: language);
            var country = language[^2..];
            clients.Add((client, country));
            (long Key, int Order)? best = null;
            foreach (var ride in rides)
            {
                var (id, upload, _) = await client.RideAsync("forest01", ride.Distance, ride.Time, ride.Finished);
                order++;
                if (!upload) continue;
                if (ride.Ghost == Ghost.None) { best = (RideOrder.Key(ride.Finished, ride.Distance, ride.Time), order); continue; }
                var ghost = ride.Ghost == Ghost.Good
                    ? TestClient.GhostOf("jeep", ride.Distance, ride.Time)
                    : TestClient.GhostOf("jeep", ride.Distance / 2, ride.Time);
                var answer = await client.UploadGhostAsync(id, ghost);
                var stored = answer.Status == 200;
                Assert.True(ride.Ghost == Ghost.Good == stored, $"{ride}: {answer.Status} {System.Text.Encoding.UTF8.GetString(answer.Bytes)}");
                if (stored) best = (RideOrder.Key(ride.Finished, ride.Distance, ride.Time), order);
            }
            // A place without its ghost shows only until the ghost is due; the clock passes that below.
            if (best is { } b && rides.Last(r => RideOrder.Key(r.Finished, r.Distance, r.Time) == b.Key).Ghost == Ghost.Good)
                places.Add((client, country, b.Key, b.Order));
        }
        f.Clock.Advance(TimeSpan.FromHours(1));

        foreach (var (client, country) in clients)
        {
            var mine = places.FirstOrDefault(p => p.Client == client);
            var global = await client.LeaderboardAsync("forest01", "global");
            var local = await client.LeaderboardAsync("forest01", "country");
            var levels = (await client.PostAsync("/refresh", new JsonObject())).Json["levels"]!["forest01"];
            if (mine.Client is null)
            {
                Assert.Null(global["rank"]);
                Assert.Null(levels?["rank"]);
                continue;
            }
            var before = places.Where(p => p.Key < mine.Key || (p.Key == mine.Key && p.Order < mine.Order)).ToList();
            Assert.Equal(1 + before.Count, global["rank"]!["rank"]!.GetValue<long>());
            Assert.Equal(1 + before.Count(p => p.Country == country), local["rank"]!["rank"]!.GetValue<long>());
            Assert.Equal(1 + before.Count, levels!["rank"]!.GetValue<long>());
        }
    }
}
