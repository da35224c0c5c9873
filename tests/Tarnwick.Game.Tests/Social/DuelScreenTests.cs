/*
 * Covers a duel from three sides: a launch the server's reply cannot satisfy, the score on a duel
 * card, and the report made after a ride. The launch test has to run frames until the notice
 * appears, because the reply arrives later; the other two call the code directly and read the
 * result at once. The canvas, the scripted server and the JSON helpers come from the base class.
 */
namespace Tarnwick.Game.Tests.Social;

public sealed class DuelScreenTests : SocialTest
{
    /// <summary>
    /// A null title stands for the general failure text. The third reply does name a duel and must
    /// still fail, so the presence of a duel entry is not enough to start one.
    /// </summary>
    [Theory]
    [InlineData("{\"error\": {\"title\": \"Duel\", \"messages\": [\"Ann has not ridden your duel yet.\"]}}", "Duel")]
    [InlineData("{}", null)]
    [InlineData("{\"duel\": {\"uuid\": \"6f1c2a7e-0b9d-4f51-9a43-2d8e5c7b1a90\", \"level\": \"moon01\", \"vehicle\": \"jeep\"}}", null)]
    public void ADuelTheServerCannotStartShowsItsMessageOrTheFailureNoticeAndStaysInTheMenu(string reply, string? title)
    {
        var dialog = ModalPanel.Build(canvas.transform);
        server.Reply("GET", "/api/simple/duel/ANN", reply);
        // Kept so that the end of the test can show, by identity, that no other scene was loaded.
        var scene = Tarnwick.Engine.SceneManager.GetActiveScene();

        DuelLauncher.Start(new Friend { invite = "ANN" });
        RunUntil(() => dialog.visible, "the notice");

        Assert.Equal(title ?? Localization.GetText("store.failed"), dialog.titleText!.text);
        Assert.Null(GameManager.duel);
        Assert.Same(scene, Tarnwick.Engine.SceneManager.GetActiveScene());
    }

    /// <summary>
    /// The last two cases carry the same time of 41.5; only the completed flag decides whether the
    /// card shows it, as 41.50, or the distance.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 0f, "dots")]
    [InlineData(true, true, 900, 41.5f, "time 41.50")]
    [InlineData(true, false, 350, 41.5f, "distance 350 m")]
    public void ADuelCardShowsTheTimeOfAFinishedRideTheDistanceOfAnotherAndDotsBeforeAnyRide(bool ridden, bool completed, int distance, float time, string shown)
    {
        var card = DuelPlayer.Build(canvas.transform, "Card");
        card.SetScore(ridden ? new PlayerState.Score(completed ? 1 : 0.5f, completed, distance, time, false, false, false) : null);
        // Lists the visible icons and then the score text, dropping an empty text, so "dots" alone
        // also proves that no score is written.
        var parts = new[] { ("dots", card.dots), ("time", card.timeIcon), ("distance", card.distanceIcon) }
            .Where(p => Shown(p.Item2)).Select(p => p.Item1).Append(card.scoreText!.text).Where(p => p.Length > 0);
        // Any kind of white space counts as a plain space, so the test does not depend on which
        // one the number format puts before the unit.
        Assert.Equal(shown, new string(string.Join(" ", parts).Select(c => char.IsWhiteSpace(c) ? ' ' : c).ToArray()));
    }

    /// <summary>
    /// The player's ride takes 30 seconds: no opposing time gives "sent", 40 a win and 20 a loss.
    /// An opponent called "random" is looked up by nick, so Bob yields 5 and 4; with no name the
    /// duel's own 9 and 9 remain.
    /// </summary>
    [Theory]
    [InlineData("ANN", "Ann", null, "sent", 2, 1)]
    [InlineData("ANN", "Ann", 40f, "win", 2, 1)]
    [InlineData("random", "Bob", 20f, "lose", 5, 4)]
    [InlineData("random", null, null, "sent", 9, 9)]
    public void TheDuelReportTakesTheTallyFromTheFriendListAndNeverFromTheRandomPlaceholder(string opponent, string? name, float? theirTime, string outcome, int wins, int losses)
    {
        // The placeholder entry has no nick and no tally, so a report that took its numbers from
        // it would not match any expected row.
        Apply(FriendsReply("{\"invite\": \"random\"}",
            "{\"invite\": \"ANN\", \"nick\": \"Ann\", \"avatar\": \"01\", \"wins\": 2, \"losses\": 1, \"badge\": false, \"reward\": 0}",
            "{\"invite\": \"BOB\", \"nick\": \"Bob\", \"avatar\": \"02\", \"wins\": 5, \"losses\": 4, \"badge\": false, \"reward\": 0}"));
        var duel = new Duel
        {
            uuid = Guid.NewGuid(), level = "forest01", opponentName = name, wins = 9, losses = 9,
            opponentScore = theirTime is { } t ? new PlayerState.Score(1, true, 500, t, false, false, false) : null,
        };
        var report = DuelBot.Report(opponent, duel, new PlayerState.Score(1, true, 500, 30, false, false, false), null);
        Assert.Equal((outcome, wins, losses), ((string)report["outcome"]!, (int)report["wins"]!, (int)report["losses"]!));
        Assert.Equal((duel.uuid.ToString("D"), "friends"), ((string)report["duel"]!, (string)report["next"]!));
    }
}
