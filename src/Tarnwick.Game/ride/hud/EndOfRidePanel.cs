using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Menus.Worlds;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// The end of a ride outside a duel, and its economy: the stars, the ride's figures with a badge for a new best, the
/// level's leaderboard around the ride, the coins doubled while the coin doubler runs (once per ride), the offer to
/// double them again for an advertisement watched to the end, and the way on to the next level.
/// </summary>
public sealed class EndOfRidePanel
{
    public required GameObject panel { get; init; }
    /// <summary>The card the ride's picture sits on.</summary>
    public required RectTransform card { get; init; }
    public required Stars stars { get; init; }
    public required Text distanceText { get; init; }
    public required Text timeText { get; init; }
    public required Text coinText { get; init; }
    public required LeaderboardScript leaderboard { get; init; }
    public required GameObject bestDistanceBadge { get; init; }
    public required GameObject bestTimeBadge { get; init; }
    public required Text doubledCoinsText { get; init; }
    public required GameObject watchAdButton { get; init; }
    public required Text rewardOfferText { get; init; }
    public required Text rewardedText { get; init; }
    public required GameObject garageBadge { get; init; }
    public required GameObject nextButton { get; init; }
    public required Text nextLevelName { get; init; }

    /// <summary>The coins the double-earnings advertisement pays: the ride's own.</summary>
    public int rewardOffer { get; private set; }

    private bool _coinsDoubled;

    public void PrepareStars(Level? level, PlayerState.Score? best) => stars.Prepare(level, best);

    public void Show(LevelManager ride, PlayerState.Score score, PlayerState.Score.Improvement improvement)
    {
        panel.SetActive(true);
        if (ride.level != null) leaderboard.level = ride.level.identifier;
        distanceText.text = Formatters.ToFormattedDistance(score.Distance);
        timeText.text = Formatters.ToFormattedRideTimeWithHundredths(score.Time);
        coinText.text = Formatters.ToFormattedCoins(ride.coins);
        SetActive(bestDistanceBadge, false);
        SetActive(bestTimeBadge, false);
        stars.ShowAnimated(score, () =>
        {
            SetActive(bestDistanceBadge, improvement == PlayerState.Score.Improvement.Distance);
            SetActive(bestTimeBadge, improvement == PlayerState.Score.Improvement.Time);
        });
        if (GameManager.DoubleCoins) DoubleCoins(ride.coins);
        RefreshGarageBadge();
        rewardOffer = ride.coins;
        SetActive(watchAdButton, rewardOffer > 0 && Instructor.IsTutorialCompleted() && MonetizationManager.IsReady("doubleEarnings"));
        rewardOfferText.text = "+" + Formatters.ToFormattedCoins(rewardOffer);
        ShowNext(ride.completed || score.Completed, GameManager.replaying ? null : GameManager.nextLevel);
    }

    /// <summary>Credits the ride's coins a second time, once per ride.</summary>
    public void DoubleCoins(int rideCoins)
    {
        if (_coinsDoubled) return;
        _coinsDoubled = true;
        GameManager.AddCoins(rideCoins, true);
        ServerManager.UpdateState("coin-doubler", 0, rideCoins);
        SetActive(doubledCoinsText.gameObject, true);
        doubledCoinsText.text = Formatters.ToFormattedCoins(2 * rideCoins);
    }

    /// <summary>The double-earnings advertisement closed; watched to the end it pays the offer once.</summary>
    public void OnAdShown(bool completedAd)
    {
        if (!completedAd) return;
        SetActive(watchAdButton, false);
        GameManager.AddCoins(rewardOffer, true);
        ServerManager.UpdateState("double-earnings", 0, rewardOffer);
        rewardedText.text = Localization.GetUppercasedText("gameover.rewarded") + ": " + Formatters.ToFormattedCoins(rewardOffer);
        RefreshGarageBadge();
    }

