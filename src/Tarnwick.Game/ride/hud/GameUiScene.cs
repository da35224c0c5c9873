using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Track;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;
using Tarnwick.Game.Menus.Worlds;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// The in-level HUD scene "GameUI", composed in code: the ride panel with the fuel gauge, the progress bar and the
/// counters, the two control layouts, the pause menu, the refuel offers, the end-of-ride and duel panels, the versus
/// panel, the instructions and the ride's picture. Every element is wired into the <see cref="UIScript"/> on the
/// canvas, which is tagged "EventSystem" so the level finds it.
/// </summary>
public static class GameUiScene
{
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Vector2 Bottom = new(0.5f, 0);

    public static void Build(Scene scene)
    {
        var canvas = HudKit.Canvas("GameUI", 100);
        canvas.gameObject.tag = "EventSystem";
        var ui = canvas.gameObject.AddComponent<UIScript>();
        ui.winSound = Resources.Load<AudioClip>("Sounds/win");
        ui.loseSound = Resources.Load<AudioClip>("Sounds/lose");

        RidePanel(canvas, ui);
        Instructions(canvas, ui);
        Versus(canvas, ui);
        RefuelPrompt(canvas, ui);
        PauseMenu(canvas, ui);
        EndPanel(canvas, ui);
        DuelPanel(canvas, ui);
        PictureCamera(ui);
        // A refuel short of gems opens the gems screen, whose free gift shows in the dialog.
        GemsScreen.Create(canvas.transform);
        ModalPanel.Create(canvas.transform);
    }

    // ---- the ride ----

