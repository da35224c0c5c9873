/*
 * Follows a leaderboard through its states (Loading, Ready, Empty and Failed) as loads and ride
 * reports overlap, and checks what a ride report contains. The tests script the server's replies,
 * call ServerManager through the small helpers, and watch the boards it announces through a static
 * event, collected here in order. A ride empties a loaded board, and the tests use that to make
 * the next request for the same board go to the server again.
 */
namespace Tarnwick.Game.Tests.Server;

public sealed class LeaderboardTests : ServerClientTest
{
    private const string Board = "/leaderboards/forest01/global";
    /// <summary>
    /// Holds references to live boards, not snapshots: a board's status can change after it was
    /// added.
    /// </summary>
    private readonly List<Leaderboard> announced = new();

    public LeaderboardTests()
    {
        ServerManager.leaderboardStatusChanged += announced.Add;
        _ = client;
    }

    public override void Dispose()
    {
        // The event is static and would keep this instance's list subscribed after the test.
        // Removal works because a delegate for the same method on the same list compares equal to
        // the one added.
        ServerManager.leaderboardStatusChanged -= announced.Add;
        base.Dispose();
    }

    /// <summary>
    /// The rows leave out different optional keys: Ann has no avatar or vehicle, Bob no finished.
    /// The extra text goes in right after the rows array, so it must start with a comma.
    /// </summary>
    private static string Reply(string level = "forest01", string extra = "") =>
        "{\"level\": \"" + level + "\", \"scope\": \"global\", \"country\": \"DE\", \"rows\": [" +
        "{\"rank\": 1, \"nick\": \"Ann\", \"distance\": 500, \"time\": 61.25, \"finished\": true, \"highlighted\": false}," +
        "{\"rank\": 2, \"nick\": \"Bob\", \"avatar\": \"07\", \"vehicle\": \"jeep\", \"distance\": 300, \"time\": 40, \"highlighted\": true}]" +
        extra + "}";

    private static Leaderboard Get(Guid ride = default) => ServerManager.GetLeaderboard("forest01", Leaderboard.Global, ride);

    /// <summary>Asks for the board and waits for the announcement that ends the load.</summary>
    private Leaderboard Load(Guid ride = default)
    {
        var before = announced.Count;
        Get(ride);
        RunUntil(() => announced.Count > before, "the load");
        return announced[^1];
    }

    private void Ride(Action<bool>? done = null, Guid duel = default, string vehicle = "jeep") =>
        ServerManager.SendRide(Guid.NewGuid(), duel, "forest", "forest01", vehicle, [2, 1, 1, 3], "finish",
            new PlayerState.Score(1f, true, 500, 61.25f, true, false, false), 12, 1, 0, done);

    /// <summary>
    /// Takes the sending call as a function so that a test can choose the ride's arguments, passes
    /// it a callback, and returns the upload flag that the callback receives.
    /// </summary>
    private bool RideDone(Action<Action<bool>> send)
    {
        bool? result = null;
        send(upload => result = upload);
        RunUntil(() => result != null, "the ride");
        return result!.Value;
    }

    [Fact]
    public void AskingTwiceWhileLoadingSendsOneRequestAndAReadyBoardSendsNone()
    {
        var gate = server.Hold("GET", Board, Reply());
        var first = Get();
        var second = Get();
        Assert.Same(first, second);
        Assert.Equal(Leaderboard.Status.Loading, first.status);
        // Entering Loading through a request is silent; the announcement comes only when the reply
        // has been handled.
        Assert.Empty(announced);
        gate.SetResult();
        RunUntil(() => announced.Count == 1);

        var ready = Get();
        Assert.Same(announced.Single(), ready);
        Assert.Equal(Leaderboard.Status.Ready, ready.status);
        // Bob's row has no finished key, and that reads as false.
        Assert.Equal(("DE", "Bob", "07", true, false), (ready.country, ready.rows![1].nick, ready.rows[1].avatar, ready.rows[1].highlighted, ready.rows[1].finished));
        Assert.Single(server.To(Board));
    }

