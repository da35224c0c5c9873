/*
 * Builds the friends window and the template of one friend row, and stores the pieces in the
 * fields that FriendsList and FriendsListRow read later. Build creates the window switched off,
 * adds the panel component, fills its fields and calls RowTemplate for the prefab. The player's
 * and friends' data are not written here: FriendsList.Refresh sets the nick and avatar, chooses
 * between list and empty view, and clones the template per friend. FriendsListRow.Show then wires
 * each clone and picks its button.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Worlds;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Social;

public sealed partial class FriendsList
{
    /// <summary>
    /// The 80-unit avatar and action buttons are centred in the row, which leaves (104 - 80) / 2 =
    /// 12 above and below them.
    /// </summary>
    private const float RowHeight = 104;

    /// <summary>
    /// The friends panel as a window over <paramref name="canvas"/>, inactive until shown: the player at the top with
    /// the random-duel button, the list of friends (or the empty view), the invitation and the social login prompt.
    /// <paramref name="close"/> is what the back button does (by default the window hides itself).
    /// </summary>
    public static FriendsList Build(Transform canvas, Action? close = null)
    {
        var window = UIStyle.Element(canvas, "Friends").Stretch();
        // Switched off before the component is added, so OnEnable, which subscribes to state
        // changes and scrolls to the top, waits for the first showing and finds its fields filled.
        window.gameObject.SetActive(false);
        var shade = window.Add<Image>();
        shade.color = Palette.DimmedBackdrop;
        var card = UIStyle.Element(window.transform, "Card").Place(Anchors.Centre, new Vector2(1360, 920), new Vector2(0, -20));
        UIStyle.Panel(card, Palette.Panel);
        // The component sits on the window itself, so hiding the window also disables it and
        // OnDisable drops the subscription.
        var panel = window.Add<FriendsList>();

        panel.avatarImage = SocialLayout.Avatar(card.transform, "Avatar", 120);
        panel.avatarImage.Place(new Vector2(0, 1), new Vector2(120, 120), new Vector2(50, -36));
        panel.nameText = UIStyle.Label(card.transform, "Nick", "", UIStyle.TitleSize, Palette.Heading, bold: true, TextAnchor.MiddleLeft);
        // The nick starts at 196: the avatar's inset of 50, its width of 120 and a gap of 26.
        panel.nameText.Place(new Vector2(0, 1), new Vector2(560, 120), new Vector2(196, -36));
        var random = UIStyle.Button(card.transform, "Random Duel", UIStyle.ButtonKind.Primary, "friends.randomDuel", new Vector2(400, 110));
        random.Place(new Vector2(1, 1), new Vector2(400, 110), new Vector2(-50, -40));
        random.onClick.AddListener(panel.RandomDuel);
        MenuKeys.Focusable(random, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);

        // The insets leave a well of 1280 by 560 on the card. It clears the avatar, which ends 36
        // + 120 = 156 below the top, and the bottom buttons, which reach 36 + 110 = 146 above the
        // lower edge.
        var list = UIStyle.Element(card.transform, "List").Stretch(40, 40, 190, 170);
        UIStyle.Panel(list, Palette.ListWell, 30, shadow: false);
        var (scrollRect, rows) = ScrollList.Build(list.transform, "Rows", new RectOffset(16, 16, 16, 16), 12, new RectOffset(0, 0, 12, 12));
        panel.list = list.gameObject;
        panel.scrollRect = scrollRect;
        // Refresh clears this transform before it adds the clones, so nothing permanent belongs
        // under it.
        panel.scrollPanel = rows;
        panel.rowPrefab = RowTemplate();

        // Takes the same insets as the list because Refresh shows one in place of the other; a
        // friend list that is null counts as empty.
        var empty = UIStyle.Element(card.transform, "Empty").Stretch(40, 40, 190, 170);
        SocialLayout.Picture(empty.transform, "Icon", SocialArt.Friends, 180, Palette.Heading.WithAlpha(0.35f)).Place(Anchors.Centre, new Vector2(180, 180), new Vector2(0, 110));
        var emptyText = UIStyle.LocalizedLabel(empty.transform, "Text", "friends.empty", UIStyle.BodySize, Palette.TextMuted);
        emptyText.Place(Anchors.Centre, new Vector2(1000, 160), new Vector2(0, -60));
        emptyText.horizontalOverflow = HorizontalWrapMode.Wrap;
        empty.gameObject.SetActive(false);
        panel.empty = empty.gameObject;

        var back = UIStyle.Button(card.transform, "Back", UIStyle.ButtonKind.Accent, "menu.back", new Vector2(300, 110));
        back.Place(Vector2.Zero, new Vector2(300, 110), new Vector2(50, 36));
        // A supplied close replaces the default whole, click sound included, so the caller then
        // has to hide the window itself.
        back.onClick.AddListener(close ?? (() =>
        {
            AudioManager.PlayClick();
            window.gameObject.SetActive(false);
        }));
        MenuKeys.Press(back, KeyCode.Escape);
        // No listener is added here, since InviteButton wires its own click in Awake; a second one
        // would send the invitation twice.
        var invite = InviteButton.Create(card.transform, "friends.inviteButton", new Vector2(400, 110));
        MenuKeys.Focusable(invite, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);
        invite.Place(new Vector2(0.5f, 0), new Vector2(400, 110), new Vector2(0, 36));

        var login = UIStyle.Element(card.transform, "Social Login").Place(new Vector2(1, 0), new Vector2(440, 110), new Vector2(-50, 36));
        var loginButton = UIStyle.Button(login.transform, "Log In", UIStyle.ButtonKind.Accent, "friends.login", new Vector2(440, 110));
        loginButton.Stretch();
        loginButton.onClick.AddListener(panel.OnFacebookLogIn);
        MenuKeys.Focusable(loginButton, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);
        login.gameObject.SetActive(false);
        // The panel gets the holder rather than the button; it stays off until Refresh finds that
        // SocialLoginFlow offers a login.
        panel.facebook = login.gameObject;
        // Up and down walk the random duel, the friends' rows, and the buttons along the bottom.
        MenuKeys.Cursor(card, () => [card.transform]);
        MenuKeys.StopHere(window);
        return panel;
    }

    /// <summary>One friend: avatar, nick, the record, and the buttons of every state (the row shows the one that fits).</summary>
    private static GameObject RowTemplate()
    {
        var rt = ScrollList.RowTemplate("Friend", RowHeight);
        var template = rt.gameObject;
        var background = ScrollList.RowBackground(rt, Color.white, 24);
        // Has to be on the template's root, because Refresh looks for it on the clone itself and
        // skips filling the row if it is not there.
        var row = template.AddComponent<FriendsListRow>();
        row.background = background;
        row.normalColor = Color.white;
        row.highlightedColor = Palette.OwnRow;
        // Show repaints the nick and the record from these two colours each time, so a colour
        // given only to the labels below would not last.
        row.textColor = Palette.Text;
        row.deletedTextColor = Palette.TextGone;

        row.avatarImage = SocialLayout.Avatar(rt.transform, "Avatar", 80);
        row.avatarImage.Place(new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(16, 0));
        var grey = template.AddComponent<ImageMaterial>();
        // Collected once the avatar exists, hidden images included; Show turns the material on for
        // a removed friend. Images added to the avatar after this line are not covered.
        grey.images = [.. row.avatarImage.GetComponentsInChildren<Image>(includeInactive: true)];

        row.nick = UIStyle.Label(rt.transform, "Nick", "", UIStyle.BodySize, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        row.nick.Place(new Vector2(0, 0.5f), new Vector2(460, 80), new Vector2(116, 0));
        row.wins = UIStyle.Label(rt.transform, "Wins", "0", UIStyle.BodySize, Palette.Text, bold: true, TextAnchor.MiddleRight);
        // Wins end at 580 + 90 = 670, the colon fills 670 to 700 and losses start at 700. With
        // wins aligned right and losses left, longer numbers such as 120:7 grow away from the
        // colon.
        row.wins.Place(new Vector2(0, 0.5f), new Vector2(90, 80), new Vector2(580, 0));
        row.colon = UIStyle.Label(rt.transform, "Colon", ":", UIStyle.BodySize, Palette.Text, bold: true);
        row.colon.Place(new Vector2(0, 0.5f), new Vector2(30, 80), new Vector2(670, 0));
        row.losses = UIStyle.Label(rt.transform, "Losses", "0", UIStyle.BodySize, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        row.losses.Place(new Vector2(0, 0.5f), new Vector2(90, 80), new Vector2(700, 0));

        var actions = new Vector2(1, 0.5f);
        var actionSize = new Vector2(290, 80);
        // One place serves every action, since ActionFor picks a single one. It ends 110 from the
        // right edge, 24 clear of the cross, which covers 22 to 86.
        var actionAt = new Vector2(-110, 0);

        row.rewardButton = SocialLayout.RowButton(rt.transform, "Reward", UIStyle.ButtonKind.Accent, "friends.collect", actionSize);
        row.rewardButton.Place(actions, actionSize, actionAt);
        UIStyle.Icon(row.rewardButton.transform, "Gem", Icons.Gem, 48);
        row.rewardText = UIStyle.Label(row.rewardButton.transform, "Amount", "", UIStyle.SmallSize, Color.white, bold: true);
        // Asks for 60 units whatever the amount, so 5 and 50 take the same room.
        row.rewardText.gameObject.AddComponent<LayoutElement>().preferredWidth = 60;
        row.rewardBadge = SocialLayout.Badge(row.rewardButton.transform);

        row.startDuelButton = SocialLayout.RowButton(rt.transform, "Start Duel", UIStyle.ButtonKind.Primary, "friends.play", actionSize);
        row.startDuelButton.Place(actions, actionSize, actionAt);
        row.startDuelBadge = SocialLayout.Badge(row.startDuelButton.transform);

        row.pingFriendButton = SocialLayout.RowButton(rt.transform, "Nudge", UIStyle.ButtonKind.Accent, "friends.ping", actionSize);
        row.pingFriendButton.Place(actions, actionSize, actionAt);
        UIStyle.Icon(row.pingFriendButton.transform, "Bell", SocialArt.Bell, 44);

        // A plain element, not a button: waiting offers nothing to press, so it gets no key below
        // either.
        var wait = UIStyle.Element(rt.transform, "Wait").Place(actions, actionSize, actionAt);
        var waitRow = wait.Add<HorizontalLayoutGroup>();
        waitRow.spacing = 10;
        waitRow.childAlignment = TextAnchor.MiddleCenter;
        SocialLayout.Picture(wait.transform, "Hourglass", SocialArt.Hourglass, 44, Palette.TextMuted);
        UIStyle.LocalizedLabel(wait.transform, "Text", "friends.wait", UIStyle.SmallSize, Palette.TextMuted, bold: true);
        row.wait = wait.gameObject;

        row.recoverFriend = SocialLayout.RowButton(rt.transform, "Restore", UIStyle.ButtonKind.Primary, "friends.restore", actionSize);
        row.recoverFriend.Place(actions, actionSize, actionAt);
        UIStyle.Icon(row.recoverFriend.transform, "Icon", SocialArt.Restore, 44);

        // Independent of the shared action: Show hides the cross for a removed friend, a waiting
        // reward or a random opponent, and otherwise leaves it beside the duel, nudge or wait.
        row.deleteFriend = SocialLayout.IconButton(rt.transform, "Delete", Icons.Cross, Palette.QuietButton, 64);
        row.deleteFriend.Place(actions, new Vector2(64, 64), new Vector2(-22, 0));

        // Focused, the row takes Return (A) for whichever action it shows, and X or Delete for its cross.
        // Drawn on the row's own edge: the list's view would cut off a ring outside it.
        FocusRing.Add(rt.transform, 24, outset: 0, width: 6, colour: Palette.FocusRingOnPaper);
        // Four buttons can share Return because Show leaves no more than one of them active. The
        // keys start disabled, or one press would reach every row in the list.
        foreach (var action in new[] { row.rewardButton, row.startDuelButton, row.pingFriendButton, row.recoverFriend })
            MenuKeys.Press(action, KeyCode.Return).enabled = false;
        // The cross can be visible together with an action, so it needs keys other than Return.
        MenuKeys.Press(row.deleteFriend, KeyCode.Delete, KeyCode.GamepadX).enabled = false;
        return template;
    }
}
