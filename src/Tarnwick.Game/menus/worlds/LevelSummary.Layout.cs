using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Scenes;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Worlds;

public sealed partial class LevelSummary
{
    /// <summary>
    /// The summary as a window over <paramref name="canvas"/>, inactive until shown: the level's name, its stars and
    /// best ride, its leaderboard, a way back (<paramref name="back"/>, Escape) and on to the garage (<paramref name="play"/>, Return),
    /// and the ghost the leaderboard in view offers, to race (on to the garage too) or to watch in the replay viewer
    /// (<paramref name="watch"/>; without an offer, the player's own best is watched).
    /// </summary>
    public static LevelSummary Build(Transform canvas, Action back, Action play, Action<GhostReplay>? watch = null)
    {
        var window = UIStyle.Window(canvas, "Level Summary", active: false);
        UIStyle.Shade(window);
        var card = UIStyle.Element(window.transform, "Card").Place(Anchors.Centre, new Vector2(1400, 800), new Vector2(0, -30));
        UIStyle.Panel(card, Palette.Panel);

        var title = UIStyle.Label(card.transform, "Title", "", UIStyle.TitleSize + 4, Palette.Heading, bold: true);
        title.Place(new Vector2(0.5f, 1), new Vector2(1200, 90), new Vector2(0, -70), pivot: Anchors.Centre);

        var left = UIStyle.Element(card.transform, "Record").Place(new Vector2(0, 1), new Vector2(640, 560), new Vector2(60, -130));
        var stars = SummaryStars(left);
        var distance = Record(left, "Distance", "level.bestDistance", -280);
        var time = Record(left, "Time", "level.bestTime", -390);

        var board = UIStyle.Element(card.transform, "Leaderboard").Place(new Vector2(1, 1), new Vector2(620, 520), new Vector2(-60, -140));
        UIStyle.Panel(board, Palette.ListWell, 30, shadow: false);
        var boardTitle = UIStyle.LocalizedLabel(board.transform, "Title", "level.leaderboard", UIStyle.BodySize, Palette.TextMuted, bold: true);
        boardTitle.Place(new Vector2(0.5f, 1), new Vector2(560, 60), new Vector2(0, -44), pivot: Anchors.Centre);
        // The level's leaderboard view is placed here.
        var slot = UIStyle.Element(board.transform, "Leaderboard Slot");
        slot.Stretch(20, 20, 90, 20);

        var summary = window.Add<LevelSummary>();
        summary.leaderboardSlot = slot;
        summary.leaderboard = LeaderboardScript.Build(slot.transform);
        summary.title = title;
        summary.stars = stars;
        summary.distance = distance;
        summary.time = time;

        var backButton = UIStyle.Button(card.transform, "Back", UIStyle.ButtonKind.Accent, "menu.back", new Vector2(300, 110));
        backButton.Place(Vector2.Zero, new Vector2(300, 110), new Vector2(60, 50));
        backButton.onClick.AddListener(() => back());
        MenuKeys.Press(backButton, KeyCode.Escape);
        var go = UIStyle.Button(card.transform, "Garage", UIStyle.ButtonKind.Primary, "menu.garage", new Vector2(380, 120));
        go.Place(new Vector2(1, 0), new Vector2(380, 120), new Vector2(-60, 50));
        go.onClick.AddListener(() => play());
        MenuKeys.Focusable(go, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);
        // The cursor starts on the garage and goes down into the board's rows that have a ghost, which pressed offer it.
        var cursor = card.Add<KeyboardCursor>();
        cursor.itemSource = () => [go.gameObject, .. KeyboardCursor.FocusablesUnder(slot.transform).Where(row => row.GetComponent<Button>() is { interactable: true })];
        // Left and right turn the board's tabs, wherever the cursor is.
        card.Add<ArrowKeys>().step = direction => summary.leaderboard?.StepScope(direction);

        // The ghost the board in view offers (a friend's, a rider's from the top of the board): race it (G, X).
        var offer = UIStyle.Label(card.transform, "Ghost Rider", "", UIStyle.SmallSize, Palette.TextMuted, alignment: TextAnchor.MiddleCenter);
        offer.Place(new Vector2(0.5f, 0), new Vector2(560, 44), new Vector2(-30, 170));
        var race = UIStyle.Button(card.transform, "Race Ghost", UIStyle.ButtonKind.Accent, "level.raceGhost", new Vector2(300, 110));
        race.Place(new Vector2(0.5f, 0), new Vector2(300, 110), new Vector2(-170, 50));
        race.onClick.AddListener(summary.RaceOfferedGhost);
        MenuKeys.Press(race, KeyCode.G, KeyCode.GamepadX);
        var watchButton = UIStyle.Button(card.transform, "Watch", UIStyle.ButtonKind.Primary, "level.watch", new Vector2(240, 110));
        watchButton.Place(new Vector2(0.5f, 0), new Vector2(240, 110), new Vector2(120, 50));
        watchButton.onClick.AddListener(summary.WatchGhost);
        MenuKeys.Press(watchButton, KeyCode.V, KeyCode.GamepadY);
        watchButton.gameObject.SetActive(false);
        summary.watchButton = watchButton.gameObject;
        summary.watch = watch;
        summary.raceGhostButton = race.gameObject;
        race.gameObject.SetActive(false);
        offer.gameObject.SetActive(false);
        summary.ghostRiderText = offer;
        summary.play = play;
        MenuKeys.StopHere(window);
        return summary;
    }

