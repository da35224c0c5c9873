using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ghosts;

namespace Tarnwick.Game.Tests.Server;

public sealed class LevelSummaryGhostTests : ServerClientTest
{
    private static byte[] GhostBytes()
    {
        var ghost = new GhostFile { Vehicle = "jeep" };
        ghost.Add(4, 10, 0, 0);
        return ghost.bytes;
    }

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
        var summary = LevelSummary.Build(UIStyle.Canvas("Menu").transform, () => { }, () => played++);
        summary.leaderboard!.scope = Leaderboard.Friends;
        summary.gameObject.SetActive(true);
        Assert.False(summary.raceGhostButton!.activeSelf);

        RunUntil(() => summary.raceGhostButton!.activeSelf, "the ghost's download");
        Assert.Equal(friend, summary.offeredGhost!.ride);
        Assert.Equal("Ann · " + Formatters.ToFormattedDistance(321), summary.ghostRiderText!.text);

        summary.leaderboard.scope = Leaderboard.Global;
        RunUntil(() => !summary.raceGhostButton!.activeSelf, "the global board");
        Assert.Null(summary.offeredGhost);
        summary.leaderboard.scope = Leaderboard.Friends;
        Frames(2);

        summary.raceGhostButton!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(1, played);
        Assert.Equal(("forest01", friend), GameManager.chosenGhost);
    }
}
