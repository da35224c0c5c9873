/*
 * Drives duels, pings, friendship changes and friend rewards through the static ServerManager
 * while a scripted HTTP server plays the other side. A test scripts its replies where the answer
 * matters, makes the call, then runs frames until a callback has filled a local variable. After
 * that it checks what was handed over and which requests the server recorded. A reply can also be
 * held back, which lets a test look at the client while a download is still in flight. Friends and
 * ghosts are read back from ServerManager and GhostManager, because the calls return nothing
 * themselves.
 */
using Tarnwick.Game.Ghosts;

namespace Tarnwick.Game.Tests.Server;

public sealed class FriendsAndDuelsTests : ServerClientTest
{
    private static readonly Friend Ann = new() { invite = "ANN" };

    /// <summary>
    /// xUnit builds a new instance for each test case, so the inherited client is evaluated before
    /// the test body makes its first ServerManager call.
    /// </summary>
    public FriendsAndDuelsTests() => _ = client;

    private static byte[] GhostBytes()
    {
        var ghost = new GhostFile { Vehicle = "jeep" };
        ghost.Add(1, 2, 3, 4);
        return ghost.bytes;
    }

    /// <summary>
    /// A null ride id leaves its whole key out of the JSON instead of writing null, which is how
    /// these replies say that a side has not ridden. The own ride carries no ghost address. The
    /// opponent's carries the word GHOST, which the caller must replace with a real address if the
    /// download is to succeed.
    /// </summary>
    private static string DuelObject(Guid uuid, string? own, string? opponent) =>
        "{\"uuid\": \"" + uuid + "\", \"level\": \"forest02\", \"vehicle\": \"jeep\", \"upgrades\": [3, 3, 2, 1], " +
        "\"opponentName\": \"Ann\", \"opponentAvatar\": \"04\", \"wins\": 2" +
        (own == null ? "" : ", \"ride\": {\"uuid\": \"" + own + "\", \"distance\": 300, \"time\": 50, \"completed\": true}") +
        (opponent == null ? "" : ", \"opponentDriverStyle\": \"hazmat\", \"opponentRide\": {\"uuid\": \"" + opponent +
                                  "\", \"distance\": 400, \"time\": 45, \"completed\": true, \"ghost\": \"GHOST\"}") + "}";

    /// <summary>
    /// The invite must stay a single path segment, so "a/b c" is expected as "a%2Fb%20c"; an
    /// unescaped slash would address a different path. No reply is scripted, and the callback
    /// ignores its arguments, so only the request path is judged.
    /// </summary>
    [Theory]
    [InlineData(null, "/api/simple/duel/random")]
    [InlineData("ANN", "/api/simple/duel/ANN")]
    [InlineData("a/b c", "/api/simple/duel/a%2Fb%20c")]
    public void ADuelIsFetchedWithAFriendOrARandomOpponent(string? invite, string path)
    {
        var done = false;
        ServerManager.GetDuel(invite == null ? null : new Friend { invite = invite }, (_, _) => done = true);
        RunUntil(() => done);
        Assert.Single(server.To(path));
    }

