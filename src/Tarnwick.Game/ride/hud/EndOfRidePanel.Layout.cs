/*
 * Builds the screen that closes a ride outside a duel and returns it as an EndOfRidePanel,
 * switched off until Show fills it. Build lays out a card with the stars, figures and buttons on
 * the left and the leaderboard on the right, using StarRow, Figure and Badge for the repeated
 * pieces. Elements that depend on the ride, such as the badges, the doubled coins and the
 * advertisement button, start hidden and are revealed by Show and the methods it calls. Button
 * presses go to the UIScript, which must exist first. Some object names are looked up elsewhere,
 * so they are more than labels.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Ads;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.Menus.Worlds;
using Tarnwick.Game.UI;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

public sealed partial class EndOfRidePanel
{
    public static EndOfRidePanel Build(Canvas canvas, UIScript ui)
    {
        var shade = HudKit.Box(canvas, "Game Over", new Color(0, 0, 0, 0.45f)).Stretch();
        // Takes the pointer across the whole canvas, so a press outside the card does not reach
        // the ride's controls.
        shade.raycastTarget = true;
        var card = HudKit.Box(shade, "Card", new Color(0.1f, 0.12f, 0.1f, 0.95f), 34).Place(Anchors.Centre, new Vector2(1560, 860));
        card.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -10);
        // The headline hangs on the backdrop, not the card: the card's top edge is 430 above the
        // centre (860 / 2), and a 100-high label centred at 485 starts at 435, just clear of it.
        var headline = HudKit.Label(shade, "Headline", "", 72, bold: true).Place(Anchors.Centre, new Vector2(1560, 100), new Vector2(0, 485));
        headline.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -4);

        // Left: the stars and the ride's figures.
        var left = HudKit.Node(card, "Results").Place(new Vector2(0, 0.5f), new Vector2(820, 820), new Vector2(20, 0));
        var stars = StarRow(left);
        // The three figures step down by 80 with rows 70 high, leaving 10 between them. The badges
        // below take the same y values, so a row and its badge must be moved together.
        var distance = Figure(left, "Distance", HudArt.Flag, -360);
        var time = Figure(left, "Time", HudArt.Clock, -440);
        var coins = Figure(left, "Coins", HudArt.Coin, -520);
        var bestDistance = Badge(left, "Best Distance", "hud.bestDistance", -360);
        var bestTime = Badge(left, "Best Time", "hud.bestTime", -440);
        var doubled = HudKit.Label(left, "Doubled Coins", "", 36, TextAnchor.MiddleLeft, Palette.HudGold, bold: true).Place(Anchors.TopLeft, new Vector2(300, 60), new Vector2(520, -520));
        // Stays hidden unless DoubleCoins runs, which shows it beside the ride's coins with twice
        // their number.
        doubled.gameObject.SetActive(false);
        var next = HudKit.Label(left, "Next Level", "", 38, TextAnchor.MiddleLeft, Palette.HudText).Place(Anchors.TopLeft, new Vector2(760, 60), new Vector2(40, -610));
        // Built without a caption or press handler: the Offer label on top carries the amount, set
        // by Show, and the WatchAdButton added below is given the button to run.
        var watch = HudKit.Button(left, "Watch Ad", "", Palette.HudSecondary, null, 30).Place(Anchors.TopLeft, new Vector2(320, 64), new Vector2(460, -600));
        var offer = HudKit.Label(watch, "Offer", "", 32, bold: true).Stretch();
        var watchAd = watch.gameObject.AddComponent<WatchAdButton>();
        watchAd.placement = MonetizationManager.PlacementDoubleEarnings;
        watchAd.button = watch;
        // The outcome is reported to the UIScript, since the panel itself is only created at the
        // end of this method.
        watchAd.onAdShown += ui.OnAdShown;
        // The attention bubble: a play mark at the corner while a video is ready.
        var bubble = HudKit.Box(watch, "Bubble", Palette.HudGold, 22).Place(Anchors.TopRight, new Vector2(44, 44), new Vector2(14, 14));
        HudKit.Picture(bubble, "Play", HudArt.GoPedal).Stretch(8, 8, 8, 8);
        watchAd.bubble = bubble.gameObject;
        // Show decides on each ride whether the offer appears: it calls Reset when there are coins
        // to double and the tutorial is completed, and Hide otherwise.
        watch.gameObject.SetActive(false);
        var rewarded = HudKit.Label(left, "Rewarded", "", 32, TextAnchor.MiddleLeft, Palette.HudGold).Place(Anchors.TopLeft, new Vector2(760, 50), new Vector2(40, -660));

        // The five buttons fill the row's 800 exactly with gaps of 10: 0 to 150, 160 to 310, 320
        // to 510, 520 to 660 and 670 to 800. Widening one means moving those after it and finding
        // the room.
        var buttons = HudKit.Node(left, "Buttons").Place(new Vector2(0, 0), new Vector2(800, 110), new Vector2(20, 20));
        // GameUiScene finds the buttons named Restart, Exit and Next by these names for the
        // tutorial. After a rename the lookup gives null and the lesson loses its step without an
        // error.
        var again = HudKit.Button(buttons, "Restart", "hud.again", Palette.HudSecondary, () => ui.Restart(false)).Place(new Vector2(0, 0.5f), new Vector2(150, 96));
        var menu = HudKit.Button(buttons, "Exit", "hud.menu", new Color(0.35f, 0.32f, 0.3f), ui.Exit).Place(new Vector2(0, 0.5f), new Vector2(150, 96), new Vector2(160, 0));
        var badge = HudKit.Box(menu, "Garage Badge", Palette.HudStop, 14).Place(Anchors.TopRight, new Vector2(28, 28), new Vector2(8, 8));
        // RefreshGarageBadge shows it once the tutorial is completed and the current vehicle has
        // an upgrade that can be bought.
        badge.gameObject.SetActive(false);
        var raceGhost = HudKit.Button(buttons, "Race Ghost", "hud.raceGhost", new Color(0.55f, 0.85f, 1f, 0.9f), ui.RaceOwnGhost, 28)
            .Place(new Vector2(0, 0.5f), new Vector2(190, 96), new Vector2(320, 0));
        // Dark lettering to read on the pale blue. The child has to be called Caption, or Find
        // returns null and the build throws here.
        raceGhost.transform.Find("Caption")!.GetComponent<Text>()!.color = new Color(0.08f, 0.12f, 0.2f);
        var watchRide = HudKit.Button(buttons, "Watch", "level.watch", new Color(0.55f, 0.85f, 1f, 0.9f), ui.WatchOwnRide, 28)
            .Place(new Vector2(0, 0.5f), new Vector2(140, 96), new Vector2(520, 0));
        watchRide.transform.Find("Caption")!.GetComponent<Text>()!.color = new Color(0.08f, 0.12f, 0.2f);
        // Places are fixed, so when Show hides this button or the two ghost buttons their space
        // stays empty and the others do not shift.
        var nextButton = HudKit.Button(buttons, "Next", "hud.next", Palette.HudGo, ui.Next).Place(new Vector2(0, 0.5f), new Vector2(130, 96), new Vector2(670, 0));
        // Left and right (the d-pad) move along the row, Return (A) presses the one in focus: the way to the menu
        // to begin with, as Return always left for it.
        var cursor = buttons.gameObject.AddComponent<KeyboardCursor>();
        cursor.previousKey = KeyCode.LeftArrow;
        cursor.nextKey = KeyCode.RightArrow;
        // Listed in the order they stand in the row, so that the left and right keys move the way
        // the player sees.
        cursor.items = [MenuKeys.Focusable(again, 18), MenuKeys.Focusable(menu, 18), MenuKeys.Focusable(raceGhost, 18), MenuKeys.Focusable(watchRide, 18), MenuKeys.Focusable(nextButton, 18)];
        // Restart is first in the list, so the start is chosen by object instead of by position,
        // which also holds if the list is reordered.
        cursor.startOn = item => item == menu.gameObject;

        // Right: the level's leaderboard; the ride's picture goes under it.
        var board = HudKit.Node(card, "Leaderboard").Place(Anchors.TopRight, new Vector2(640, 520), new Vector2(-40, -40));
        // The board ends 560 below the card's top (40 + 520), which leaves the lowest 300 of the
        // 860 for the picture that GameUiScene builds on the returned card.
        var leaderboard = LeaderboardScript.Build(board.transform);

        shade.gameObject.SetActive(false);
        return new EndOfRidePanel
        {
            panel = shade.gameObject, card = card.rectTransform, stars = stars, distanceText = distance, timeText = time, coinText = coins,
            leaderboard = leaderboard, bestDistanceBadge = bestDistance, bestTimeBadge = bestTime, doubledCoinsText = doubled,
            watchAdButton = watchAd, rewardOfferText = offer, rewardedText = rewarded, garageBadge = badge.gameObject,
            nextButton = nextButton.gameObject, nextLevelName = next, headline = headline, raceGhostButton = raceGhost.gameObject,
            watchRideButton = watchRide.gameObject,
        };
    }

    /// <summary>
    /// Slots 220 wide stand 250 apart, so they span -360 to 360 within the row's 780 with gaps of
    /// 30.
    /// </summary>
    private static Stars StarRow(Component parent)
    {
        var row = HudKit.Node(parent, "Stars").Place(Anchors.Top, new Vector2(780, 300), new Vector2(0, -20));
        var stars = row.gameObject.AddComponent<Stars>();
        // The sound is loaded once and listed three times. OfType drops nulls, so a missing sound
        // gives an empty list instead of three null clips.
        stars.audioClips = [.. Enumerable.Repeat(Resources.Load<AudioClip>("Sounds/stars"), 3).OfType<AudioClip>()];
        stars.star1 = StarSlot(row, "Star 1", -250);
        stars.star2 = StarSlot(row, "Star 2", 0);
        stars.star3 = StarSlot(row, "Star 3", 250);
        return stars;
    }

    /// <summary>
    /// Builds one star as three pictures laid over each other, with the goal's icon and text
    /// beneath, and an animator that pops the filled one in.
    /// </summary>
    private static Star StarSlot(RectTransform row, string name, float x)
    {
        var slot = HudKit.Node(row, name).Place(new Vector2(0.5f, 1), new Vector2(220, 300), new Vector2(x, 0));
        var star = slot.gameObject.AddComponent<Star>();
        // Every slot shows its star, faint until earned, so three goals always read as three stars; one held
        // before has a gold outline, one earned on this ride is filled.
        var empty = HudKit.Picture(slot, "Empty", HudArt.Star).Place(Anchors.Top, new Vector2(200, 200));
        empty.color = new Color(1, 1, 1, 0.14f);
        var outline = HudKit.Picture(slot, "Outline", HudArt.StarOutline).Place(Anchors.Top, new Vector2(200, 200));
        outline.color = Palette.HudGold;
        var filled = HudKit.Picture(slot, "Star", HudArt.Star).Place(Anchors.Top, new Vector2(200, 200));
        // The pop scales around the pivot, so it moves to the middle of the picture. The position
        // then drops by 100, half the height of 200, to keep the star exactly over its outline.
        filled.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        filled.rectTransform.anchoredPosition = new Vector2(0, -100);
        star.starOutline = outline.gameObject;
        star.star = filled.gameObject;
        star.image = HudKit.Picture(slot, "Goal Icon", HudArt.Flag).Place(new Vector2(0, 0), new Vector2(56, 56), new Vector2(0, 20));
        star.text = HudKit.Label(slot, "Goal", "", 32, TextAnchor.MiddleLeft, Palette.HudText, bold: true).Place(new Vector2(0, 0), new Vector2(170, 56), new Vector2(60, 20));
        // Flag, clock and coin are the pictures Figure shows beside distance, time and coins, so a
        // goal can be matched to its figure.
        star.finishSprite = HudArt.Flag;
        star.checkpointSprite = HudArt.CheckpointFlag;
        star.timeSprite = HudArt.Clock;
        star.coinsSprite = HudArt.Coin;

        // Grows from nothing to 1.25 at 0.3 s and settles at 1 by 0.45 s. The curve addresses the
        // child by the name Star, so the filled picture must keep that name; the event reaches
        // Star.OnAnimationEvent at 0.05 s.
        var appear = new AnimationClip("Appear", 0.45f)
            .Curve("Star", AnimatedProperty.Scale, new Keyframe(0, 0), new Keyframe(0.3f, 1.25f, Ease.OutQuad), new Keyframe(0.45f, 1f, Ease.InOutQuad))
            .Event(0.05f, nameof(Star.OnAnimationEvent), "appear");
        var controller = new AnimatorController(name);
        controller.AddState("Appear", appear);
        controller.defaultState = "Appear";
        var animator = slot.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // Appear is the default state, so an enabled animator would play it as soon as the panel
        // is shown, before the star's turn.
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
        return HudKit.Label(row, "Value", "", 50, TextAnchor.MiddleLeft, Palette.HudText, bold: true).Place(new Vector2(0, 0.5f), new Vector2(380, 70), new Vector2(76, 0));
    }

    /// <summary>
    /// Makes a hidden label for a new best. Show clears both badges, then reveals at most one
    /// through the callback it gives to the star animation.
    /// </summary>
    private static GameObject Badge(Component parent, string name, string key, float y)
    {
        // x 500 is where the figure's row ends (40 + 460), and lowering by 8 centres the 54-high
        // badge on the 70-high row.
        var badge = HudKit.Box(parent, name, Palette.HudStop, 16).Place(Anchors.TopLeft, new Vector2(300, 54), new Vector2(500, y - 8));
        HudKit.Words(badge, "Text", key, 26, bold: true, upper: true).Stretch();
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }
}
