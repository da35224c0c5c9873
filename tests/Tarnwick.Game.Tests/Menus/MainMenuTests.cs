/*
 * Plays the main menu scene headless, through key presses and direct calls on MenuScript, and
 * checks what the player then sees. Tests that need progress or prices set them before Open, so
 * the scene starts with them. Some tests follow navigation, dialogs and keyboard focus; others
 * compare the world bounds of arrows, wings and top bar items, using Overlap or plain edge
 * comparisons. Press and Frames run whole frames, which gives dialogs and layout time to settle
 * before the assertions.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Menus;

public sealed class MainMenuTests : MenuTest
{
    [Fact]
    public void A_new_player_lands_on_the_worlds_with_the_tutorial_features_hidden_and_nothing_in_the_way()
    {
        Open(MainScene.SceneName);

        var menu = Menu;
        Assert.Same(menu.worldPanel, menu.current);
        Assert.False(ModalPanel.instance!.visible);
        Assert.False(Visible(menu.gems));
        Assert.False(Visible(menu.friendsButton));
        Assert.False(Visible(menu.storeButton));
        // The search includes inactive buttons, so this covers the pages out of view as well: the
        // one arrow in the whole menu points at the first level.
        Assert.Equal(["forest01"], FindAll<LevelButton>().Where(b => b.look.arrow).Select(b => b.level!.identifier));
        Assert.DoesNotContain(log, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void Escape_asks_to_quit_only_when_no_window_takes_it()
    {
        Open(MainScene.SceneName);
        var menu = Menu;
        // Confirming the level leads away from the worlds, which gives the first Escape something
        // to close. The second finds nothing to close and brings up the question, and the third
        // dismisses it without quitting.
        menu.ConfirmLevel(click: false);

        Press(KeyCode.Escape);
        Assert.Same(menu.worldPanel, menu.current);
        Assert.False(ModalPanel.instance!.visible);

        Press(KeyCode.Escape);
        Assert.True(ModalPanel.instance!.visible);
        Assert.Equal(Localization.GetText("quit.prompt"), ModalPanel.instance.messagesLayout!.GetComponentInChildren<Text>()!.text);

        Press(KeyCode.Escape);
        Assert.False(ModalPanel.instance.visible);
        Assert.False(Application.quitRequested);
    }

    public static TheoryData<GameManager.MenuTarget, string> Targets => new()
    {
        { GameManager.MenuTarget.World, "World Panel" },
        { GameManager.MenuTarget.NextLevel, "Level Summary" },
        { GameManager.MenuTarget.Garage, "Car Panel" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Coming_back_from_a_ride_opens_the_menu_target(GameManager.MenuTarget target, string shown)
    {
        Scores(("forest01", Played()), ("desert01", Played()));
        GameManager.SelectLevel(LevelCalled("desert01"));
        GameManager.SelectVehicle(Vehicle("jeep"));
        GameManager.StartGame();
        // The target is set after the ride has started, so it is the value in force when the menu
        // scene opens.
        GameManager.menuTarget = target;

        Open(MainScene.SceneName);

        var menu = Menu;
        var visible = new[] { menu.worldPanel, menu.levelSummaryPanel, menu.carPanel }.Where(Visible).Select(p => p!.name);
        Assert.Contains(shown, visible);
        // The next level is the first one still to be played, not the one after the ride: desert01
        // was ridden, yet forest02 is chosen because only forest01 has a score in the forest. The
        // other targets keep the world of the ride selected.
        if (target == GameManager.MenuTarget.NextLevel) Assert.Equal("forest02", GameManager.level!.identifier);
        else Assert.Equal("desert", menu.worldsScrollView!.selectedWorld!.identifier);
    }

    [Fact]
    public void The_level_reorder_notice_waits_for_the_end_of_the_tutorial_and_then_comes_once_per_version()
    {
        // forest04 was played although forest03 has no star: the levels were reordered.
        Scores(("forest01", Played()), ("forest04", Played()));
        Open(MainScene.SceneName);
        Assert.False(ModalPanel.instance!.visible);

        // Adding forest02 ends the tutorial, while forest03 still has no score, so the notice is
        // now due.
        Scores(("forest01", Played()), ("forest02", Played()), ("forest04", Played()));
        Open(MainScene.SceneName);
        Assert.True(ModalPanel.instance!.visible);
        Press(KeyCode.Return);
        Assert.False(ModalPanel.instance.visible);

        // Nothing has changed since the last opening except that the notice was shown, so it must
        // stay away.
        Open(MainScene.SceneName);
        Assert.False(ModalPanel.instance!.visible);
    }

    public static TheoryData<string, LevelButtonKind, bool> Buttons => new()
    {
        { "forest01", LevelButtonKind.Played, false },
        { "forest02", LevelButtonKind.Played, true },
        { "forest03", LevelButtonKind.Locked, false },
        { "desert03", LevelButtonKind.ForSale, false },
        { "", LevelButtonKind.UnderConstruction, false },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Level_buttons_show_what_the_player_can_do_with_each_level(string level, LevelButtonKind kind, bool arrow)
    {
        // One played level sets up the cases: forest01 has its stars, forest02 is open and next,
        // and forest03 stays locked because forest02 has no score. The price below puts desert03
        // up for sale.
        Scores(("forest01", Played(star1: true, star3: true)));
        GameManager.SetLevelPrices(new Dictionary<string, Price> { ["desert03"] = new(10, 0, 0, null) });
        Open(MainScene.SceneName);

        // An empty slot has no level, so its missing identifier is matched as "". First is used
        // because several slots may be empty.
        var button = FindAll<LevelButton>().First(b => (b.level?.identifier ?? "") == level);
        Assert.Equal((kind, arrow), (button.look.kind, button.look.arrow));
        if (kind == LevelButtonKind.ForSale) Assert.Equal("10", button.jamsPriceText!.text);
        // A price tag takes the place of the star slots rather than covering them.
        Assert.Equal(kind == LevelButtonKind.Played, Visible(button.stars));
        Assert.Equal(kind == LevelButtonKind.ForSale, Visible(button.jamsPriceTag));
        if (level == "forest01") Assert.Equal([true, false, true], new[] { button.star1, button.star2, button.star3 }.Select(Visible));
    }

    [Fact]
    public void Choosing_a_level_opens_its_summary_offers_it_for_sale_or_says_which_level_opens_it()
    {
        Scores(("forest01", Played()));
        GameManager.SetLevelPrices(new Dictionary<string, Price> { ["desert03"] = new(10, 0, 0, null) });
        Open(MainScene.SceneName);
        var menu = Menu;

        // Only forest01 is played, so forest03 is locked and the message has to name forest02, the
        // level before it.
        menu.SelectLevel(LevelCalled("forest03"), click: false);
        Frames(2);
        Assert.True(ModalPanel.instance!.visible);
        Assert.Contains(LevelName.GetLevelName(LevelCalled("forest02")), ModalPanel.instance.messagesLayout!.GetComponentInChildren<Text>()!.text);
        Press(KeyCode.Return);

        menu.SelectLevel(LevelCalled("desert03"), click: false);
        Assert.True(Visible(menu.purchaseAlert!.gameObject));
        // The price of 10 set above is in jams, so the coins stay at 0.
        Assert.Equal((0, 10), (menu.purchaseAlert.coins, menu.purchaseAlert.jams));
        Press(KeyCode.Escape);
        Assert.False(Visible(menu.purchaseAlert.gameObject));

        menu.SelectLevel(LevelCalled("forest01"), click: false);
        Assert.True(Visible(menu.levelSummaryPanel));
        Assert.Equal("forest01", GameManager.level!.identifier);
        // Return in the summary moves on to the vehicle choice, as a click on its button would.
        Press(KeyCode.Return);
        Assert.Same(menu.carPanel, menu.current);
    }

    [Fact]
    public void The_keyboard_alone_walks_the_levels_the_top_bar_and_the_options_and_presses_only_what_it_is_on()
    {
        Scores(("forest01", Played()));
        Open(MainScene.SceneName);
        var cursor = Menu.worldPanel!.GetComponent<KeyboardCursor>()!;
        // Focus starts on the next level to play, not on the first button of the page.
        Assert.Equal("Level forest02", cursor.focused!.name);

        Press(KeyCode.UpArrow);
        Press(KeyCode.UpArrow);
        Assert.Equal("More", cursor.focused!.name);
        // Return opens the options under "More". The first Down enters them at "Rate", and three
        // more reach the entry that asks to quit.
        Press(KeyCode.Return);
        Press(KeyCode.DownArrow);
        Assert.Equal("Rate", cursor.focused!.name);
        Press(KeyCode.DownArrow);
        Press(KeyCode.DownArrow);
        Press(KeyCode.DownArrow);
        Press(KeyCode.Return);
        Assert.True(ModalPanel.instance!.visible);
        Assert.Equal(Localization.GetText("quit.prompt"), ModalPanel.instance.messagesLayout!.GetComponentInChildren<Text>()!.text);
        Press(KeyCode.Escape);

        // With the question dismissed, one Down leads from the top bar back to the levels.
        Press(KeyCode.DownArrow);
        Assert.Equal("Level forest01", cursor.focused!.name);
        Press(KeyCode.Return);
        Assert.True(Visible(Menu.levelSummaryPanel));
        Assert.Equal("forest01", GameManager.level!.identifier);
    }

    [Theory]
    [InlineData("forest01")] // a top-row level
    [InlineData("forest02")]
    [InlineData("forest05")] // a bottom-row level, under the top row
    public void The_next_level_arrow_at_the_top_of_its_bob_stays_clear_of_the_world_title_and_the_other_buttons(string next)
    {
        // Levels before the chosen one are played, in the order of the settings. The chosen one
        // gets an entry that is neither completed nor starred, so it remains the next level: for
        // forest02 that means forest01 played and forest02 tried without success.
        var played = GameManager.settings.levels.TakeWhile(l => l.identifier != next).Select(l => (l.identifier, Played())).ToList();
        played.Add((next, new PlayerState.Score(0, false, 0, 0, false, false, false)));
        Scores([.. played]);
        Open(MainScene.SceneName);
        Menu.Navigate(Menu.worldPanel!, click: false);
        Frames(2);
        var button = FindAll<LevelButton>().Single(b => b.level?.identifier == next);
        var arrow = button.arrow!.GetComponent<RectTransform>()!;
        Assert.True(arrow.gameObject.activeInHierarchy);

        var bounds = arrow.worldBounds;
        var scale = arrow.transform.lossyScale.Y;
        // The arrow is measured where it happens to be, so its top edge is raised by the full bob
        // to cover the highest point. The bob is in local units and the bounds are in world units,
        // hence the scale: a bob of 10 at scale 0.5 adds 5.
        var top = Tarnwick.Engine.Rect.MinMax(bounds.xMin, bounds.yMin, bounds.xMax, bounds.yMax + LevelButton.ArrowBob * scale);
        // Two levels above the button is its page, which also holds the title.
        var page = button.transform.parent!.parent!;
        var title = page.Find("Caption")!.gameObject.GetComponent<RectTransform>()!.worldBounds;
        Assert.False(Overlap(top, title), "the arrow covers the world's title");
        Assert.DoesNotContain(FindAll<LevelButton>().Where(b => b != button && b.gameObject.activeInHierarchy),
            b => Overlap(top, b.GetComponent<RectTransform>()!.worldBounds));
    }

    [Fact]
    public void A_final_levels_wings_stay_in_the_gap_beside_it()
    {
        Scores(("forest01", Played()));
        Open(MainScene.SceneName);
        Menu.Navigate(Menu.worldPanel!, click: false);
        Frames(2);
        var buttons = FindAll<LevelButton>().Where(b => b.gameObject.activeInHierarchy).ToList();
        var last = buttons.Single(b => b.level?.identifier == "forest06");
        Assert.True(last.wings!.activeInHierarchy);

        // Each wing is checked alone, because a box around both would also take in the button
        // between them. The final level's own button is left out of the comparison.
        foreach (var wing in last.wings.transform.children)
        {
            var bounds = wing.gameObject.GetComponent<RectTransform>()!.worldBounds;
            Assert.DoesNotContain(buttons.Where(b => b != last), b => Overlap(bounds, b.GetComponent<RectTransform>()!.worldBounds));
        }
    }

    [Fact]
    public void A_neighbour_pages_wings_stay_out_of_the_view()
    {
        Scores(("forest01", Played()));
        Open(MainScene.SceneName);
        Menu.Navigate(Menu.worldPanel!, click: false);
        Frames(2);
        // The view shows a strip of the pages either side; the forest's final level sits at the desert page's left.
        var view = FindAll<Tarnwick.Engine.UI.Mask>().Single(m => m.name == "Worlds").GetComponent<RectTransform>()!.worldBounds;
        var forestLast = FindAll<LevelButton>().Single(b => b.level?.identifier == "forest06");
        var desertPage = FindAll<LevelButton>().Single(b => b.level?.identifier == "desert01").transform.parent!.parent!;
        // The wing is measured with the pages where they lie now. Subtracting the distance between
        // the pages gives its place once the desert page has moved to where the forest page is:
        // with pages at 0 and 800, a wing ending at 420 would end at -380.
        var shift = desertPage.position.X - forestLast.transform.parent!.parent!.position.X;
        foreach (var wing in forestLast.wings!.transform.children)
        {
            var bounds = wing.gameObject.GetComponent<RectTransform>()!.worldBounds;
            var onDesertPage = Tarnwick.Engine.Rect.MinMax(bounds.xMin - shift, bounds.yMin, bounds.xMax - shift, bounds.yMax);
            Assert.False(Overlap(onDesertPage, view), "the previous world's wing shows beside the current page");
        }
    }

    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 720, true)]
    [InlineData(560, 700, false)] // too narrow for the nick: the avatar alone stays
    public void The_profile_in_the_top_bar_never_lies_under_the_counters(int width, int height, bool nickShown)
    {
        // After the tutorial, with every counter and button of the bar shown.
        Scores(("forest01", Played()), ("forest02", Played()), ("forest03", Played()));
        Open(MainScene.SceneName);
        // The scene is already open, so these frames lay the bar out again at the size under test.
        HeadlessHost.Run(new HostOptions { frames = 3, width = width, height = height });
        var bar = Menu.canvas!.transform.Find("Top Bar")!;
        var profile = bar.Find("Profile")!.gameObject.GetComponent<RectTransform>()!.worldBounds;
        // Hidden counters take no part, and the smallest left edge is the one the profile would
        // meet first.
        var counters = bar.Find("Counters")!.children.Where(c => c.gameObject.activeSelf)
            .Select(c => c.gameObject.GetComponent<RectTransform>()!.worldBounds.xMin).Min();

        Assert.True(profile.xMax < counters, $"the profile ends at {profile.xMax}, the counters start at {counters}");
        Assert.Equal(nickShown, Visible(Menu.nickText!.gameObject));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at 10 and one starting at 10 are apart.
    /// </summary>
    private static bool Overlap(Tarnwick.Engine.Rect a, Tarnwick.Engine.Rect b) =>
        a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
