namespace Tarnwick.Game.Tests.Social;

public sealed class DuelScreenTests : SocialTest
{
    [Theory]
    [InlineData("{\"error\": {\"title\": \"Duel\", \"messages\": [\"Ann has not ridden your duel yet.\"]}}", "Duel")]
    [InlineData("{}", null)]
    [InlineData("{\"duel\": {\"uuid\": \"6f1c2a7e-0b9d-4f51-9a43-2d8e5c7b1a90\", \"level\": \"moon01\", \"vehicle\": \"jeep\"}}", null)]
    public void ADuelTheServerCannotStartShowsItsMessageOrTheFailureNoticeAndStaysInTheMenu(string reply, string? title)
    {
        var dialog = ModalPanel.Create(canvas.transform);
        server.Reply("GET", "/api/simple/duel/ANN", reply);
        var scene = Tarnwick.Engine.SceneManager.GetActiveScene();

        DuelLauncher.Start(new Friend { invite = "ANN" });
        RunUntil(() => dialog.visible, "the notice");

        Assert.Equal(title ?? Localization.GetText("store.failed"), dialog.titleText!.text);
        Assert.Null(GameManager.duel);
        Assert.Same(scene, Tarnwick.Engine.SceneManager.GetActiveScene());
    }

    [Theory]
    [InlineData(false, false, 0, 0f, "dots")]
    [InlineData(true, true, 900, 41.5f, "time 41.50")]
    [InlineData(true, false, 350, 41.5f, "distance 350 m")]
    public void ADuelCardShowsTheTimeOfAFinishedRideTheDistanceOfAnotherAndDotsBeforeAnyRide(bool ridden, bool completed, int distance, float time, string shown)
    {
        var card = DuelPlayer.Create(canvas.transform, "Card");
        card.SetScore(ridden ? new PlayerState.Score(completed ? 1 : 0.5f, completed, distance, time, false, false, false) : null);
        var parts = new[] { ("dots", card.dots), ("time", card.timeIcon), ("distance", card.distanceIcon) }
            .Where(p => Shown(p.Item2)).Select(p => p.Item1).Append(card.scoreText!.text).Where(p => p.Length > 0);
        Assert.Equal(shown, new string(string.Join(" ", parts).Select(c => char.IsWhiteSpace(c) ? ' ' : c).ToArray()));
    }
}
