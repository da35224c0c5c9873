/*
 * Builds the bar along the top of the menu and the windows and dialog contents that open over it.
 * Each builder creates the elements, adds the script that drives them and hands that script its
 * labels and objects by reference. Some results are written into MenuScript fields, while the
 * purchase alert, the converter and the star rating are returned for the caller to keep. The two
 * windows and the three dialog contents end up inactive, so they stay out of sight until something
 * activates them. BuildTutorial later finds buttons here by object name, so those names matter as
 * much as the fields.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Profile;
using Tarnwick.Game.Menus.Purchase;
using Tarnwick.Game.Menus.Rating;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.Menus.Settings;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Menus.Worlds;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Scenes;

/// <summary>The top bar and the overlays: level summary, purchase alert, and the dialog contents.</summary>
public static partial class MainScene
{
    /// <summary>
    /// Adds the profile, store and friends buttons to controls, in that order, as the caller's list
    /// of focusable items. The objects that change at run time go into the menu's fields.
    /// </summary>
    private static void BuildTopBar(MenuScript menu, Transform canvas, List<GameObject> controls)
    {
        var bar = UIStyle.Element(canvas, "Top Bar").Band(1, 150);

        var profile = UIStyle.Element(bar.transform, "Profile");
        profile.Place(new Vector2(0, 0.5f), new Vector2(520, 110), new Vector2(40, 0));
        UIStyle.Panel(profile, Palette.GlassFaint, 55, shadow: false);
        var profileButton = profile.Add<Button>();
        profileButton.targetGraphic = profile.GetComponent<Image>();
        // The settings are looked up when the button is pressed, so they may be assigned after the
        // bar is built; while they are null a press does nothing.
        profileButton.onClick.AddListener(() => menu.settings?.OpenProfileEditor());
        // The 55 is half the profile's height of 110 and matches the figure given to its panel,
        // just as 52 is half of a 104 round button. Change them together with the sizes.
        controls.Add(Focusable(profileButton, 55));
        var avatar = UIStyle.Element(profile.transform, "Avatar");
        avatar.Place(new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(7, 0));
        menu.avatarImage = avatar.Add<Image>();
        var picture = avatar.Add<AvatarImage>();
        picture.image = menu.avatarImage;
        profile.Add<PlayerSummary>().avatar = picture;
        menu.nickText = UIStyle.Label(profile.transform, "Nick", "", UIStyle.BodySize, Color.white, bold: true, TextAnchor.MiddleLeft);
        menu.nickText.Place(new Vector2(0, 0.5f), new Vector2(390, 80), new Vector2(120, 0));

        var right = UIStyle.Element(bar.transform, "Counters");
        right.Place(new Vector2(1, 0.5f), new Vector2(1200, 110), new Vector2(-40, 0));
        // The group sets out the direct children in the order they are created, packed to the
        // right, and leaves their sizes alone. Creation order below is therefore the order on the
        // screen.
        var row = right.Add<HorizontalLayoutGroup>();
        row.spacing = 28;
        row.childAlignment = TextAnchor.MiddleRight;
        row.childControlWidth = row.childControlHeight = false;

        var (gems, gemsText) = AmountPill.Build(right.transform, "Gems", Icons.Gem, new Vector2(300, 84), AmountPill.OnBackdrop);
        menu.gems = gems.gameObject;
        menu.gemsText = gemsText;

        var (coins, coinsText) = AmountPill.Build(right.transform, "Coins", Icons.Coin, new Vector2(300, 84), AmountPill.OnBackdrop);
        // The timer hangs under the coins pill as its child, not as a child of the row, so showing
        // or hiding it doesn't shift the other counters. It starts hidden and the Coins script
        // gets both the object and its text.
        var timer = UIStyle.Element(coins.transform, "Doubler");
        timer.Place(new Vector2(0.5f, 0), new Vector2(320, 44), new Vector2(0, -48));
        UIStyle.Panel(timer, Palette.PrimaryButton, 22, shadow: false);
        var timerText = UIStyle.Label(timer.transform, "Text", "", UIStyle.SmallSize - 6, Color.white, bold: true);
        timerText.Stretch();
        timer.gameObject.SetActive(false);
        var counter = coins.Add<Coins>();
        counter.text = coinsText;
        counter.coinDoublerTimer = timer.gameObject;
        counter.coinDoublerTimerText = timerText;

        var store = RoundButton(right.transform, "Store", Icons.GemPlus, Palette.AccentButton, 104);
        store.onClick.AddListener(menu.ShowStore);
        controls.Add(Focusable(store, 52));
        menu.storeButton = store.gameObject;
        var gift = UIStyle.Element(store.transform, "Free Gift");
        gift.Place(new Vector2(1, 1), new Vector2(36, 36), new Vector2(-8, -8), pivot: Placement.Centre);
        // The dot takes no pointer hits of its own, so a press on it lands on the store button
        // beneath.
        UIStyle.Panel(gift, Palette.Notification, 18, shadow: false).raycastTarget = false;
        menu.storeButtonFreeGiftNotification = gift.gameObject;

        var settings = RoundButton(right.transform, "Settings", SettingsPictures.Gear, Palette.TextMuted, 104);
        // Here too the settings are read at the press, but they must exist by then, as this path
        // has no null check.
        settings.onClick.AddListener(() => menu.Show(menu.settings!.gameObject));

        var friends = RoundButton(right.transform, "Friends", MenuArt.Driver, Palette.PrimaryButton, 104);
        friends.onClick.AddListener(menu.ShowFriends);
        controls.Add(Focusable(friends, 52));
        menu.friendsButton = friends.gameObject;
        menu.friendsButtonImage = friends.GetComponent<Image>();
        var badge = Badge.Create(friends.transform, 52);
        badge.Place(new Vector2(1, 1), new Vector2(52, 52), new Vector2(12, 12));
        menu.friendsButtonBadge = badge;
    }

    /// <summary>
    /// Lays out the chosen level's record on the left and its leaderboard on the right, then gives
    /// the parts to a LevelSummary on the window. The title and the record values are created empty
    /// and are filled through those references.
    /// </summary>
    private static void BuildLevelSummary(MenuScript menu, Transform canvas)
    {
        var window = Window(canvas, "Level Summary", active: false);
        Shade(window);
        menu.levelSummaryPanel = window.gameObject;
        var card = UIStyle.Element(window.transform, "Card").Place(Placement.Centre, new Vector2(1400, 800), new Vector2(0, -30));
        UIStyle.Panel(card, Palette.Panel);

        var title = UIStyle.Label(card.transform, "Title", "", UIStyle.TitleSize + 4, Palette.Heading, bold: true);
        title.Place(new Vector2(0.5f, 1), new Vector2(1200, 90), new Vector2(0, -70), pivot: Placement.Centre);

        var left = UIStyle.Element(card.transform, "Record").Place(new Vector2(0, 1), new Vector2(640, 560), new Vector2(60, -130));
        var stars = SummaryStars(left);
        var distance = Record(left, "Distance", "level.bestDistance", -280);
        var time = Record(left, "Time", "level.bestTime", -390);

        var board = UIStyle.Element(card.transform, "Leaderboard").Place(new Vector2(1, 1), new Vector2(620, 520), new Vector2(-60, -140));
        UIStyle.Panel(board, Palette.ListWell, 30, shadow: false);
        var boardTitle = UIStyle.LocalizedLabel(board.transform, "Title", "level.leaderboard", UIStyle.BodySize, Palette.TextMuted, bold: true);
        boardTitle.Place(new Vector2(0.5f, 1), new Vector2(560, 60), new Vector2(0, -44), pivot: Placement.Centre);
        // The level's leaderboard view is placed here.
        var slot = UIStyle.Element(board.transform, "Leaderboard Slot");
        // The inset of 90 keeps the list clear of the heading, which is 60 high and centred 44
        // below the top edge, so it ends at 74.
        slot.Stretch(20, 20, 90, 20);

        // The script sits on the window itself, so it is inactive together with the panel.
        var summary = window.Add<LevelSummary>();
        summary.leaderboardSlot = slot;
        summary.leaderboard = LeaderboardScript.Create(slot.transform);
        summary.title = title;
        summary.stars = stars;
        summary.distance = distance;
        summary.time = time;

        // The tutorial finds this button and the next by their names, "Back" and "Garage", so
        // renaming either drops its lesson step. Escape is bound to this one and Return to the
        // other.
        var back = UIStyle.Button(card.transform, "Back", UIStyle.ButtonKind.Accent, "menu.back", new Vector2(300, 110));
        back.Place(Vector2.Zero, new Vector2(300, 110), new Vector2(60, 50));
        back.onClick.AddListener(() => menu.Hide(window.gameObject));
        Keys(back, KeyCode.Escape);
        var go = UIStyle.Button(card.transform, "Garage", UIStyle.ButtonKind.Primary, "menu.garage", new Vector2(380, 120));
        go.Place(new Vector2(1, 0), new Vector2(380, 120), new Vector2(-60, 50));
        // Going on to the garage runs through ConfirmLevel rather than a direct Navigate, so the
        // menu handles the choice of level in one place.
        go.onClick.AddListener(() => menu.ConfirmLevel(true));
        Keys(go, KeyCode.Return);
        KeyGuard(window);
    }

    /// <summary>The level's three stars with their goals; an empty star shows where one is still to earn.</summary>
    private static Stars SummaryStars(RectTransform parent)
    {
        var row = UIStyle.Element(parent.transform, "Stars").Place(new Vector2(0.5f, 1), new Vector2(640, 260), Vector2.Zero);
        var stars = row.Add<Stars>();
        // Stars are 200 wide and 210 apart, which leaves gaps of 10 and a total of 620 within the
        // row's 640.
        stars.star1 = SummaryStar(row, "Star 1", -210);
        stars.star2 = SummaryStar(row, "Star 2", 0);
        stars.star3 = SummaryStar(row, "Star 3", 210);
        return stars;
    }

    /// <summary>
    /// Stacks three star pictures on one spot with the goal's icon and text below. Later children
    /// draw over earlier ones, so the filled star covers the outline and the empty star when it is
    /// switched on.
    /// </summary>
    private static Star SummaryStar(RectTransform row, string name, float x)
    {
        var slot = UIStyle.Element(row.transform, name).Place(new Vector2(0.5f, 1), new Vector2(200, 260), new Vector2(x, 0));
        var empty = UIStyle.Icon(slot.transform, "Empty", MenuArt.Star, 170);
        empty.color = Palette.RewardMissing;
        empty.Place(new Vector2(0.5f, 1), new Vector2(170, 170), new Vector2(0, -90), pivot: Placement.Centre);
        var outline = UIStyle.Icon(slot.transform, "Outline", HudArt.StarOutline, 170);
        outline.color = Palette.TextMuted;
        outline.Place(new Vector2(0.5f, 1), new Vector2(170, 170), new Vector2(0, -90), pivot: Placement.Centre);
        var filled = UIStyle.Icon(slot.transform, "Star", HudArt.Star, 170);
        filled.Place(new Vector2(0.5f, 1), new Vector2(170, 170), new Vector2(0, -90), pivot: Placement.Centre);
        var icon = UIStyle.Icon(slot.transform, "Goal Icon", HudArt.Flag, 48);
        icon.Place(new Vector2(0, 0), new Vector2(48, 48), new Vector2(4, 14));
        var goal = UIStyle.Label(slot.transform, "Goal", "", UIStyle.SmallSize, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        goal.Place(new Vector2(0, 0), new Vector2(150, 56), new Vector2(56, 10));
        // The script gets both the objects to switch and the four sprites for the kinds of goal;
        // the flag set on the icon above is only its starting picture.
        var star = slot.Add<Star>();
        star.starOutline = outline.gameObject;
        star.star = filled.gameObject;
        star.image = icon;
        star.text = goal;
        star.finishSprite = HudArt.Flag;
        star.checkpointSprite = HudArt.CheckpointFlag;
        star.timeSprite = HudArt.Clock;
        star.coinsSprite = HudArt.Coin;
        // Only the empty star is left showing, so a star reads as not yet earned until the script
        // says otherwise.
        filled.gameObject.SetActive(false);
        outline.gameObject.SetActive(false);
        return star;
    }

    /// <summary>
    /// Makes a caption with an empty value under it and returns the value for LevelSummary to fill.
    /// The value sits 40 below the caption and is 70 high, so a pair takes 110, which is the step
    /// between the callers' -280 and -390.
    /// </summary>
    private static Text Record(RectTransform parent, string name, string key, float y)
    {
        var label = UIStyle.LocalizedLabel(parent.transform, name + " Label", key, UIStyle.SmallSize, Palette.TextMuted, alignment: TextAnchor.MiddleLeft);
        label.Place(new Vector2(0, 1), new Vector2(600, 44), new Vector2(20, y));
        var value = UIStyle.Label(parent.transform, name, "", UIStyle.TitleSize, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        value.Place(new Vector2(0, 1), new Vector2(600, 70), new Vector2(20, y - 40));
        return value;
    }

    /// <summary>
    /// Builds the window that asks before a purchase and returns its script. The title, message and
    /// prices start empty, since one alert serves different purchases.
    /// </summary>
    private static PurchaseAlert BuildPurchaseAlert(Transform canvas)
    {
        var window = Window(canvas, "Purchase Alert", active: false);
        Shade(window);
        var card = UIStyle.Element(window.transform, "Card").Place(Placement.Centre, new Vector2(1100, 600));
        UIStyle.Panel(card, Palette.Panel);
        var title = UIStyle.Label(card.transform, "Title", "", UIStyle.TitleSize, Palette.Heading, bold: true);
        title.Place(new Vector2(0.5f, 1), new Vector2(960, 90), new Vector2(0, -80), pivot: Placement.Centre);
        var message = UIStyle.Label(card.transform, "Message", "", UIStyle.BodySize, Palette.Text);
        message.Place(Placement.Centre, new Vector2(940, 200), new Vector2(0, 40));

        // Both pills land on the same spot of the card, so with both active one would cover the
        // other; the alert holds each as a separate object.
        var (gemsTag, gemsText) = PricePill(card, "Gems Price", Icons.Gem);
        var (coinsTag, coinsText) = PricePill(card, "Coins Price", Icons.Coin);
        var ad = UIStyle.Element(card.transform, "Watch Ad");
        ad.gameObject.SetActive(false);

        // The alert has to exist before the buy button, whose listener is the alert's own Confirm.
        var alert = window.Add<PurchaseAlert>();
        alert.titleText = title;
        alert.messageText = message;
        alert.watchAdButton = ad.gameObject;
        // The fields named jams take the gems pill; the currency on the screen is gems.
        alert.jamsPriceTag = gemsTag;
        alert.jamsPriceText = gemsText;
        alert.coinsPriceTag = coinsTag;
        alert.coinsPriceText = coinsText;

        // The tutorial's purchase step finds this button by the name "Buy".
        var buy = UIStyle.Button(card.transform, "Buy", UIStyle.ButtonKind.Primary, "menu.buy", new Vector2(360, 120));
        buy.Place(new Vector2(0.5f, 0), new Vector2(360, 120), new Vector2(0, 90), pivot: Placement.Centre);
        buy.onClick.AddListener(alert.Confirm);
        Keys(buy, KeyCode.Return);
        var close = RoundButton(card.transform, "Close", Icons.Cross, Palette.DangerButton, 100);
        close.Place(new Vector2(1, 1), new Vector2(100, 100), new Vector2(-20, -20), pivot: Placement.Centre);
        close.onClick.AddListener(() =>
        {
            AudioManager.PlayClick();
            window.gameObject.SetActive(false);
            // The instructor is triggered only once the window is hidden. A lesson step counts
            // only while its control is on the screen, so the step on the buy button no longer
            // applies at this point.
            Instructor.Trigger();
        });
        Keys(close, KeyCode.Escape);
        KeyGuard(window);
        return alert;
    }

    private static (GameObject tag, Text amount) PricePill(RectTransform card, string name, Sprite icon)
    {
        var (pill, amount) = AmountPill.Build(card.transform, name, icon, new Vector2(320, 90), AmountPill.OnCard);
        pill.Place(new Vector2(0.5f, 0), new Vector2(320, 90), new Vector2(0, 250), pivot: Placement.Centre);
        return (pill.gameObject, amount);
    }

    /// <summary>
    /// Builds the content offering coins for the amount missing, with one line above the pill and
    /// one below, and returns its script. The store is passed in because the converter keeps a
    /// reference to it.
    /// </summary>
    private static ConverterScript BuildConverter(Transform holder, StoreScript store)
    {
        var content = UIStyle.Element(holder, "Converter");
        content.sizeDelta = new Vector2(900, 300);
        var missing = UIStyle.LocalizedLabel(content.transform, "Missing", "converter.missing", UIStyle.BodySize, Palette.Text);
        missing.Place(new Vector2(0.5f, 1), new Vector2(880, 60), new Vector2(0, -30), pivot: Placement.Centre);
        var (pill, coins) = AmountPill.Build(content.transform, "Coins", Icons.Coin, new Vector2(320, 90), AmountPill.OnCard, iconName: "Coin");
        pill.Place(Placement.Centre, new Vector2(320, 90));
        var offer = UIStyle.LocalizedLabel(content.transform, "Offer", "converter.offer", UIStyle.BodySize, Palette.Text);
        offer.Place(new Vector2(0.5f, 0), new Vector2(880, 60), new Vector2(0, 30), pivot: Placement.Centre);
        var converter = content.Add<ConverterScript>();
        converter.coinsText = coins;
        converter.storeScript = store;
        content.gameObject.SetActive(false);
        return converter;
    }

    /// <summary>
    /// Builds the question and a row of five stars, and returns the panel script that holds the
    /// row.
    /// </summary>
    private static RateStarsPanel BuildRateStars(Transform holder)
    {
        var content = UIStyle.Element(holder, "Rate Stars");
        content.sizeDelta = new Vector2(860, 260);
        var question = UIStyle.LocalizedLabel(content.transform, "Question", "rate.question", UIStyle.TitleSize - 6, Palette.Heading, bold: true);
        question.Place(new Vector2(0.5f, 1), new Vector2(840, 80), new Vector2(0, -40), pivot: Placement.Centre);
        var row = UIStyle.Element(content.transform, "Stars").Place(new Vector2(0.5f, 0), new Vector2(5 * 140, 130), new Vector2(0, 70), pivot: Placement.Centre);
        for (var k = 0; k < 5; k++)
        {
            // Each star is 130 wide in a cell of 140, and the offset of 5 centres it there: the
            // third star, k = 2, sits at 285. The row's width of 5 * 140 must follow the loop's
            // count.
            var star = UIStyle.Element(row.transform, "Star " + (k + 1)).Place(new Vector2(0, 0.5f), new Vector2(130, 130), new Vector2(k * 140 + 5, 0));
            // This image draws nothing but gives the whole square a graphic that pointer events
            // can land on.
            star.Add<Image>().color = Color.clear;
            var empty = UIStyle.Icon(star.transform, "Empty", MenuArt.Star, 120);
            empty.color = Palette.RewardMissing;
            empty.Stretch();
            // The full star is created after the empty one and so draws over it; StarScript gets
            // both objects.
            var full = UIStyle.Icon(star.transform, "Full", MenuArt.Star, 120);
            full.color = Palette.Reward;
            full.Stretch();
            var script = star.Add<StarScript>();
            script.empty = empty.gameObject;
            script.full = full.gameObject;
        }
        // StarsScript is added once the five stars are children of the row, and it is handed no
        // list of them.
        var stars = row.Add<StarsScript>();
        var panel = content.Add<RateStarsPanel>();
        panel.stars = stars;
        content.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns nothing: the content, its message and its amount go straight into the menu's fields,
    /// of which developerGiftJamsText holds the gems. The message is a plain label, not a localized
    /// one, so its text has to be set before it is shown.
    /// </summary>
    private static void BuildDeveloperGift(MenuScript menu, Transform holder)
    {
        var content = UIStyle.Element(holder, "Developer Gift");
        content.sizeDelta = new Vector2(860, 280);
        var message = UIStyle.Label(content.transform, "Message", "", UIStyle.BodySize, Palette.Text);
        message.Place(new Vector2(0.5f, 1), new Vector2(840, 140), new Vector2(0, -80), pivot: Placement.Centre);
        var (pill, gems) = AmountPill.Build(content.transform, "Gems", Icons.Gem, new Vector2(300, 90), AmountPill.OnCard, iconName: "Gem");
        pill.Place(new Vector2(0.5f, 0), new Vector2(300, 90), new Vector2(0, 60), pivot: Placement.Centre);
        content.gameObject.SetActive(false);
        menu.developerGiftPanel = content.gameObject;
        menu.developerGiftMessageText = message;
        menu.developerGiftJamsText = gems;
    }
}
