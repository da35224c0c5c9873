/*
 * Builds the leaderboard view and the templates its rows are copied from. Build keeps the root
 * inactive while it adds the LeaderboardScript component and fills its fields, and activates it
 * last, so the component starts with everything in place. Tab makes each tab with the strip that
 * joins it to the list, and its click passes a scope to SetScope. StatusIndicator builds an
 * animator steered by two flags, while a copied row is filled when its LeaderboardRowScript
 * receives an entry.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Server;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Social;

public sealed partial class LeaderboardScript
{
    /// <summary>
    /// Used both as the height of the tab strip and as the list's top inset; the two must agree, or
    /// the tabs and the list would part or overlap.
    /// </summary>
    private const float TabHeight = 78;
    /// <summary>
    /// A 52-unit avatar leaves 7 above and below. The invitation row keeps the same margin: 66 + 20
    /// = 86 tall around a button of 66 + 6 = 72.
    /// </summary>
    private const float RowHeight = 66;

    /// <summary>
    /// The leaderboard view in the game's look, filling <paramref name="parent"/>: three tabs over a white list, the
    /// country tab carrying the flag, a spinner or a failure note over the list while the board is not ready.
    /// The caller sets <see cref="level"/>.
    /// </summary>
    public static LeaderboardScript Build(Transform parent)
    {
        var root = UIStyle.Element(parent, "Leaderboard View").Stretch();
        root.gameObject.SetActive(false);

        var tabs = UIStyle.Element(root.transform, "Tabs").Band(1, TabHeight);

        var list = UIStyle.Element(root.transform, "List").Stretch(top: TabHeight);
        UIStyle.Panel(list, Palette.ListSheet, 26, shadow: false);

        // Added before the tabs are made, because their click handlers hold on to this view.
        var view = root.Add<LeaderboardScript>();
        view.tabsPanel = tabs;
        (view.tabFriends, view.tabFriendsConnection) = Tab(tabs, list, 0, "Friends", Leaderboard.Friends, view);
        (view.tabCountry, view.tabCountryConnection) = Tab(tabs, list, 1, "Country", Leaderboard.Country, view);
        (view.tabGlobal, view.tabGlobalConnection) = Tab(tabs, list, 2, "Global", Leaderboard.Global, view);
        SocialLayout.Picture(view.tabFriends.transform, "Icon", SocialArt.Friends, 56, Palette.Heading).Place(Anchors.Centre, new Vector2(56, 56));
        SocialLayout.Picture(view.tabGlobal.transform, "Icon", SocialArt.Globe, 56, Palette.Heading).Place(Anchors.Centre, new Vector2(56, 56));
        // 75 by 50 is the 3:2 shape that FlagPainter draws for; a sprite of another shape is
        // fitted inside it, not stretched.
        var flag = UIStyle.Element(view.tabCountry.transform, "Flag").Place(Anchors.Centre, new Vector2(75, 50));
        view.countryTab = flag.Add<Image>();
        view.countryTab.preserveAspect = true;
        view.countryTab.raycastTarget = false;
        // A child of the flag, stretched over it, so the code moves and hides together with the
        // picture.
        view.countryCode = UIStyle.Label(flag.transform, "Code", "", UIStyle.SmallSize - 4, Palette.Text, bold: true);
        view.countryCode.Stretch();
        // Every view shares this one sprite, so a view must not alter or destroy it.
        view.defaultFlag = FallbackFlag.Value;

        view.contents = ScrollList.Build(list.transform, "Contents", new RectOffset(12, 12, 14, 12), 6).rows;

        // Created after the contents under the same list, so the spinner and the note are drawn
        // over the rows.
        view.networkStatusAnimator = StatusIndicator(list);
        view.rowPrefab = RowTemplate();
        view.invitePrefab = InviteTemplate();
        root.gameObject.SetActive(true);
        return view;
    }


    /// <summary>A tab, and the piece under it that joins it to the list when its board is shown.</summary>
    private static (RectTransform tab, GameObject connection) Tab(RectTransform tabs, RectTransform list, int index, string name, string scope, LeaderboardScript view)
    {
        var tab = UIStyle.Element(tabs.transform, name);
        // Each tab takes a third of the strip: index 1 runs from 1/3 to 2/3. The divisor must stay
        // a float, as whole-number division would give 0 for both. The insets of 8 leave 16
        // between neighbours.
        tab.anchorMin = new Vector2(index / 3f, 0);
        tab.anchorMax = new Vector2((index + 1) / 3f, 1);
        tab.pivot = new Vector2(0.5f, 0);
        tab.offsetMin = new Vector2(8, 0);
        tab.offsetMax = new Vector2(-8, -4);
        var face = UIStyle.Panel(tab, Palette.ListSheet, 22, shadow: false);
        var button = tab.Add<Button>();
        button.targetGraphic = face;
        // The tab keeps its size under the pointer because its connection belongs to the list and
        // would not scale with it.
        button.hoverScale = button.pressedScale = 1;
        button.onClick.AddListener(() => view.SetScope(scope));

        // Drawn over the list's rounded top edge, in the list's colour, so the selected tab and the list are one shape.
        var connection = UIStyle.Element(list.transform, name + " Connection");
        // Repeats the tab's thirds and side insets so that their edges line up, which works
        // because the strip and the list are equally wide.
        connection.anchorMin = new Vector2(index / 3f, 1);
        connection.anchorMax = new Vector2((index + 1) / 3f, 1);
        connection.pivot = new Vector2(0.5f, 1);
        // Reaches 30 down into the list, past its corner radius of 26, and 12 up into the tab, so
        // no rounded corner of the list shows between them.
        connection.offsetMin = new Vector2(8, -30);
        connection.offsetMax = new Vector2(-8, 12);
        connection.Add<Image>().color = Palette.ListSheet;
        connection.GetComponent<Image>()!.raycastTarget = false;
        connection.gameObject.SetActive(false);
        return (tab, connection.gameObject);
    }

    /// <summary>The indicator over the list: a turning ring while loading, a note when the board could not be loaded.</summary>
    private static Animator StatusIndicator(RectTransform list)
    {
        var status = UIStyle.Element(list.transform, "Network Status").Stretch();
        var spinner = UIStyle.Icon(status.transform, "Spinner", Icons.Spinner, 96);
        spinner.color = Palette.Heading;
        spinner.Place(Anchors.Centre, new Vector2(96, 96));
        var failed = UIStyle.Element(status.transform, "Failed").Place(Anchors.Centre, new Vector2(520, 200));
        var cross = SocialLayout.Picture(failed.transform, "Icon", Icons.Cross, 70, Palette.DangerButton);
        cross.Place(new Vector2(0.5f, 1), new Vector2(70, 70));
        var note = UIStyle.LocalizedLabel(failed.transform, "Text", "leaderboard.failed", UIStyle.SmallSize, Palette.TextMuted);
        note.Place(new Vector2(0.5f, 0), new Vector2(520, 110));
        note.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Both start inactive because the Hidden state has no clip that would switch them off; the
        // Loading and Failed clips turn on their own element.
        spinner.gameObject.SetActive(false);
        failed.gameObject.SetActive(false);

        var controller = new AnimatorController("Leaderboard Status")
            .Parameter(VisibleParameter, AnimatorParameterType.Bool)
            .Parameter(FailedParameter, AnimatorParameterType.Bool);
        controller.AddState("Hidden");
        // Clips find their targets by name beneath the animator's object, so "Spinner" and
        // "Failed" must match the elements created above. The ring goes from 0 to -360 in each
        // loop, a full turn, so the restart shows no jump.
        controller.AddState("Loading", new AnimationClip("Loading", 1, loop: true)
            .Curve("Spinner", AnimatedProperty.Active, new Keyframe(0, 1))
            .Curve("Spinner", AnimatedProperty.Rotation, new Keyframe(0, 0), new Keyframe(1, -360)));
        controller.AddState("Failed", new AnimationClip("Failed", 0.25f)
            .Curve("Failed", AnimatedProperty.Active, new Keyframe(0, 1))
            .Tween(AnimatedProperty.Scale, 0.8f, 1, Ease.OutBack, "Failed"));
        // The three conditions exclude each other: not visible gives Hidden whatever the failed
        // flag says, visible alone gives Loading, and both flags give Failed. A stale failed flag
        // therefore shows nothing while the indicator is hidden.
        controller.AddAnyStateTransition("Hidden").When(VisibleParameter, AnimatorConditionMode.IfNot);
        controller.AddAnyStateTransition("Loading").When(VisibleParameter).When(FailedParameter, AnimatorConditionMode.IfNot);
        controller.AddAnyStateTransition("Failed").When(VisibleParameter).When(FailedParameter);
        controller.defaultState = "Hidden";
        var animator = status.Add<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>One row: rank, avatar, nick, the ride's result and the vehicle.</summary>
    private static GameObject RowTemplate()
    {
        var rt = ScrollList.RowTemplate("Leaderboard Row", RowHeight);
        var template = rt.gameObject;
        var background = ScrollList.RowBackground(rt, Palette.ListRow, 18);
        var row = template.AddComponent<LeaderboardRowScript>();
        row.background = background;
        // A row with a ghost takes a press (the level summary offers that ghost), so its background takes the pointer.
        background.raycastTarget = true;
        var press = template.AddComponent<Button>();
        press.targetGraphic = background;
        press.pressedScale = press.hoverScale = 1;
        // The press and its Return key both start off, and LeaderboardRowScript.Fill changes
        // neither; whoever offers a row's ghost has to enable them on that copy.
        press.interactable = false;
        // Drawn on the row's own edge: the board's view would cut off a ring outside it.
        FocusRing.Add(rt.transform, 18, outset: 0, width: 5, colour: Palette.FocusRingOnPaper);
        MenuKeys.Press(press, KeyCode.Return).enabled = false;
        row.normalColor = Palette.ListRow;
        row.highlightedColor = Palette.OwnRow;

        var rank = UIStyle.Element(rt.transform, "Rank").Place(new Vector2(0, 0.5f), new Vector2(56, 44), new Vector2(8, 0));
        // A radius of 22 on a plate 44 tall makes its ends half circles. Fill hides the whole
        // plate when the rank is 0 or less.
        UIStyle.Panel(rank, Palette.Heading, 22, shadow: false).raycastTarget = false;
        row.rankPanel = rank.gameObject;
        row.rankText = UIStyle.Label(rank.transform, "Text", "", UIStyle.SmallSize - 6, Color.white, bold: true);
        row.rankText.Stretch();

        row.avatarImage = SocialLayout.Avatar(rt.transform, "Avatar", 52);
        row.avatarImage.Place(new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(72, 0));
        row.nickText = UIStyle.Label(rt.transform, "Nick", "", UIStyle.SmallSize - 2, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        // The left inset is the avatar's end, 72 + 52 = 124, plus 12. The right inset of 250
        // clears the result, which reaches 86 + 150 = 236 from the right edge.
        row.nickText.Stretch(136, 250);

        row.distanceText = UIStyle.Label(rt.transform, "Result", "", UIStyle.SmallSize - 2, Palette.Text, bold: true, TextAnchor.MiddleRight);
        row.distanceText.Place(new Vector2(1, 0.5f), new Vector2(150, 50), new Vector2(-86, 0));
        // Both fields hold the same label, so writing a time here as well would overwrite the
        // result that Fill puts in distanceText.
        row.timeText = row.distanceText;
        var vehicle = UIStyle.Element(rt.transform, "Vehicle").Place(new Vector2(1, 0.5f), new Vector2(66, 44), new Vector2(-12, 0));
        // Fill switches this object off when the vehicle has no icon; the result keeps its place,
        // since positions in the row are fixed.
        row.vehicleImage = vehicle.Add<Image>();
        row.vehicleImage.preserveAspect = true;
        row.vehicleImage.raycastTarget = false;
        return template;
    }

    /// <summary>The row under the friends board that invites more friends.</summary>
    private static GameObject InviteTemplate()
    {
        var rt = ScrollList.RowTemplate("Invitation Row", RowHeight + 20);
        var template = rt.gameObject;
        // The click needs no wiring here: InviteButton adds it in Awake, for each copy of the row.
        var button = InviteButton.Create(rt.transform, "friends.inviteButton", new Vector2(440, RowHeight + 6));
        button.Place(Anchors.Centre, new Vector2(440, RowHeight + 6));
        return template;
    }

    /// <summary>
    /// Painted when the first view asks for it and kept from then on.
    /// </summary>
    private static readonly Lazy<Sprite> FallbackFlag = new(() => Sprite.Paint("Flags/fallback", CountryFlags.Width, CountryFlags.Height, p =>
    {
        // The shares differ because the flag is wider than tall: at 75 by 50, 0.04 of the width
        // and 0.06 of the height are both 3, an even border.
        var edge = p.X < 0.04f || p.X > 0.96f || p.Y < 0.06f || p.Y > 0.94f;
        return edge ? Palette.TextGone : Color.FromHex("#E7EBF2");
    }));
}