    public void ShowNext(bool show, Level? next)
    {
        SetActive(nextButton, show);
        SetActive(nextLevelName.gameObject, show && next != null);
        if (show && next != null) nextLevelName.text = string.Format(Localization.GetText("hud.nextLevel"), LevelName.GetLevelName(next));
    }

    private void RefreshGarageBadge() =>
        SetActive(garageBadge, Instructor.IsTutorialCompleted() && GameManager.vehicle != null && GameManager.CanUpgradeAny(GameManager.vehicle));

    // ---- layout ----

    public static EndOfRidePanel Build(Canvas canvas, UIScript ui)
    {
        var shade = HudKit.Box(canvas, "Game Over", new Color(0, 0, 0, 0.45f)).Fill();
        shade.raycastTarget = true;
        var card = HudKit.Box(shade, "Card", new Color(0.1f, 0.12f, 0.1f, 0.95f), 34).Place(Anchors.Centre, new Vector2(1560, 860));
        card.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -10);

        // Left: the stars and the ride's figures.
        var left = HudKit.Node(card, "Results").Place(new Vector2(0, 0.5f), new Vector2(820, 820), new Vector2(20, 0));
        var stars = StarRow(left);
        var distance = Figure(left, "Distance", HudArt.Flag, -360);
        var time = Figure(left, "Time", HudArt.Clock, -440);
        var coins = Figure(left, "Coins", HudArt.Coin, -520);
        var bestDistance = Badge(left, "Best Distance", "hud.bestDistance", -360);
        var bestTime = Badge(left, "Best Time", "hud.bestTime", -440);
        var doubled = HudKit.Label(left, "Doubled Coins", "", 36, TextAnchor.MiddleLeft, HudKit.Gold, bold: true).Place(Anchors.TopLeft, new Vector2(300, 60), new Vector2(520, -520));
        doubled.gameObject.SetActive(false);
        var next = HudKit.Label(left, "Next Level", "", 38, TextAnchor.MiddleLeft, HudKit.Paper).Place(Anchors.TopLeft, new Vector2(760, 60), new Vector2(40, -610));
        var watch = HudKit.Button(left, "Watch Ad", "", HudKit.Sky, null, 30).Place(Anchors.TopLeft, new Vector2(320, 64), new Vector2(460, -600));
        var offer = HudKit.Label(watch, "Offer", "", 32, bold: true).Fill();
        watch.onClick.AddListener(() => MonetizationManager.Show("doubleEarnings", ui.OnAdShown));
        watch.gameObject.SetActive(false);
        var rewarded = HudKit.Label(left, "Rewarded", "", 32, TextAnchor.MiddleLeft, HudKit.Gold).Place(Anchors.TopLeft, new Vector2(760, 50), new Vector2(40, -660));

        var buttons = HudKit.Node(left, "Buttons").Place(new Vector2(0, 0), new Vector2(800, 110), new Vector2(20, 20));
        HudKit.Button(buttons, "Restart", "hud.again", HudKit.Sky, () => ui.Restart(false)).Place(new Vector2(0, 0.5f), new Vector2(230, 96));
        var menu = HudKit.Button(buttons, "Exit", "hud.menu", new Color(0.35f, 0.32f, 0.3f), ui.Exit).Place(new Vector2(0, 0.5f), new Vector2(230, 96), new Vector2(250, 0));
        var badge = HudKit.Box(menu, "Garage Badge", HudKit.Ember, 14).Place(Anchors.TopRight, new Vector2(28, 28), new Vector2(8, 8));
        badge.gameObject.SetActive(false);
        var nextButton = HudKit.Button(buttons, "Next", "hud.next", HudKit.Leaf, ui.Next).Place(new Vector2(0, 0.5f), new Vector2(270, 96), new Vector2(500, 0));

        // Right: the level's leaderboard; the ride's picture goes under it.
        var board = HudKit.Node(card, "Leaderboard").Place(Anchors.TopRight, new Vector2(640, 520), new Vector2(-40, -40));
        var leaderboard = LeaderboardScript.Create(board.transform);