    private static void RidePanel(Canvas canvas, UIScript ui)
    {
        var panel = HudKit.Node(canvas, "Ride Panel").Fill();
        ui.hudPanel = panel.gameObject;

        // Fuel, top left.
        var fuel = HudKit.Box(panel, "Fuel", HudKit.Shade, 22).Place(TopLeft, new Vector2(430, 96), new Vector2(30, -30));
        HudKit.Picture(fuel, "Icon", HudArt.FuelCan).Place(new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(14, 0));
        var gauge = HudKit.Node(fuel, "Gauge").Place(new Vector2(0, 0.5f), new Vector2(320, 52), new Vector2(96, 0));
        for (var i = 0; i < 10; i++)
        {
            var t = i / 9f;
            var cell = HudKit.Box(gauge, "Cell " + (i + 1), Color.Lerp(HudKit.Ember, HudKit.Leaf, t), 6);
            cell.Place(new Vector2(0, 0.5f), new Vector2(26, 48), new Vector2(i * 32, 0));
        }
        ui.fuelGauge = gauge.gameObject.AddComponent<FuelGaugeScript>();

        var low = HudKit.Words(panel, "Fuel Low", "hud.fuelLow", 34, TextAnchor.MiddleLeft, HudKit.Ember, bold: true, upper: true).Place(TopLeft, new Vector2(420, 44), new Vector2(36, -132));
        low.gameObject.SetActive(false);
        ui.fuelLowText = low.gameObject;

        var refuel = HudKit.Button(panel, "Refuel", "", new Color(0.16f, 0.38f, 0.62f), ui.RefuelWithJams).Place(TopLeft, new Vector2(300, 76), new Vector2(30, -182));
        HudKit.Words(refuel, "Caption", "hud.refuel", 32, TextAnchor.MiddleLeft, bold: true, upper: true).Place(new Vector2(0, 0.5f), new Vector2(150, 60), new Vector2(20, 0));
        HudKit.Picture(refuel, "Gem", HudArt.Gem).Place(new Vector2(1, 0.5f), new Vector2(46, 46), new Vector2(-70, 0));
        ui.refuelJamsText = HudKit.Label(refuel, "Price", "5", 34, TextAnchor.MiddleRight, bold: true).Place(new Vector2(1, 0.5f), new Vector2(60, 60), new Vector2(-16, 0));
        HudKit.Label(refuel, "Key", "R", 22, color: new Color(1, 1, 1, 0.7f)).Place(new Vector2(0.55f, 0), new Vector2(40, 26), new Vector2(0, 6));
        ui.refuelPrompt = refuel.gameObject;

        var alarm = HudKit.Picture(panel, "Out Of Fuel Alarm", HudArt.FuelCan).Place(Centre, new Vector2(160, 160), new Vector2(0, 140));
        alarm.gameObject.SetActive(false);
        ui.oufOfFuelAlarm = alarm.gameObject;

        // Progress, top centre.
        var track = HudKit.Box(panel, "Progress", HudKit.Shade, 10).Place(Top, new Vector2(640, 20), new Vector2(-90, -58));
        HudKit.Picture(track, "Finish", HudArt.Flag).Place(new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(40, 14));
        ui.bestDistanceTransform = Marker(track, "Best", HudKit.Gold);
        ui.ghostTransform = Marker(track, "Ghost", new Color(0.55f, 0.85f, 1f, 0.9f));
        ui.playerTransform = Marker(track, "Player", HudKit.Paper);
        ui.ghostTransform.gameObject.SetActive(false);

        // Counters, top right.
        var counters = HudKit.Box(panel, "Counters", HudKit.Shade, 22).Place(TopRight, new Vector2(420, 190), new Vector2(-150, -30));
        var coins = HudKit.Node(counters, "Coins").Place(TopLeft, new Vector2(400, 60), new Vector2(16, -8));
        HudKit.Picture(coins, "Icon", HudArt.Coin).Place(new Vector2(0, 0.5f), new Vector2(50, 50));
        ui.coinsText = HudKit.Label(coins, "Value", "0", 44, TextAnchor.MiddleLeft, HudKit.Gold, bold: true).Place(new Vector2(0, 0.5f), new Vector2(320, 60), new Vector2(66, 0));
        ui.coinsCounter = coins.gameObject;
        var distance = HudKit.Node(counters, "Distance").Place(TopLeft, new Vector2(400, 60), new Vector2(16, -68));
        HudKit.Picture(distance, "Icon", HudArt.Flag).Place(new Vector2(0, 0.5f), new Vector2(50, 50));
        ui.distanceText = HudKit.Label(distance, "Value", "0 m", 44, TextAnchor.MiddleLeft, bold: true).Place(new Vector2(0, 0.5f), new Vector2(320, 60), new Vector2(66, 0));
        var clock = HudKit.Node(counters, "Time").Place(TopLeft, new Vector2(400, 60), new Vector2(16, -128));
        HudKit.Picture(clock, "Icon", HudArt.Clock).Place(new Vector2(0, 0.5f), new Vector2(50, 50));
        ui.timeText = HudKit.Label(clock, "Value", "0.0", 44, TextAnchor.MiddleLeft, bold: true).Place(new Vector2(0, 0.5f), new Vector2(320, 60), new Vector2(66, 0));

        var pause = HudKit.Button(panel, "Pause", "", HudKit.Shade, ui.Pause).Place(TopRight, new Vector2(100, 100), new Vector2(-30, -30));
        HudKit.Picture(pause, "Icon", HudArt.Pause).Fill(18, 18, 18, 18);

        // The two control layouts.
        var classic = HudKit.Node(panel, "Classic Controls").Fill();
        ui.stopButton = Pedal(classic, "Stop", HudArt.StopPedal, HudKit.Ember, BottomLeft, new Vector2(60, 60));
        ui.goButton = Pedal(classic, "Go", HudArt.GoPedal, HudKit.Leaf, BottomRight, new Vector2(-60, 60));
        ui.classicControlsPanel = classic.gameObject;

        var extended = HudKit.Node(panel, "Extended Controls").Fill();
        ui.extendedStopButton = Pedal(extended, "Stop", HudArt.StopPedal, HudKit.Ember, BottomLeft, new Vector2(60, 60));
        ui.tiltBackwardsButton = Pedal(extended, "Tilt Backwards", HudArt.TiltBackwards, HudKit.Sky, BottomLeft, new Vector2(320, 60), 200);
        ui.tiltForwardsButton = Pedal(extended, "Tilt Forwards", HudArt.TiltForwards, HudKit.Sky, BottomRight, new Vector2(-320, 60), 200);
        ui.extendedGoButton = Pedal(extended, "Go", HudArt.GoPedal, HudKit.Leaf, BottomRight, new Vector2(-60, 60));
        ui.extendedControlsPanel = extended.gameObject;
        extended.gameObject.SetActive(false);

        var deferred = HudKit.Words(panel, "Deferred Ad", "hud.deferredAd", 36, color: HudKit.Paper).Place(Centre, new Vector2(1000, 60), new Vector2(0, 260));
        deferred.gameObject.SetActive(false);
        ui.deferredAdMessage = deferred.gameObject;
    }

