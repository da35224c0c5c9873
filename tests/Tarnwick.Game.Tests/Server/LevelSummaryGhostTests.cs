/*
 * Tests which ghost the level summary offers to race or watch, from the server's board down to the
 * buttons on the canvas. A test scripts boards and ghost files or stores ghosts locally, selects
 * the level, and only then builds and activates the summary. Frames are run until the offer
 * changes, and buttons are pressed by invoking their click events. The outcome shows in the
 * callbacks passed to the build call and in the ghost that GameManager holds as chosen.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ghosts;

namespace Tarnwick.Game.Tests.Server;

public sealed class LevelSummaryGhostTests : ServerClientTest
{
    private static byte[] GhostBytes()
    {
        var ghost = new GhostFile { Vehicle = "jeep" };
        // A single record is enough, and it is what the watch test later counts as recordCount 1.
        ghost.Add(4, 10, 0, 0);
        return ghost.bytes;
    }

    /// <summary>
    /// The rows are empty, so an offer made from this board can only come from its own ghost
    /// object.
    /// </summary>
    private static string Board(string scope, Guid ghost, string url) =>
        "{\"level\": \"forest01\", \"scope\": \"" + scope + "\", \"rows\": [], \"ghost\": {\"level\": \"forest01\", \"ride\": \"" + ghost +
        "\", \"url\": \"" + url + "\", \"distance\": 321, \"time\": 40.5, \"nick\": \"Ann\"}}";

    /// <summary>
    /// The board in view offers a friend's ghost: once the store has downloaded it the summary offers to race it,
    /// and racing it makes it the next ride's ghost and goes on to the garage. A board with no ghost offers none.
    /// </summary>
    [Fact]
    public void The_summary_offers_the_ghost_of_the_board_in_view_once_it_is_downloaded_and_racing_it_chooses_it()
    {
        var friend = Guid.NewGuid();
        server.Reply("GET", "/leaderboards/forest01/friends", Board("friends", friend, server.Origin + "/ghosts/ann"));
        server.Reply("GET", "/leaderboards/forest01/global", "{\"level\": \"forest01\", \"scope\": \"global\", \"rows\": []}");
        server.Reply("GET", "/ghosts/ann", new ScriptedServer.Answer(200, GhostBytes()));
        _ = client;
        GameManager.SelectLevel(GameManager.settings.levels.Single(l => l.identifier == "forest01"));
        var played = 0;
        GhostReplay? watched = null;
        var summary = LevelSummary.Build(UIStyle.Canvas("Menu").transform, () => { }, () => played++, r => watched = r);
        // The scope is set while the summary is still inactive, so the friends board is already in
        // view when it is activated.
        summary.leaderboard!.scope = Leaderboard.Friends;
        summary.gameObject.SetActive(true);
        // Nothing has been downloaded at this point, so the button must start out hidden even
        // though the board will offer a ghost.
        Assert.False(summary.raceGhostButton!.activeSelf);

        RunUntil(() => summary.raceGhostButton!.activeSelf, "the ghost's download");
        Assert.Equal(friend, summary.offeredGhost!.ride);
        Assert.Equal("Ann · " + Formatters.ToFormattedDistance(321), summary.ghostRiderText!.text);

        summary.leaderboard.scope = Leaderboard.Global;
        RunUntil(() => !summary.raceGhostButton!.activeSelf, "the global board");
        Assert.Null(summary.offeredGhost);
        summary.leaderboard.scope = Leaderboard.Friends;
        // Two frames do here, with no wait for a download: the friends ghost was fetched earlier,
        // so its offer comes straight back.
        Frames(2);

        Assert.True(summary.watchButton!.activeSelf);
        summary.watchButton.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal((friend, "forest01", 1), (watched!.metadata!.ride, watched.level, watched.file.recordCount));

        summary.raceGhostButton!.GetComponent<Button>()!.onClick.Invoke();
        // Exactly one call, although the watch button was pressed before: watching does not start
        // a ride, only racing does.
        Assert.Equal(1, played);
        Assert.Equal(("forest01", friend), GameManager.chosenGhost);
    }

    /// <summary>
    /// With no ghost on offer the player's own best on the level is there to watch: of the stored bests the one
    /// that went furthest, then the quickest; another level's, a ride that was no best, or a best whose file is
    /// gone do not count.
    /// </summary>
    [Fact]
    public void Without_an_offer_the_summary_offers_the_players_own_best_to_watch()
    {
        server.Reply("GET", "/leaderboards/forest01/friends", "{\"level\": \"forest01\", \"scope\": \"friends\", \"rows\": []}");
        _ = client;
        // Stores a ghost the way a finished ride would be found later, and returns its id. With
        // withFile false the file is deleted after AddGhost has accepted it, which leaves an entry
        // whose data is gone.
        Guid Keep(string level, bool best, int distance, float time, bool withFile = true)
        {
            var ride = Guid.NewGuid();
            var file = new GhostFile { Vehicle = "jeep" };
            file.Add(4, 10, 0, 0);
            Assert.True(GhostManager.AddGhost(new GhostMetadata { level = level, ride = ride, personalBest = best, distance = distance, time = time }, file));
            if (!withFile) File.Delete(Path.Combine(cacheFolder, "ghosts", ride + ".ghost"));
            return ride;
        }
        Keep("forest01", true, 300, 50);
        // The expected winner at 500 in 40 seconds. It beats the first ride on distance (500
        // against 300) and the next on time (40 against 45). The three after that are quicker, at
        // 30, 20 and 35 seconds, so each would win if its reason for exclusion were ignored: no
        // best, another level, no file.
        var quickest = Keep("forest01", true, 500, 40);
        Keep("forest01", true, 500, 45);
        Keep("forest01", false, 500, 30);
        Keep("forest02", true, 500, 20);
        Keep("forest01", true, 500, 35, withFile: false);
        GameManager.SelectLevel(GameManager.settings.levels.Single(l => l.identifier == "forest01"));
        GhostReplay? watched = null;
        var summary = LevelSummary.Build(UIStyle.Canvas("Menu").transform, () => { }, () => { }, r => watched = r);
        summary.leaderboard!.scope = Leaderboard.Friends;
        summary.gameObject.SetActive(true);
        Frames(2);

        // A stored best can be watched but not raced from here, so the two buttons differ.
        Assert.False(summary.raceGhostButton!.activeSelf);
        Assert.True(summary.watchButton!.activeSelf);
        summary.watchButton.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(quickest, watched!.metadata!.ride);
    }

    /// <summary>
    /// The ghost argument is raw JSON placed in the row as it is; null leaves the key out.
    /// </summary>
    private static string Row(string nick, int rank, string? ghost) =>
        "{\"rank\": " + rank + ", \"nick\": \"" + nick + "\", \"distance\": 300, \"time\": 40, \"highlighted\": false" + (ghost == null ? "" : ", \"ghost\": " + ghost) + "}";

    /// <summary>
    /// A row of the board whose ride the server keeps as a ghost takes a press: the ghost is downloaded, offered in
    /// place of the board's own and raced or watched from there. A row without one takes no press.
    /// </summary>
    [Fact]
    public void Pressing_a_row_with_a_ghost_downloads_it_and_offers_it_instead_of_the_boards()
    {
        var boards = Guid.NewGuid();
        var bob = Guid.NewGuid();
        var bobsGhost = "{\"level\": \"forest01\", \"ride\": \"" + bob + "\", \"url\": \"" + server.Origin + "/ghosts/bob\", \"distance\": 300, \"time\": 40, \"nick\": \"Bob\"}";
        // Bob's row and the board itself carry different ghosts, with different addresses, riders
        // and distances (300 against 321), so the offer shows which one is in use.
        server.Reply("GET", "/leaderboards/forest01/global",
            "{\"level\": \"forest01\", \"scope\": \"global\", \"rows\": [" + Row("Bob", 1, bobsGhost) + ", " + Row("Cy", 2, null) + "], " +
            "\"ghost\": {\"level\": \"forest01\", \"ride\": \"" + boards + "\", \"url\": \"" + server.Origin + "/ghosts/ann\", \"distance\": 321, \"time\": 40.5, \"nick\": \"Ann\"}}");
        server.Reply("GET", "/ghosts/ann", new ScriptedServer.Answer(200, GhostBytes()));
        server.Reply("GET", "/ghosts/bob", new ScriptedServer.Answer(200, GhostBytes()));
        server.Reply("GET", "/leaderboards/forest01/friends", "{\"level\": \"forest01\", \"scope\": \"friends\", \"rows\": []}");
        _ = client;
        GameManager.SelectLevel(GameManager.settings.levels.Single(l => l.identifier == "forest01"));
        var played = 0;
        var summary = LevelSummary.Build(UIStyle.Canvas("Menu").transform, () => { }, () => played++, _ => { });
        summary.gameObject.SetActive(true);
        summary.leaderboard!.scope = Leaderboard.Global;
        // The board's own ghost has to be on offer first, otherwise the later switch to Bob's
        // would not show a replacement.
        RunUntil(() => summary.offeredGhost?.ride == boards, "the board's ghost");

        // Row scripts that hold no row data are left out, so the indexes below match the two rows
        // in the reply.
        var rows = summary.leaderboard.GetComponentsInChildren<LeaderboardRowScript>().Where(r => r.row != null).ToList();
        Assert.Equal(["Bob", "Cy"], rows.Select(r => r.row!.nick));
        Assert.Equal([true, false], rows.Select(r => r.GetComponent<Button>()!.IsInteractable()));
        // Invokes the click event of the row without a ghost directly and allows two frames for an
        // effect; the offer must still be the board's.
        rows[1].GetComponent<Button>()!.onClick.Invoke();
        Frames(2);
        Assert.Equal(boards, summary.offeredGhost!.ride);

        rows[0].GetComponent<Button>()!.onClick.Invoke();
        // Bob's ghost is not stored yet, so the offer changes only after its download and has to
        // be waited for.
        RunUntil(() => summary.offeredGhost?.ride == bob, "Bob's ghost");
        Assert.True(GhostManager.HasGhost(bob));
        Assert.Equal("Bob · " + Formatters.ToFormattedDistance(300), summary.ghostRiderText!.text);
        summary.raceGhostButton!.GetComponent<Button>()!.onClick.Invoke();
        // Racing picks up the pressed row's ghost rather than the one the board offered first.
        Assert.Equal(("forest01", bob), GameManager.chosenGhost);
        Assert.Equal(1, played);
    }
}