    [Fact]
    public void ARideStatusFollowsTheTableAndALoadFinishingAfterTheRideWins()
    {
        server.Reply("GET", Board, Reply());
        var board = Load();
        announced.Clear();

        var rideReply = server.Hold("POST", "/api/simple/ride", "{\"upload\": false}");
        bool? upload = null;
        Ride(u => upload = u);
        // Sending the ride clears the rows and sets Loading at once, on the same object and with
        // an announcement, while the ride's reply is still held.
        Assert.Equal((Leaderboard.Status.Loading, (Leaderboard.Row[]?)null), (board.status, board.rows));
        Assert.Same(board, announced.Single());
        rideReply.SetResult();
        RunUntil(() => upload != null);
        Assert.Equal(Leaderboard.Status.Empty, board.status);
        // The count is still one: going from Loading to Empty when the ride ends is not announced.
        Assert.Single(announced);

        // Empty asks again; a ride that starts and ends while that load is in flight does not stop it.
        var reload = server.Hold("GET", Board, Reply());
        Assert.Same(board, Get());
        Assert.Equal(Leaderboard.Status.Loading, board.status);
        server.Reply("POST", "/api/simple/ride", "{\"upload\": true}");
        Assert.True(RideDone(done => Ride(done)));
        // The finished ride sets the board to Empty although its load is still running, so the
        // load's result has to replace that state when it arrives.
        Assert.Equal(Leaderboard.Status.Empty, board.status);
        reload.SetResult();
        RunUntil(() => announced[^1].status == Leaderboard.Status.Ready);
        Assert.Equal(Leaderboard.Status.Ready, Get().status);
        // Two requests in total, the first load and the reload; the Get just above found a Ready
        // board and sent none.
        Assert.Equal(2, server.To(Board).Count);
    }

    /// <summary>
    /// Once a ghost has been offered, neither a failed load nor a good reply without a ghost clears
    /// it from the board.
    /// </summary>
    [Fact]
    public void TheOfferedGhostOutlivesFailedLoadsAndLoadsWithoutOne()
    {
        var ride = Guid.NewGuid();
        server.Reply("GET", Board, Reply(extra: ", \"ghost\": {\"level\": \"forest01\", \"ride\": \"" + ride +
            "\", \"url\": \"" + server.Origin + "/ghosts/" + ride + "\", \"distance\": 500, \"time\": 61.25, \"nick\": \"Ann\"}"));
        Assert.Equal(ride, Load().ghost);
        Await("/ghosts/" + ride);

        server.Reply("POST", "/api/simple/ride", "{\"upload\": false}");
        // The ride empties the Ready board; without it the next Load would send nothing and wait
        // in vain.
        RideDone(done => Ride(done));
        server.Reply("GET", Board, "{}", 500);
        var failed = Load();
        Assert.Equal((Leaderboard.Status.Failed, ride), (failed.status, failed.ghost));

        server.Reply("GET", Board, Reply());
        var plain = Load();
        Assert.Equal((Leaderboard.Status.Ready, ride), (plain.status, plain.ghost));
    }

    /// <summary>
    /// One bad part fails the whole board: another level's name, missing rows, a row without
    /// distance and time, or a ghost whose ride is not an id.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": \"desert01\", \"scope\": \"global\", \"rows\": []}")]
    [InlineData("{\"level\": \"forest01\", \"scope\": \"global\"}")]
    [InlineData("{\"level\": \"forest01\", \"scope\": \"global\", \"rows\": [{\"rank\": 1, \"nick\": \"Ann\"}]}")]
    [InlineData("{\"level\": \"forest01\", \"scope\": \"global\", \"rows\": [], \"ghost\": {\"ride\": \"x\"}}")]
    public void AReplyThatIsNotTheBoardAskedForFails(string reply)
    {
        server.Reply("GET", Board, reply);
        Assert.Equal(Leaderboard.Status.Failed, Load().status);
    }