    /// <summary>The level's three stars with their goals; an empty star shows where one is still to earn.</summary>
    private static Stars SummaryStars(RectTransform parent)
    {
        var row = UIStyle.Element(parent.transform, "Stars").Place(new Vector2(0.5f, 1), new Vector2(640, 260), Vector2.Zero);
        var stars = row.Add<Stars>();
        stars.star1 = SummaryStar(row, "Star 1", -210);
        stars.star2 = SummaryStar(row, "Star 2", 0);
        stars.star3 = SummaryStar(row, "Star 3", 210);
        return stars;
    }

    private static Star SummaryStar(RectTransform row, string name, float x)
    {
        var slot = UIStyle.Element(row.transform, name).Place(new Vector2(0.5f, 1), new Vector2(200, 260), new Vector2(x, 0));
        var empty = UIStyle.Icon(slot.transform, "Empty", MenuArt.Star, 170);
        empty.color = Palette.RewardMissing;
        empty.Place(new Vector2(0.5f, 1), new Vector2(170, 170), new Vector2(0, -90), pivot: Anchors.Centre);
        var outline = UIStyle.Icon(slot.transform, "Outline", HudArt.StarOutline, 170);
        outline.color = Palette.TextMuted;
        outline.Place(new Vector2(0.5f, 1), new Vector2(170, 170), new Vector2(0, -90), pivot: Anchors.Centre);
        var filled = UIStyle.Icon(slot.transform, "Star", HudArt.Star, 170);
        filled.Place(new Vector2(0.5f, 1), new Vector2(170, 170), new Vector2(0, -90), pivot: Anchors.Centre);
        var icon = UIStyle.Icon(slot.transform, "Goal Icon", HudArt.Flag, 48);
        icon.Place(new Vector2(0, 0), new Vector2(48, 48), new Vector2(4, 14));
        var goal = UIStyle.Label(slot.transform, "Goal", "", UIStyle.SmallSize, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        goal.Place(new Vector2(0, 0), new Vector2(150, 56), new Vector2(56, 10));
        var star = slot.Add<Star>();
        star.starOutline = outline.gameObject;
        star.star = filled.gameObject;
        star.image = icon;
        star.text = goal;
        star.finishSprite = HudArt.Flag;
        star.checkpointSprite = HudArt.CheckpointFlag;
        star.timeSprite = HudArt.Clock;
        star.coinsSprite = HudArt.Coin;
        filled.gameObject.SetActive(false);
        outline.gameObject.SetActive(false);
        return star;
    }

    private static Text Record(RectTransform parent, string name, string key, float y)
    {
        var label = UIStyle.LocalizedLabel(parent.transform, name + " Label", key, UIStyle.SmallSize, Palette.TextMuted, alignment: TextAnchor.MiddleLeft);
        label.Place(new Vector2(0, 1), new Vector2(600, 44), new Vector2(20, y));
        var value = UIStyle.Label(parent.transform, name, "", UIStyle.TitleSize, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        value.Place(new Vector2(0, 1), new Vector2(600, 70), new Vector2(20, y - 40));
        return value;
    }
}
