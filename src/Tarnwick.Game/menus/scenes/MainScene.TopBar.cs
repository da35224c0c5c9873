/*
 * Builds the bar along the top edge in one pass, with the profile on the left and a right-aligned
 * row of counters and buttons on the right. Whatever changes later is left in MenuScript fields or
 * handed to the small scripts added here, such as Coins, PlayerSummary and RoomBeside. Buttons
 * call back into the menu, and the caller's controls list collects those the keyboard can focus.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Profile;
using Tarnwick.Game.Menus.Settings;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Scenes;

/// <summary>The top bar: the profile, the gems and coins, and the round buttons to the store, the settings and the friends.</summary>
public static partial class MainScene
{
    private static void BuildTopBar(MenuScript menu, Transform canvas, List<GameObject> controls)
    {
        var bar = UIStyle.Element(canvas, "Top Bar").Band(1, 150);

        var profile = UIStyle.Element(bar.transform, "Profile");
        profile.Place(new Vector2(0, 0.5f), new Vector2(520, 110), new Vector2(40, 0));
        UIStyle.Panel(profile, Palette.GlassFaint, 55, shadow: false);
        var profileButton = profile.Add<Button>();
        profileButton.targetGraphic = profile.GetComponent<Image>();
        // A press before the settings are assigned does nothing, because they are looked up at the
        // press and checked for null.
        profileButton.onClick.AddListener(() => menu.settings?.OpenProfileEditor());
        controls.Add(MenuKeys.Focusable(profileButton, 55));
        var avatar = UIStyle.Element(profile.transform, "Avatar");
        avatar.Place(new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(7, 0));
        menu.avatarImage = avatar.Add<Image>();
        // The picture script draws into the same image that the menu holds as avatarImage, and
        // PlayerSummary reaches it through this script.
        var picture = avatar.Add<AvatarImage>();
        picture.image = menu.avatarImage;
        profile.Add<PlayerSummary>().avatar = picture;
        menu.nickText = UIStyle.Label(profile.transform, "Nick", "", UIStyle.BodySize, Color.white, bold: true, TextAnchor.MiddleLeft);
        menu.nickText.Place(new Vector2(0, 0.5f), new Vector2(390, 80), new Vector2(120, 0));

        var right = UIStyle.Element(bar.transform, "Counters");
        right.Place(new Vector2(1, 0.5f), new Vector2(1200, 110), new Vector2(-40, 0));
        // The row's contents add up to two pills of 300, three buttons of 104 and four gaps of 28,
        // or 1024 of the 1200. Another item of more than 148, besides its own gap, would not fit.
        var row = right.Add<HorizontalLayoutGroup>();
        row.spacing = 28;
        row.childAlignment = TextAnchor.MiddleRight;
        row.childControlWidth = row.childControlHeight = false;
        // In a narrow window the profile gives way to the counters rather than lying under them.
        var room = profile.Add<RoomBeside>();
        room.row = right;
        room.text = menu.nickText;

        var (gems, gemsText) = AmountPill.Build(right.transform, "Gems", Icons.Gem, new Vector2(300, 84), AmountPill.OnBackdrop);
        menu.gems = gems.gameObject;
        menu.gemsText = gemsText;

        var (coins, coinsText) = AmountPill.Build(right.transform, "Coins", Icons.Coin, new Vector2(300, 84), AmountPill.OnBackdrop);
        // As a child of the pill, the timer stays outside the row's layout, so it can appear below
        // the coins without moving anything beside them.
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

        var store = UIStyle.RoundButton(right.transform, "Store", Icons.GemPlus, Palette.AccentButton, 104);
        store.onClick.AddListener(menu.ShowStore);
        // The 52 is half of the button's 104, so the two numbers change together.
        controls.Add(MenuKeys.Focusable(store, 52));
        menu.storeButton = store.gameObject;
        var gift = UIStyle.Element(store.transform, "Free Gift");
        gift.Place(new Vector2(1, 1), new Vector2(36, 36), new Vector2(-8, -8), pivot: Anchors.Centre);
        // Without raycastTarget off, the dot would take the pointer hits over its corner of the
        // store button.
        UIStyle.Panel(gift, Palette.Notification, 18, shadow: false).raycastTarget = false;
        menu.storeButtonFreeGiftNotification = gift.gameObject;

        var settings = UIStyle.RoundButton(right.transform, "Settings", SettingsPictures.Gear, Palette.TextMuted, 104);
        // The settings must be assigned by the time of the press, though not yet when the bar is
        // built.
        settings.onClick.AddListener(() => menu.Show(menu.settings!.gameObject));

        var friends = UIStyle.RoundButton(right.transform, "Friends", MenuArt.Driver, Palette.PrimaryButton, 104);
        friends.onClick.AddListener(menu.ShowFriends);
        controls.Add(MenuKeys.Focusable(friends, 52));
        menu.friendsButton = friends.gameObject;
        menu.friendsButtonImage = friends.GetComponent<Image>();
        // The badge is a child of the friends button, so it moves and hides with it; the menu
        // keeps it in its own field to update it apart from the button's image.
        var badge = Badge.Create(friends.transform, 52);
        badge.Place(new Vector2(1, 1), new Vector2(52, 52), new Vector2(12, 12));
        menu.friendsButtonBadge = badge;
    }

}
