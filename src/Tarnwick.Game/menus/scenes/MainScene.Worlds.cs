/*
 * Builds the world panel in one pass: the scrolling viewport, one page per world, the arrow
 * buttons, the page dots and the keyboard cursor. BuildWorldPanel picks the levels for a world and
 * hands them to BuildPage, which lays out the caption and button grid and returns a header with
 * its buttons. Those pairs stay in a list captured by the cursor's item source, so page order,
 * world order and the carousel's selected index have to agree. The menu camera must be set
 * beforehand, since the carousel takes its transform here.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Worlds;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Scenes;

/// <summary>The world panel: the worlds carousel with one page of level buttons per world, and the page dots.</summary>
public static partial class MainScene
{
    /// <summary>Level buttons on a world page: three columns, two rows.</summary>
    public const int LevelsPerPage = 6;

    /// <summary>
    /// The 60 extra units leave 30 on either side of a page at rest.
    /// </summary>
    private const float ViewportWidth = WorldPages.PageWidth + 60;
    // Tall enough that the next-level arrow, bobbing over a top-row button, stays clear of the world's title.
    private const float ViewportHeight = 720;

    /// <summary>
    /// The topBar list arrives empty, because the bar is built after this panel. The cursor keeps
    /// the reference and reads it later, so the caller must fill this same list and not replace it.
    /// </summary>
    private static void BuildWorldPanel(MenuScript menu, Transform canvas, List<World?> worlds, Transform[] scenery, List<GameObject> topBar)
    {
        var panel = UIStyle.Window(canvas, "World Panel", active: false);
        menu.worldPanel = panel.gameObject;

        var view = UIStyle.Element(panel.transform, "Worlds").Place(Anchors.Centre, new Vector2(ViewportWidth, ViewportHeight), new Vector2(0, -20));
        // The mask needs a graphic to define its shape. A clear image supplies it, and
        // showMaskGraphic keeps it from being drawn.
        view.Add<Image>().color = Color.clear;
        view.Add<Mask>().showMaskGraphic = false;
        var content = UIStyle.Element(view.transform, "Pages");
        content.anchorMin = Vector2.Zero;
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0, 0.5f);
        // With stretched anchors a zero sizeDelta makes the content as large as the viewport.
        // Pages after the first are placed past its right edge, and the left pivot keeps their
        // offsets counting from the left.
        content.sizeDelta = Vector2.Zero;
        var scroll = view.Add<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        scroll.scrollSensitivity = 0;
        var paging = view.Add<PagedScrollRect>();
        paging.scrollRect = scroll;
        var carousel = view.Add<WorldsScrollView>();
        carousel.worldsGroup = content.gameObject;
        carousel.cameraTransform = menu.menuCamera?.transform;
        scroll.onValueChanged.AddListener(carousel.OnScroll);
        menu.worldsScrollView = carousel;

        var levels = GameManager.settings.levels;
        var pages = new List<(WorldHeader header, List<LevelButton> buttons)>();
        for (var i = 0; i < worlds.Count; i++)
        {
            var world = worlds[i];
            // The first page starts at x = 30, half the spare viewport width, and page i lies i
            // page widths further right, so a scroll of one PageWidth brings the next page to the
            // same resting place.
            var page = UIStyle.Element(content.transform, "Page " + world?.identifier).Place(new Vector2(0, 0.5f), new Vector2(WorldPages.PageWidth, ViewportHeight), new Vector2((ViewportWidth - WorldPages.PageWidth) / 2 + i * WorldPages.PageWidth, 0));
            // Settings order decides the slots, and levels after the sixth get no button. An
            // announced world matches no level, so its list is empty and its page is built from
            // empty slots.
            var worldLevels = levels.Where(l => l.world == world).Take(LevelsPerPage).ToList();
            pages.Add(BuildPage(menu, page, world, worldLevels, i < scenery.Length ? scenery[i] : null));
        }

        var previous = UIStyle.RoundButton(panel.transform, "Previous World", MenuArt.ChevronLeft, Palette.AccentButton);
        previous.Place(Anchors.Centre, new Vector2(120, 120), new Vector2(-ViewportWidth / 2 - 100, -20));
        previous.onClick.AddListener(() => carousel.ScrollBy(-1));
        var next = UIStyle.RoundButton(panel.transform, "Next World", MenuArt.ChevronRight, Palette.AccentButton);
        next.Place(Anchors.Centre, new Vector2(120, 120), new Vector2(ViewportWidth / 2 + 100, -20));
        next.onClick.AddListener(() => carousel.ScrollBy(1));

        carousel.pageControl = PageControl.Build(panel.transform).Place(Anchors.Centre, new Vector2(600, 50), new Vector2(0, -ViewportHeight / 2 - 40));
        Hint(panel);
        var (optionsToggle, options) = MoreOptions.Build(menu, panel);

        // Up and down walk the levels of the world in view, then the top bar and the options.
        var cursor = panel.Add<KeyboardCursor>();
        // The list is rebuilt on each call, so it follows the page in view, the filled top bar and
        // the options toggle without being notified of changes.
        cursor.itemSource = () =>
        {
            var index = carousel.selectedIndex;
            // An index outside the pages, or a page whose level grid is missing or switched off,
            // contributes no level buttons; the cursor then has just the top bar and options.
            var items = index >= 0 && index < pages.Count && pages[index].header.levels is { activeSelf: true }
                ? pages[index].buttons.Select(b => b.gameObject).ToList()
                : [];
            items.AddRange(topBar);
            items.Add(optionsToggle.gameObject);
            if (optionsToggle.isOn) items.AddRange(options);
            return items;
        };
        // Starts on the level button that carries the arrow; items without a LevelButton component
        // answer false.
        cursor.startOn = item => item.GetComponent<LevelButton>()?.look.arrow ?? false;
    }

    private static (WorldHeader, List<LevelButton>) BuildPage(MenuScript menu, RectTransform page, World? world, List<Level> worldLevels, Transform? scenery)
    {
        var caption = UIStyle.Element(page.transform, "Caption").Place(new Vector2(0.5f, 1), new Vector2(WorldPages.PageWidth, 110), new Vector2(0, -10));
        var shadow = UIStyle.Label(caption.transform, "Shadow", "", 76, new Color(0, 0, 0, 0.3f), bold: true);
        shadow.Stretch();
        shadow.rectTransform.anchoredPosition = new Vector2(0, -6);
        var text = UIStyle.Label(caption.transform, "Text", "", 76, Color.white, bold: true);
        text.Stretch();

        var grid = UIStyle.Element(page.transform, "Levels").Place(Anchors.Centre, new Vector2(3 * LevelButton.Size + 2 * 50, 2 * LevelButton.Size + 90), new Vector2(0, -90), pivot: new Vector2(0.5f, 0.5f));
        // Made before the buttons so that, as an earlier sibling, the trail is drawn beneath them.
        var dots = UIStyle.Element(grid.transform, "Dots").Stretch();
        for (var row = 0; row < 2; row++)
            for (var k = 0; k < 8; k++)
            {
                // The step is a quarter of the distance between two button centres. Dot 0 sits at
                // the centre of the first column and dot 4 at that of the second, both under
                // buttons; dot 8 would reach the third, so the row stops at 7.
                var dot = UIStyle.Element(dots.transform, "Dot").Place(new Vector2(0, row == 0 ? 1 : 0), new Vector2(14, 14), new Vector2(LevelButton.Size / 2 + k * (2 * (LevelButton.Size + 50)) / 8f, row == 0 ? -LevelButton.Size / 2 : LevelButton.Size / 2), pivot: new Vector2(0.5f, 0.5f));
                UIStyle.Panel(dot, new Color(1, 1, 1, 0.55f), 7, shadow: false).raycastTarget = false;
            }

        var buttons = new List<LevelButton>();
        for (var slot = 0; slot < LevelsPerPage; slot++)
        {
            // Slots past the last level still get a button, built with a null level, so the list
            // holds LevelsPerPage entries on any page.
            var level = slot < worldLevels.Count ? worldLevels[slot] : null;
            var column = slot % 3;
            var row = slot / 3;
            // Positions are button centres measured from the grid's top left, with y negative
            // downwards. Slot 4 is column 1, row 1: one button plus 50 across and one button plus
            // 90 down from slot 0. The gaps must match those in the grid size and the dots.
            var position = new Vector2(column * (LevelButton.Size + 50) + LevelButton.Size / 2, -(row * (LevelButton.Size + 90) + LevelButton.Size / 2));
            buttons.Add(LevelButton.Build(grid, level, position, menu.SelectLevel));
        }

        var header = page.Add<WorldHeader>();
        header.world = world;
        header.captionText = text;
        header.captionShadow = shadow;
        header.levels = grid.gameObject;
        header.dots = dots.gameObject;
        header.scenery = scenery;
        return (header, buttons);
    }

}