        shade.gameObject.SetActive(false);
        return new EndOfRidePanel
        {
            panel = shade.gameObject, card = card.rectTransform, stars = stars, distanceText = distance, timeText = time, coinText = coins,
            leaderboard = leaderboard, bestDistanceBadge = bestDistance, bestTimeBadge = bestTime, doubledCoinsText = doubled,
            watchAdButton = watch.gameObject, rewardOfferText = offer, rewardedText = rewarded, garageBadge = badge.gameObject,
            nextButton = nextButton.gameObject, nextLevelName = next,
        };
    }

    private static Stars StarRow(Component parent)
    {
        var row = HudKit.Node(parent, "Stars").Place(Anchors.Top, new Vector2(780, 300), new Vector2(0, -20));
        var stars = row.gameObject.AddComponent<Stars>();
        stars.audioClips = [.. Enumerable.Repeat(Resources.Load<AudioClip>("Sounds/stars"), 3).OfType<AudioClip>()];
        stars.star1 = StarSlot(row, "Star 1", -250);
        stars.star2 = StarSlot(row, "Star 2", 0);
        stars.star3 = StarSlot(row, "Star 3", 250);
        return stars;
    }

    private static Star StarSlot(RectTransform row, string name, float x)
    {
        var slot = HudKit.Node(row, name).Place(new Vector2(0.5f, 1), new Vector2(220, 300), new Vector2(x, 0));
        var star = slot.gameObject.AddComponent<Star>();
        var outline = HudKit.Picture(slot, "Outline", HudArt.StarOutline).Place(Anchors.Top, new Vector2(200, 200));
        var filled = HudKit.Picture(slot, "Star", HudArt.Star).Place(Anchors.Top, new Vector2(200, 200));
        filled.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        filled.rectTransform.anchoredPosition = new Vector2(0, -100);
        star.starOutline = outline.gameObject;
        star.star = filled.gameObject;
        star.image = HudKit.Picture(slot, "Goal Icon", HudArt.Flag).Place(new Vector2(0, 0), new Vector2(56, 56), new Vector2(0, 20));
        star.text = HudKit.Label(slot, "Goal", "", 32, TextAnchor.MiddleLeft, HudKit.Paper, bold: true).Place(new Vector2(0, 0), new Vector2(170, 56), new Vector2(60, 20));
        star.finishSprite = HudArt.Flag;
        star.checkpointSprite = HudArt.CheckpointFlag;
        star.timeSprite = HudArt.Clock;
        star.coinsSprite = HudArt.Coin;

        var appear = new AnimationClip("Appear", 0.45f)
            .Curve("Star", AnimatedProperty.Scale, new Keyframe(0, 0), new Keyframe(0.3f, 1.25f, Ease.OutQuad), new Keyframe(0.45f, 1f, Ease.InOutQuad))
            .Event(0.05f, nameof(Star.OnAnimationEvent), "appear");
        var controller = new AnimatorController(name);
        controller.AddState("Appear", appear);
        controller.defaultState = "Appear";
        var animator = slot.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.enabled = false;
        star.animator = animator;
        filled.gameObject.SetActive(false);
        outline.gameObject.SetActive(false);
        return star;
    }

    private static Text Figure(Component parent, string name, Sprite icon, float y)
    {
        var row = HudKit.Node(parent, name).Place(Anchors.TopLeft, new Vector2(460, 70), new Vector2(40, y));
        HudKit.Picture(row, "Icon", icon).Place(new Vector2(0, 0.5f), new Vector2(56, 56));
        return HudKit.Label(row, "Value", "", 50, TextAnchor.MiddleLeft, HudKit.Paper, bold: true).Place(new Vector2(0, 0.5f), new Vector2(380, 70), new Vector2(76, 0));
    }

    private static GameObject Badge(Component parent, string name, string key, float y)
    {
        var badge = HudKit.Box(parent, name, HudKit.Ember, 16).Place(Anchors.TopLeft, new Vector2(300, 54), new Vector2(500, y - 8));
        HudKit.Words(badge, "Text", key, 26, bold: true, upper: true).Fill();
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }
}
