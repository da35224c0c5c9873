/*
 * Follows one player's search for a random opponent from request to end, moving the fixture's
 * clock instead of waiting. The steps build on each other: the search must be open and ridden
 * before the clock is advanced, and the refresh that reports its end must come before the one that
 * finds nothing left to report.
 */
using System.Text.Json.Nodes;
using Tarnwick.Server.Tests.Support;

namespace Tarnwick.Server.Tests;

/// <summary>A random duel that finds no rival: the wait for one ends with a message.</summary>
public sealed class RandomDuelTests
{
    /// <summary>
    /// Yields null when the message or its list is absent, which makes the Contains checks fail
    /// instead of throwing.
    /// </summary>
    private static string? Line(JsonNode? message) => message?["messages"]?[0]?.GetValue<string>();

    [Fact]
    public async Task A_random_duel_without_a_rival_ends_with_a_message_alone_at_once_and_otherwise_after_the_wait()
    {
        await using var f = await ServerFixture.StartAsync();
        var first = f.NewClient();
        await first.StartAsync();

        // Alone on the server there is nobody to wait for.
        var alone = (await first.SendAsync(HttpMethod.Get, "/duel/random")).Json;
        Assert.Null(alone["duel"]);
        Assert.Contains("nobody else", Line(alone["error"]));

        // A second registered player is enough for a search to open, though that player never asks
        // for a duel.
        await f.NewClient().StartAsync();
        var duel = (await first.SendAsync(HttpMethod.Get, "/duel/random")).Json["duel"]!.AsObject();
        await first.RideAsync(duel["level"]!.GetValue<string>(), 500, 30.0, duel: Guid.Parse(duel["uuid"]!.GetValue<string>()));

        // One second short of the limit the search still stands, listed among the friends under
        // the invite "random".
        f.Clock.Advance(TimeSpan.FromSeconds(Game.Duels.RandomWaitSeconds - 1));
        Assert.Contains("Still looking", Line((await first.SendAsync(HttpMethod.Get, "/duel/random")).Json["error"]));
        var waiting = (await first.PostAsync("/refresh", new JsonObject())).Json;
        Assert.Equal("random", waiting["friends"]![0]!["invite"]!.GetValue<string>());
        Assert.Null(waiting["message"]);

        // This second reaches the limit exactly, and that already ends the search.
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        var ended = (await first.PostAsync("/refresh", new JsonObject())).Json;
        Assert.Contains("called off", Line(ended["message"]));
        Assert.Empty(ended["friends"]!.AsArray());
        // The message is delivered once; the next refresh no longer carries it.
        Assert.Null((await first.PostAsync("/refresh", new JsonObject())).Json["message"]);

        // Asking again starts a new search.
        var again = (await first.SendAsync(HttpMethod.Get, "/duel/random")).Json["duel"]!.AsObject();
        Assert.NotEqual(duel["uuid"]!.GetValue<string>(), again["uuid"]!.GetValue<string>());
    }
}
