/*
 * Follows a ride report from sending through the outbox file to its second sending. Ride sends a
 * report and waits for its callback, and Waiting reads the ride identifiers straight from the
 * file, so the tests see what a later session would find on disk. A later session is played by
 * moving the clock, changing the scripted answer and calling Start.
 */
using System.Text.Json.Nodes;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Tests.Server;

/// <summary>
/// A ride report that got no answer waits in a file beside the progress and is sent again when the game next
/// starts; an answer (or a refusal that would only be repeated) takes it out.
/// </summary>
public sealed class RideOutboxTests : ServerClientTest
{
    private const string RidePath = "/api/simple/ride";

    private string Outbox => DataFile(RideOutbox.FileName);

    /// <summary>
    /// Returns once the callback has run, with any answer, so the outbox can be examined right
    /// afterwards.
    /// </summary>
    private Guid Ride()
    {
        var ride = Guid.NewGuid();
        bool? done = null;
        ServerManager.SendRide(ride, Guid.Empty, "forest", "forest01", "jeep", [1, 1, 1, 1], "finish",
            new PlayerState.Score(1f, true, 500, 35.5f, true, true, false), 30, 0, 0, _ => done = true);
        RunUntil(() => done != null, "the ride");
        return ride;
    }

    /// <summary>
    /// A missing file counts as an empty outbox, so callers need not care whether the file was
    /// removed or just emptied.
    /// </summary>
    private string[] Waiting() =>
        File.Exists(Outbox)
            ? JsonNode.Parse(File.ReadAllText(Outbox))!["rides"]!.AsArray().Select(r => r!["uuid"]!.GetValue<string>()).ToArray()
            : [];

    [Theory]
    [InlineData("a reply", 200, "{\"upload\": false}", false)]
    [InlineData("a refusal of the ride", 400, "{\"error\": {}}", false)]
    [InlineData("a server fault", 500, "{\"error\": {}}", true)]
    [InlineData("a profile the server does not know yet", 401, "{\"error\": {}}", true)]
    [InlineData("a rate limit", 429, "{\"error\": {}}", true)]
    public void AnAnswerSettlesTheReportAndNoneKeepsIt(string why, int status, string reply, bool kept)
    {
        _ = why;
        _ = client;
        server.Reply("POST", RidePath, reply, status);
        var ride = Ride();
        Assert.Equal(kept ? [ride.ToString("D")] : [], Waiting());
    }

    [Fact]
    public void AWaitingRideIsSentAgainAtTheNextStartWithTheTimeOfSending()
    {
        _ = client;
        server.Reply("POST", RidePath, "{\"error\": {}}", 500);
        var ride = Ride();
        var first = server.To(RidePath).Single().Json;

        // The next session, an hour later, with the server answering.
        SetClock(Now + 3600);
        // Replaces the scripted 500 for the same method and path; otherwise the second attempt
        // would fail too and the ride would stay in the file.
        server.Reply("POST", RidePath, "{\"upload\": false}");
        Start();
        RunUntil(() => server.To(RidePath).Count == 2, "the ride sent again");
        RunUntil(() => Waiting().Length == 0, "the outbox emptied");

        var again = server.To(RidePath)[1].Json;
        Assert.Equal(ride.ToString("D"), again["uuid"]!.GetValue<string>());
        // The time stamp is renewed at sending, while the identifier and the distance remain those
        // of the first report.
        Assert.Equal(Now + 3600, again["timestamp"]!.GetValue<long>());
        Assert.Equal(first["distance"]!.GetValue<int>(), again["distance"]!.GetValue<int>());
        Assert.Null(again["queued"]);
    }

    [Fact]
    public void ADamagedOutboxIsLeftOutAndTheStartGoesOn()
    {
        // The JSON breaks off inside the array, as after an interrupted write. It has to be in
        // place before Start, which is when the outbox is read.
        File.WriteAllText(Outbox, "{\"rides\": [");
        Start();
        Assert.Empty(server.To(RidePath));
        Assert.Contains(Logged("WARN"), l => l.Contains("damaged", StringComparison.Ordinal));
    }
}