    private static RectTransform Marker(Component track, string name, Color color)
    {
        var marker = HudKit.Node(track, name);
        marker.Place(new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(0, 26));
        marker.pivot = new Vector2(0.5f, 0.5f);
        var image = marker.gameObject.AddComponent<Image>();
        image.sprite = HudArt.Marker;
        image.color = color;
        image.raycastTarget = false;
        return marker;
    }

    private static HoldButton Pedal(Component parent, string name, Sprite icon, Color color, Vector2 anchor, Vector2 position, float size = 240) =>
        HudKit.Pedal(parent, name, icon, color with { a = 0.82f }).Place(anchor, new Vector2(size, size), position);

    private static void Instructions(Canvas canvas, UIScript ui)
    {
        ui.desktopInstructions = InstructionCard(canvas, "Desktop Instructions", "hud.instructions.desktop");
        ui.mobileInstructions = InstructionCard(canvas, "Mobile Instructions", "hud.instructions.mobile");
        ui.tvInstructions = InstructionCard(canvas, "TV Instructions", "hud.instructions.tv");
    }

    private static GameObject InstructionCard(Canvas canvas, string name, string key)
    {
        var card = HudKit.Box(canvas, name, HudKit.Shade, 26).Place(Bottom, new Vector2(1180, 150), new Vector2(0, 330));
        HudKit.Words(card, "Text", key, 36, color: HudKit.Paper).Fill(20, 20, 10, 10);
        PanelFader.AddTo(card.gameObject);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    private static void Versus(Canvas canvas, UIScript ui)
    {
        var card = HudKit.Box(canvas, "Versus", HudKit.Shade, 24).Place(Top, new Vector2(620, 150), new Vector2(0, -110));
        ui.versusLabel = HudKit.Words(card, "Label", "hud.versus", 52, TextAnchor.MiddleLeft, HudKit.Ember, bold: true, upper: true).Place(new Vector2(0, 0.5f), new Vector2(100, 80), new Vector2(26, 0)).gameObject;
        ui.versusAvatarImage = HudKit.Picture(card, "Avatar", HudArt.Wheel).Place(new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(120, 0)).gameObject;
        var cup = HudKit.Picture(card, "Cup", HudArt.Star).Place(new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(40, 0));
        ui.versusCupMask = HudKit.Picture(cup, "Fill", HudArt.Star).Fill();
        ui.versusCupMask.color = HudKit.Gold;
        ui.versusCup = cup.gameObject;
        ui.versusNameText = HudKit.Label(card, "Name", "", 40, TextAnchor.MiddleLeft, bold: true).Place(new Vector2(0, 1), new Vector2(380, 60), new Vector2(220, -14));
        ui.versusDistanceText = HudKit.Label(card, "Distance", "", 34, TextAnchor.MiddleLeft).Place(new Vector2(0, 0), new Vector2(190, 56), new Vector2(220, 14));
        ui.versusTimeText = HudKit.Label(card, "Time", "", 34, TextAnchor.MiddleLeft).Place(new Vector2(0, 0), new Vector2(180, 56), new Vector2(420, 14));
        ui.versusAnimator = PanelFader.AddTo(card.gameObject);
        card.gameObject.SetActive(false);
        ui.versusPanel = card.gameObject;
    }

    // ---- offers and menus ----

    private static void RefuelPrompt(Canvas canvas, UIScript ui)
    {
        var shade = HudKit.Box(canvas, "Out Of Fuel", new Color(0, 0, 0, 0.35f)).Fill();
        var card = HudKit.Box(shade, "Card", new Color(0.1f, 0.12f, 0.1f, 0.94f), 30).Place(Centre, new Vector2(760, 460));
        HudKit.Picture(card, "Icon", HudArt.FuelCan).Place(Top, new Vector2(110, 110), new Vector2(0, -24));
        HudKit.Words(card, "Title", "hud.outOfFuel", 56, color: HudKit.Ember, bold: true, upper: true).Place(Top, new Vector2(700, 70), new Vector2(0, -140));
        var refuel = HudKit.Button(card, "Refuel", "", new Color(0.16f, 0.38f, 0.62f), ui.RefuelWithJams).Place(Bottom, new Vector2(440, 96), new Vector2(0, 130));
        HudKit.Words(refuel, "Caption", "hud.refuel", 40, TextAnchor.MiddleLeft, bold: true, upper: true).Place(new Vector2(0, 0.5f), new Vector2(220, 80), new Vector2(30, 0));
        HudKit.Picture(refuel, "Gem", HudArt.Gem).Place(new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(-90, 0));
        ui.refuelPromptJamsText = HudKit.Label(refuel, "Price", "5", 42, TextAnchor.MiddleRight, bold: true).Place(new Vector2(1, 0.5f), new Vector2(70, 80), new Vector2(-20, 0));
        var ad = HudKit.Button(card, "Watch Ad", "hud.watchAd", HudKit.Sky, ui.RefuelWithAd, 32).Place(Bottom, new Vector2(300, 70), new Vector2(250, 136));
        ad.gameObject.SetActive(false);
        ui.refuelPromptWatchAdButton = ad.gameObject;
        var arrow = HudKit.Picture(card, "Arrow", HudArt.GoPedal).Place(Bottom, new Vector2(60, 60), new Vector2(420, 140));
        arrow.gameObject.SetActive(false);
        ui.refuelPromptWatchAdArrow = arrow.gameObject;
        HudKit.Button(card, "Give Up", "hud.giveUp", new Color(0.35f, 0.32f, 0.3f), ui.GiveUp, 34).Place(Bottom, new Vector2(300, 74), new Vector2(0, 30));
        shade.gameObject.SetActive(false);
        ui.refuelPromptPanel = shade.gameObject;
    }

    private static void PauseMenu(Canvas canvas, UIScript ui)
    {
        var shade = HudKit.Box(canvas, "Pause Menu", new Color(0, 0, 0, 0.55f)).Fill();
        shade.raycastTarget = true;
        var card = HudKit.Box(shade, "Card", new Color(0.1f, 0.12f, 0.1f, 0.95f), 30).Place(Centre, new Vector2(640, 560));
        HudKit.Words(card, "Title", "hud.paused", 68, color: HudKit.Gold, bold: true, upper: true).Place(Top, new Vector2(600, 100), new Vector2(0, -30));
        HudKit.Button(card, "Resume", "hud.resume", HudKit.Leaf, ui.Resume).Place(Top, new Vector2(420, 96), new Vector2(0, -160));
        ui.restartButton = HudKit.Button(card, "Restart", "hud.restart", HudKit.Sky, () => ui.Restart(true)).Place(Top, new Vector2(420, 96), new Vector2(0, -276)).gameObject;
        HudKit.Button(card, "Give Up", "hud.giveUp", HudKit.Ember, ui.GiveUp).Place(Top, new Vector2(420, 96), new Vector2(0, -392));
        shade.gameObject.SetActive(false);
        ui.pausePanel = shade.gameObject;
    }

    private static void EndPanel(Canvas canvas, UIScript ui)
    {
        var shade = HudKit.Box(canvas, "Game Over", new Color(0, 0, 0, 0.45f)).Fill();
        shade.raycastTarget = true;
        var card = HudKit.Box(shade, "Card", new Color(0.1f, 0.12f, 0.1f, 0.95f), 34).Place(Centre, new Vector2(1560, 860));
        card.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -10);

        // Left: the stars and the ride's figures.
        var left = HudKit.Node(card, "Results").Place(new Vector2(0, 0.5f), new Vector2(820, 820), new Vector2(20, 0));
        ui.stars = StarRow(left);
        ui.gameOverDistanceText = Figure(left, "Distance", HudArt.Flag, -360);
        ui.gameOverTimeText = Figure(left, "Time", HudArt.Clock, -440);
        ui.gameOverCoinText = Figure(left, "Coins", HudArt.Coin, -520);
        ui.bestDistanceBadge = Badge(left, "Best Distance", "hud.bestDistance", -360);
        ui.bestTimeBadge = Badge(left, "Best Time", "hud.bestTime", -440);
        var doubled = HudKit.Label(left, "Doubled Coins", "", 36, TextAnchor.MiddleLeft, HudKit.Gold, bold: true).Place(TopLeft, new Vector2(300, 60), new Vector2(520, -520));
        doubled.gameObject.SetActive(false);
        ui.doubledCoinsText = doubled;
        ui.doubledCoins = doubled.gameObject;
        var next = HudKit.Label(left, "Next Level", "", 38, TextAnchor.MiddleLeft, HudKit.Paper).Place(TopLeft, new Vector2(760, 60), new Vector2(40, -610));
        ui.nextLevelName = next;
        ui.nextLevelPanel = next.gameObject;
        var watch = HudKit.Button(left, "Watch Ad", "", HudKit.Sky, null, 30).Place(TopLeft, new Vector2(320, 64), new Vector2(460, -600));
        ui.rewardOfferText = HudKit.Label(watch, "Offer", "", 32, bold: true).Fill();
        watch.onClick.AddListener(() => MonetizationManager.Show("doubleEarnings", ui.OnAdShown));
        watch.gameObject.SetActive(false);
        ui.watchAdButton = watch.gameObject;
        ui.rewardedText = HudKit.Label(left, "Rewarded", "", 32, TextAnchor.MiddleLeft, HudKit.Gold).Place(TopLeft, new Vector2(760, 50), new Vector2(40, -660));

        var buttons = HudKit.Node(left, "Buttons").Place(new Vector2(0, 0), new Vector2(800, 110), new Vector2(20, 20));
        HudKit.Button(buttons, "Restart", "hud.again", HudKit.Sky, () => ui.Restart(false)).Place(new Vector2(0, 0.5f), new Vector2(230, 96));
        var menu = HudKit.Button(buttons, "Exit", "hud.menu", new Color(0.35f, 0.32f, 0.3f), ui.Exit).Place(new Vector2(0, 0.5f), new Vector2(230, 96), new Vector2(250, 0));
        var badge = HudKit.Box(menu, "Garage Badge", HudKit.Ember, 14).Place(TopRight, new Vector2(28, 28), new Vector2(8, 8));
        badge.gameObject.SetActive(false);
        ui.garageBadge = badge.gameObject;
        ui.nextButton = HudKit.Button(buttons, "Next", "hud.next", HudKit.Leaf, ui.Next).Place(new Vector2(0, 0.5f), new Vector2(270, 96), new Vector2(500, 0)).gameObject;

        // Right: the level's leaderboard, and under it the ride's picture, to share.
        var board = HudKit.Node(card, "Leaderboard").Place(TopRight, new Vector2(640, 520), new Vector2(-40, -40));
        ui.leaderboard = LeaderboardScript.Create(board.transform);
        var frame = HudKit.Box(card, "Picture Frame", HudKit.Paper, 12).Place(new Vector2(1, 0), new Vector2(660, 560), new Vector2(-380, 40));
        frame.transform.localScale = new Vector3(0.45f, 0.45f, 1);
        ui.pictureImage = HudKit.Picture(frame, "Picture", HudArt.Wheel).Fill(14, 14, 14, 136);
        ui.pictureImage.preserveAspect = false;
        ui.pictureTitleText = HudKit.Label(frame, "Title", "", 34, TextAnchor.MiddleLeft, HudKit.Ink, bold: true).Place(BottomLeft, new Vector2(630, 56), new Vector2(18, 66));
        ui.pictureDistanceText = HudKit.Label(frame, "Distance", "", 30, TextAnchor.MiddleLeft, HudKit.Ink).Place(BottomLeft, new Vector2(300, 50), new Vector2(18, 14));
        ui.pictureTimeText = HudKit.Label(frame, "Time", "", 30, TextAnchor.MiddleRight, HudKit.Ink).Place(BottomRight, new Vector2(300, 50), new Vector2(-18, 14));
        frame.gameObject.SetActive(false);
        ui.pictureFrame = frame.gameObject;
        var share = HudKit.Button(card, "Share", "hud.savePicture", HudKit.Gold, ui.SharePicture, 34).Place(new Vector2(1, 0), new Vector2(300, 90), new Vector2(-40, 40));
        share.GetComponentInChildren<Text>(includeInactive: true)!.color = HudKit.Ink;
        ui.pictureShareImage = share.gameObject;
        var message = HudKit.Label(card, "Shared", "", 26, TextAnchor.MiddleCenter, HudKit.Paper).Place(new Vector2(1, 0), new Vector2(700, 40), new Vector2(-20, 0));
        message.horizontalOverflow = HorizontalWrapMode.Wrap;
        message.gameObject.SetActive(false);
        ui.shareMessage = message;

        shade.gameObject.SetActive(false);
        ui.gameOverPanel = shade.gameObject;
    }