    [Fact]
    public void ADuelWaitsForTheOpponentsGhostDownload()
    {
        var own = Guid.NewGuid();
        var opponent = Guid.NewGuid();
        var ghostPath = "/ghosts/" + opponent;
        server.Reply("GET", "/api/simple/duel/ANN",
            "{\"duel\": " + DuelObject(Guid.NewGuid(), own.ToString(), opponent.ToString()).Replace("GHOST", server.Origin + ghostPath) + "}");
        // The reply stays held until SetResult, so the duel is known to the client while its ghost
        // is not.
        var download = server.Hold("GET", ghostPath, new ScriptedServer.Answer(200, GhostBytes()));

        Duel? ready = null;
        ServerManager.GetDuel(Ann, (duel, _) => ready = duel);
        Await(ghostPath);
        // The request has arrived by now. Running ten more frames gives a premature hand-over time
        // to happen; without them the null check would prove little.
        Frames(10);
        Assert.Null(ready);
        download.SetResult();
        RunUntil(() => ready != null);

        // The two rides differ in id and distance (400 for the opponent, 300 for the player), so
        // swapped sides would fail here.
        Assert.Equal((opponent, own, 400, 300), (ready!.opponentGhost, ready.ghost, ready.opponentScore!.Distance, ready.score!.Distance));
        Assert.Equal(("forest02", "jeep", "Ann", "04", 2), (ready.level, ready.vehicle, ready.opponentName, ready.opponentAvatar, ready.wins));
        Assert.Equal([3, 3, 2, 1], ready.upgrades!);
        // The style and nick come from the duel reply, whereas the vehicle below is read from the
        // downloaded file, so both sources must have reached the ghost store.
        Assert.Equal(("hazmat", "Ann"), (GhostManager.GetMetadata(opponent)?.driverStyle, GhostManager.GetMetadata(opponent)?.nick));
        Assert.Equal("jeep", GhostManager.GetGhost(opponent)?.Vehicle);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADuelTheOpponentHasNotRiddenIsReadyAtOnce(bool ridden)
    {
        var own = Guid.NewGuid();
        server.Reply("GET", "/api/simple/duel/ANN", "{\"duel\": " + DuelObject(Guid.NewGuid(), ridden ? own.ToString() : null, null) + "}");
        Duel? ready = null;
        ServerManager.GetDuel(Ann, (duel, _) => ready = duel);
        RunUntil(() => ready != null);
        Assert.Equal(Guid.Empty, ready!.opponentGhost);
        Assert.Null(ready.opponentScore);
        Assert.Equal(ridden ? own : Guid.Empty, ready.ghost);
        // The duel request is the only one: without an opponent's ride there is no ghost to fetch,
        // and the player's own ride names no address.
        Assert.Single(server.Requests);
    }

    /// <summary>
    /// Only a 200 reply with an error object yields a message. An empty object, a 500 whose body
    /// does hold an error, and a duel with nothing but a level all give null for both values.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"error\": {\"title\": \"Busy\", \"messages\": [\"Try later\", null], \"url\": \"https://tarnwick.example/help\"}}", "Busy")]
    [InlineData(200, "{}", null)]
    [InlineData(500, "{\"error\": {\"title\": \"Busy\"}}", null)]
    [InlineData(200, "{\"duel\": {\"level\": \"forest02\"}}", null)]
    public void WithoutADuelTheCallerGetsTheServersMessageOrNothing(int status, string reply, string? title)
    {
        server.Reply("GET", "/api/simple/duel/random", reply, status);
        (Duel? duel, Message? message)? result = null;
        // The result is a nullable tuple, so a callback that delivers two nulls still ends the
        // wait and differs from one that has not run.
        ServerManager.GetDuel(null, (duel, message) => result = (duel, message));
        RunUntil(() => result != null);
        Assert.Null(result!.Value.duel);
        Assert.Equal(title, result.Value.message?.title);
        if (title != null)
        {
            // A null entry in the message list is kept as the text "null" rather than dropped.
            Assert.Equal(["Try later", "null"], result.Value.message!.messages!);
            Assert.True(result.Value.message.hasWebAddress);
        }
    }

    [Fact]
    public void FinishingADuelReplacesTheFriendsBeforeTheNextDuelIsHandedOver()
    {
        var next = Guid.NewGuid();
        var finished = new Duel { uuid = Guid.NewGuid() };
        server.Reply("POST", "/api/simple/duel/" + finished.uuid,
            "{\"friends\": [{\"invite\": \"BOB\", \"nick\": \"Bob\", \"avatar\": \"02\", \"wins\": 0, \"losses\": 1, \"badge\": false, \"reward\": 0}], " +
            "\"duel\": " + DuelObject(next, null, null) + "}");
        string? friendAtHandOver = null;
        Duel? handed = null;
        // The friend list is read inside the callback, because reading it after the wait could not
        // tell whether it was replaced before or after the hand-over.
        ServerManager.SendDuel(finished, duel =>
        {
            handed = duel;
            friendAtHandOver = ServerManager.Friends?.Single().invite;
        });
        RunUntil(() => handed != null);
        Assert.Equal((next, "BOB"), (handed!.uuid, friendAtHandOver));
        Assert.Equal("", server.To("/api/simple/duel/" + finished.uuid).Single().BodyText);
    }

    [Fact]
    public void TheFriendListReadsTheRandomPlaceholderAndOptionalKeys()
    {
        Apply("""
              {"friends": [
                {"invite": "random", "nick": "X", "badge": true, "reward": 5, "duel": "play"},
                {"invite": "ANN", "nick": "Ann", "avatar": "01", "wins": 3, "losses": 1, "badge": true, "reward": 0},
                {"invite": "BOB", "nick": "Bob", "avatar": "02", "wins": 0, "losses": 0, "badge": false, "reward": 7, "duel": "ping", "deleted": true}]}
              """);
        var friends = ServerManager.Friends!;
        // Three friends count, including the placeholder and the deleted one, but only Ann's badge
        // does: Bob's is false and the one sent for "random" is ignored.
        Assert.Equal((3, 1), (ServerManager.FriendsCount, ServerManager.FriendBadges));
        // For the "random" invite the sent nick, badge, reward 5 and duel "play" are overridden by
        // a localized text, false, 0 and null.
        Assert.Equal((Localization.GetText("duel.waiting"), false, 0, (string?)null), (friends[0].nick, friends[0].badge, friends[0].reward, friends[0].duel));
        Assert.Equal((false, (string?)null, 3), (friends[1].deleted, friends[1].duel, friends[1].wins));
        Assert.Equal((true, "ping", 7), (friends[2].deleted, friends[2].duel, friends[2].reward));
    }

    [Fact]
    public void PingingShowsTheWaitAtOnce()
    {
        // PingFriend changes the object it is given, so this must not be the static Ann that other
        // tests share.
        var friend = new Friend { invite = "ANN", duel = Friend.DuelPing };
        ServerManager.PingFriend(friend);
        // Checked before any frame runs, so the change cannot depend on the server's answer.
        Assert.Equal(Friend.DuelWait, friend.duel);
        Assert.Equal("", Await("/api/simple/duel/ANN/ping").Single().BodyText);
    }

    /// <summary>
    /// The callback gets true even for status 500, and the loaded friends board is emptied in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(200)]
    [InlineData(500)]
    public void AFriendshipChangeAlwaysReportsDoneAndReloadsTheFriendsBoards(int status)
    {
        server.Reply("GET", "/leaderboards/forest01/friends", "{\"level\": \"forest01\", \"scope\": \"friends\", \"rows\": []}");
        var friendsBoard = ServerManager.GetLeaderboard("forest01", Leaderboard.Friends, Guid.Empty);
        RunUntil(() => ServerManager.GetLeaderboard("forest01", Leaderboard.Friends, Guid.Empty).status == Leaderboard.Status.Ready);
        // A finished load puts a new object in place of the loading one, so the board has to be
        // fetched again. Its status is later read from this reference, since another
        // GetLeaderboard call could start a load and hide the Empty state.
        var ready = ServerManager.GetLeaderboard("forest01", Leaderboard.Friends, Guid.Empty);
        Assert.NotSame(friendsBoard, ready);

        server.Reply("PATCH", "/api/simple/friend/ANN", "{}", status);
        bool? done = null;
        ServerManager.ChangeFriendshipStatus(Ann, true, ok => done = ok);
        RunUntil(() => done != null);
        Assert.True(done);
        Assert.Equal(Leaderboard.Status.Empty, ready.status);
        Assert.Equal("{\"deleted\":true}", server.To("/api/simple/friend/ANN").Single().BodyText);
    }

    /// <summary>
    /// Success needs both a 200 status and an explicit true; a missing key counts as false, and a
    /// 500 is refused even though its body says true.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"success\": true}", true)]
    [InlineData(200, "{\"success\": false}", false)]
    [InlineData(200, "{}", false)]
    [InlineData(500, "{\"success\": true}", false)]
    public void AFriendRewardIsCollectedOnlyOnTheServersWord(int status, string reply, bool success)
    {
        server.Reply("DELETE", "/api/simple/friend/ANN/reward", reply, status);
        bool? collected = null;
        ServerManager.CollectFriendReward(Ann, ok => collected = ok);
        RunUntil(() => collected != null);
        Assert.Equal(success, collected);
    }
}