    /// <summary>
    /// The rank in the reply is written into a best score that already exists, giving (17, true).
    /// With no best score stored for desert03 none is created, so the lookup stays null.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOwnRankUpdatesOnlyAnExistingBestScore(bool hasBest)
    {
        if (hasBest) Apply("""{"state": {"gems": 0, "coins": 0, "vehicles": {}, "scores": {"desert03": {"distance": 10}}}}""");
        server.Reply("GET", "/leaderboards/desert03/global", Reply("desert03", ", \"rank\": {\"rank\": 17, \"flag\": true}"));
        var before = announced.Count;
        ServerManager.GetLeaderboard("desert03", Leaderboard.Global, Guid.Empty);
        RunUntil(() => announced.Count > before);
        Assert.Equal(hasBest ? (17, true) : null, GameManager.GetBestScore("desert03") is { } best ? (best.Rank, best.Flag) : ((int, bool)?)null);
    }

    [Fact]
    public void ARideNamesItselfInTheQueryOnlyWhenThereIsOne()
    {
        var ride = Guid.NewGuid();
        server.Reply("GET", Board + "?ride=" + ride, Reply());
        server.Reply("GET", Board, Reply());
        Load(ride);
        server.Reply("POST", "/api/simple/ride", "{\"upload\": false}");
        RideDone(done => Ride(done));
        Load();
        // Guid.Empty must leave the query out altogether. The filter on GET drops the ride report
        // that was sent between the loads to empty the board.
        Assert.Equal([Board + "?ride=" + ride, Board], server.Requests.Where(r => r.Method == "GET").Select(r => r.Path));
    }

    [Theory]
    [InlineData(false, "{\"upload\": true}", true)]
    [InlineData(true, "{\"upload\": true}", true)]
    [InlineData(false, "{}", false)]
    [InlineData(false, "", false)]
    public void TheRideReportCarriesTheDuelOnlyForDuelRides(bool duel, string reply, bool upload)
    {
        server.Reply("POST", "/api/simple/ride", reply);
        var duelId = duel ? Guid.NewGuid() : Guid.Empty;
        Assert.Equal(upload, RideDone(done => Ride(done, duelId)));

        var body = server.To("/api/simple/ride").Single().Json;
        // The comparison covers the order of the keys as well as their names, with the duel key,
        // when present, between state and player.
        Assert.Equal(["uuid", "world", "level", "vehicle", "upgrades", "cause", "progress", "completed", "distance", "time", "coins",
                "star1", "star2", "star3", "refueled", "coasted", "timestamp", "state", .. duel ? ["duel"] : Array.Empty<string>(), "player", "version", "platform"],
            body.Select(p => p.Key));
        Assert.Equal(Now, (long)body["timestamp"]!);
        Assert.Equal("[2,1,1,3]", body["upgrades"]!.ToJsonString());
        if (duel) Assert.Equal(duelId.ToString("D"), (string?)body["duel"]);
    }

    /// <summary>
    /// The owned jeep is reported with its stored upgrades [2,2,1,1], not with the [2,1,1,3] that
    /// the ride was sent with. For the truck, which is not owned, the vehicles key is missing
    /// rather than empty.
    /// </summary>
    [Theory]
    [InlineData(true, "{\"gems\":4,\"coins\":5,\"vehicles\":{\"jeep\":[2,2,1,1]}}")]
    [InlineData(false, "{\"gems\":4,\"coins\":5}")]
    public void TheRideStateNamesTheVehicleOnlyWhenItIsOwned(bool owned, string state)
    {
        Apply("{\"state\": {\"gems\": 4, \"coins\": 5, \"vehicles\": {\"jeep\": [2, 2, 1, 1]}, \"scores\": {}}}");
        server.Reply("POST", "/api/simple/ride", "{\"upload\": false}");
        RideDone(done => Ride(done, vehicle: owned ? "jeep" : "truck"));
        Assert.Equal(state, server.To("/api/simple/ride").Single().Json["state"]!.ToJsonString());
    }
}