    private static Stars StarRow(Component parent)
    {
        var row = HudKit.Node(parent, "Stars").Place(Top, new Vector2(780, 300), new Vector2(0, -20));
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
        var outline = HudKit.Picture(slot, "Outline", HudArt.StarOutline).Place(Top, new Vector2(200, 200));
        var filled = HudKit.Picture(slot, "Star", HudArt.Star).Place(Top, new Vector2(200, 200));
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
        var row = HudKit.Node(parent, name).Place(TopLeft, new Vector2(460, 70), new Vector2(40, y));
        HudKit.Picture(row, "Icon", icon).Place(new Vector2(0, 0.5f), new Vector2(56, 56));
        return HudKit.Label(row, "Value", "", 50, TextAnchor.MiddleLeft, HudKit.Paper, bold: true).Place(new Vector2(0, 0.5f), new Vector2(380, 70), new Vector2(76, 0));
    }

    private static GameObject Badge(Component parent, string name, string key, float y)
    {
        var badge = HudKit.Box(parent, name, HudKit.Ember, 16).Place(TopLeft, new Vector2(300, 54), new Vector2(500, y - 8));
        HudKit.Words(badge, "Text", key, 26, bold: true, upper: true).Fill();
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }

    private static void DuelPanel(Canvas canvas, UIScript ui)
    {
        var shade = HudKit.Box(canvas, "Duel Result", new Color(0, 0, 0, 0.45f)).Fill();
        shade.raycastTarget = true;
        var card = HudKit.Box(shade, "Card", new Color(0.1f, 0.12f, 0.1f, 0.95f), 34).Place(Centre, new Vector2(1240, 800));
        ui.duelStatusText = HudKit.Label(card, "Status", "", 80, color: HudKit.Gold, bold: true).Place(Top, new Vector2(1100, 120), new Vector2(0, -24));
        ui.player = DuelPlayer.Create(card.transform, "Player");
        ui.player.GetComponent<RectTransform>()!.Place(Centre, new Vector2(440, 420), new Vector2(-320, 30));
        ui.opponent = DuelPlayer.Create(card.transform, "Opponent");
        ui.opponent.GetComponent<RectTransform>()!.Place(Centre, new Vector2(440, 420), new Vector2(320, 30));
        ui.winsText = HudKit.Label(card, "Wins", "0", 64, TextAnchor.MiddleRight, HudKit.Leaf, bold: true).Place(Centre, new Vector2(100, 90), new Vector2(-62, 80));
        HudKit.Label(card, "Colon", ":", 64, color: HudKit.Paper, bold: true).Place(Centre, new Vector2(24, 90), new Vector2(0, 84));
        ui.lossesText = HudKit.Label(card, "Losses", "0", 64, TextAnchor.MiddleLeft, HudKit.Ember, bold: true).Place(Centre, new Vector2(100, 90), new Vector2(62, 80));
        HudKit.Button(card, "Send", "hud.send", HudKit.Leaf, ui.SendDuel).Place(Bottom, new Vector2(340, 100), new Vector2(-190, 40));
        HudKit.Button(card, "Exit", "hud.menu", new Color(0.35f, 0.32f, 0.3f), ui.Exit).Place(Bottom, new Vector2(340, 100), new Vector2(190, 40));
        shade.gameObject.SetActive(false);
        ui.duelEndPanel = shade.gameObject;
    }

    /// <summary>The camera that takes the ride's picture, aimed at the driver when the ride stops.</summary>
    private static void PictureCamera(UIScript ui)
    {
        var go = new GameObject("Picture Camera");
        go.transform.position = new Vector3(0, 0, -11);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = CameraScript.DefaultFieldOfView;
        camera.pitch = CameraScript.DefaultRotation.X;
        camera.yaw = CameraScript.DefaultRotation.Y;
        camera.enabled = false;
        ui.pictureCamera = camera;
    }
}
