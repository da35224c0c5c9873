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

    private const float ViewportWidth = WorldPages.PageWidth + 60;
    private const float ViewportHeight = 640;
    private const float LevelButtonSize = 180;

    private static void BuildWorldPanel(MenuScript menu, Transform canvas, List<World?> worlds, Transform[] scenery, List<GameObject> topBar)
    {
        var panel = Window(canvas, "World Panel", active: false);
        menu.worldPanel = panel.gameObject;

        var view = UIStyle.Element(panel.transform, "Worlds").Place(Placement.Centre, new Vector2(ViewportWidth, ViewportHeight), new Vector2(0, -20));
        view.Add<Image>().color = Color.clear;
        view.Add<Mask>().showMaskGraphic = false;
        var content = UIStyle.Element(view.transform, "Pages");
        content.anchorMin = Vector2.Zero;
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0, 0.5f);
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
            var page = UIStyle.Element(content.transform, "Page " + world?.identifier).Place(new Vector2(0, 0.5f), new Vector2(WorldPages.PageWidth, ViewportHeight), new Vector2((ViewportWidth - WorldPages.PageWidth) / 2 + i * WorldPages.PageWidth, 0));
            var worldLevels = levels.Where(l => l.world == world).Take(LevelsPerPage).ToList();
            pages.Add(BuildPage(menu, page, world, worldLevels, i < scenery.Length ? scenery[i] : null));
        }

        var previous = RoundButton(panel.transform, "Previous World", MenuArt.ChevronLeft, Palette.AccentButton);
        previous.Place(Placement.Centre, new Vector2(120, 120), new Vector2(-ViewportWidth / 2 - 100, -20));
        previous.onClick.AddListener(() => carousel.ScrollBy(-1));
        var next = RoundButton(panel.transform, "Next World", MenuArt.ChevronRight, Palette.AccentButton);
        next.Place(Placement.Centre, new Vector2(120, 120), new Vector2(ViewportWidth / 2 + 100, -20));
        next.onClick.AddListener(() => carousel.ScrollBy(1));

        carousel.pageControl = BuildPageDots(panel);
        Hint(panel);
        var (optionsToggle, options) = BuildMoreOptions(menu, panel);

        // Up and down walk the levels of the world in view, then the top bar and the options.
        var cursor = panel.Add<KeyboardCursor>();
        cursor.itemSource = () =>
        {
            var index = carousel.selectedIndex;
            var items = index >= 0 && index < pages.Count && pages[index].header.levels is { activeSelf: true }
                ? pages[index].buttons.Select(b => b.gameObject).ToList()
                : [];
            items.AddRange(topBar);
            items.Add(optionsToggle.gameObject);
            if (optionsToggle.isOn) items.AddRange(options);
            return items;
        };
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

        var grid = UIStyle.Element(page.transform, "Levels").Place(Placement.Centre, new Vector2(3 * LevelButtonSize + 2 * 50, 2 * LevelButtonSize + 90), new Vector2(0, -40), pivot: new Vector2(0.5f, 0.5f));
        var dots = UIStyle.Element(grid.transform, "Dots").Stretch();
        for (var row = 0; row < 2; row++)
            for (var k = 0; k < 8; k++)
            {
                var dot = UIStyle.Element(dots.transform, "Dot").Place(new Vector2(0, row == 0 ? 1 : 0), new Vector2(14, 14), new Vector2(LevelButtonSize / 2 + k * (2 * (LevelButtonSize + 50)) / 8f, row == 0 ? -LevelButtonSize / 2 : LevelButtonSize / 2), pivot: new Vector2(0.5f, 0.5f));
                UIStyle.Panel(dot, new Color(1, 1, 1, 0.55f), 7, shadow: false).raycastTarget = false;
            }

        var buttons = new List<LevelButton>();
        for (var slot = 0; slot < LevelsPerPage; slot++)
        {
            var level = slot < worldLevels.Count ? worldLevels[slot] : null;
            var column = slot % 3;
            var row = slot / 3;
            var position = new Vector2(column * (LevelButtonSize + 50) + LevelButtonSize / 2, -(row * (LevelButtonSize + 90) + LevelButtonSize / 2));
            buttons.Add(BuildLevelButton(menu, grid, level, position));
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

    private static LevelButton BuildLevelButton(MenuScript menu, RectTransform grid, Level? level, Vector2 position)
    {
        var rt = UIStyle.Element(grid.transform, level != null ? "Level " + level.identifier : "Level (to come)").Place(new Vector2(0, 1), new Vector2(LevelButtonSize, LevelButtonSize), position, pivot: new Vector2(0.5f, 0.5f));

        var wings = UIStyle.Element(rt.transform, "Wings").Stretch();
        foreach (var (side, x, flip) in new[] { ("Left", -LevelButtonSize * 0.68f, 1f), ("Right", LevelButtonSize * 0.68f, -1f) })
        {
            var wing = UIStyle.Icon(wings.transform, side, MenuArt.Wing, LevelButtonSize * 0.5f);
            var wr = wing.GetComponent<RectTransform>()!;
            wr.Place(Placement.Centre, new Vector2(LevelButtonSize * 0.5f, LevelButtonSize * 0.5f), new Vector2(x, 30));
            wr.transform.localScale = new Vector3(flip, 1, 1);
            wing.color = Palette.Reward;
        }

        FocusRing.Add(rt.transform, 46, outset: 14, width: 8);

        var faceRect = UIStyle.Element(rt.transform, "Face").Stretch();
        var face = UIStyle.Panel(faceRect, Palette.LevelFace, 36);
        var button = rt.Add<Button>();
        button.targetGraphic = face;

        var label = UIStyle.Label(rt.transform, "Label", "", 84, Palette.Heading, bold: true);
        label.Place(Placement.Centre, new Vector2(LevelButtonSize, 100), new Vector2(0, 18));

        var stars = UIStyle.Element(rt.transform, "Stars");
        stars.Place(new Vector2(0.5f, 0), new Vector2(LevelButtonSize, 50), new Vector2(0, 34), pivot: Placement.Centre);
        var starObjects = new GameObject[3];
        for (var k = 0; k < 3; k++)
        {
            var x = (k - 1) * 46f;
            var empty = UIStyle.Icon(stars.transform, "Empty " + (k + 1), MenuArt.Star, 44);
            empty.Place(Placement.Centre, new Vector2(44, 44), new Vector2(x, k == 1 ? 6 : 0));
            empty.color = Palette.RewardMissing;
            var full = UIStyle.Icon(stars.transform, "Star " + (k + 1), MenuArt.Star, 44);
            full.Place(Placement.Centre, new Vector2(44, 44), new Vector2(x, k == 1 ? 6 : 0));
            full.color = Palette.Reward;
            starObjects[k] = full.gameObject;
        }

        var priceTag = UIStyle.Element(rt.transform, "Price");
        priceTag.Place(new Vector2(0.5f, 0), new Vector2(150, 56), new Vector2(0, 0), pivot: Placement.Centre);
        UIStyle.Panel(priceTag, Palette.Heading, 28, shadow: false).raycastTarget = false;
        var gem = UIStyle.Icon(priceTag.transform, "Gem", Icons.Gem, 42);
        gem.Place(new Vector2(0, 0.5f), new Vector2(42, 42), new Vector2(34, 0), pivot: Placement.Centre);
        var priceText = UIStyle.Label(priceTag.transform, "Amount", "", 36, Color.white, bold: true);
        priceText.Place(Placement.Centre, new Vector2(90, 50), new Vector2(18, 0));

        var construction = UIStyle.Icon(rt.transform, "Under Construction", MenuArt.Cone, 110);
        construction.Place(Placement.Centre, new Vector2(110, 110));

        var badge = UIStyle.Element(rt.transform, "Badge");
        badge.Place(new Vector2(1, 1), new Vector2(52, 52), new Vector2(-8, -8), pivot: Placement.Centre);
        UIStyle.Panel(badge, Palette.Notification, 26, shadow: false).raycastTarget = false;
        UIStyle.Label(badge.transform, "Mark", "!", 38, Color.white, bold: true).Stretch();

        var arrow = UIStyle.Icon(rt.transform, "Arrow", MenuArt.ArrowDown, 70);
        arrow.Place(new Vector2(0.5f, 1), new Vector2(70, 70), new Vector2(0, 52), pivot: Placement.Centre);
        arrow.color = Palette.Reward;
        arrow.gameObject.AddComponent<Animator>().runtimeAnimatorController = Bob();

        var grey = rt.Add<ImageMaterial>();
        grey.images = [face];

        var levelButton = rt.Add<LevelButton>();
        levelButton.button = button;
        levelButton.label = label;
        levelButton.wings = wings.gameObject;
        levelButton.badge = badge.gameObject;
        levelButton.arrow = arrow.gameObject;
        levelButton.enabledColor = Palette.Heading;
        levelButton.disabledColor = Palette.TextMuted;
        levelButton.underConstruction = construction.gameObject;
        levelButton.jamsPriceTag = priceTag.gameObject;
        levelButton.jamsPriceText = priceText;
        levelButton.level = level;
        levelButton.stars = stars.gameObject;
        levelButton.star1 = starObjects[0];
        levelButton.star2 = starObjects[1];
        levelButton.star3 = starObjects[2];
        levelButton.imageMaterial = grey;
        button.onClick.AddListener(levelButton.Select);
        levelButton.onSelect.AddListener(menu.SelectLevel);
        // Return presses the level only while the keyboard cursor is on it.
        Keys(button, KeyCode.Return).enabled = false;
        return levelButton;
    }

    /// <summary>The "more" toggle at the bottom left and the options it slides open: rate, social page, invite, quit.</summary>
    private static (Toggle toggle, List<GameObject> options) BuildMoreOptions(MenuScript menu, RectTransform panel)
    {
        var holder = UIStyle.Element(panel.transform, "More Options").Place(new Vector2(0, 0), new Vector2(260, 620), new Vector2(60, 100));
        var toggleRect = UIStyle.Element(holder.transform, "More").Place(new Vector2(0, 0), new Vector2(110, 110), Vector2.Zero);
        var face = UIStyle.Panel(toggleRect, Palette.AccentButton, 55);
        var glyph = UIStyle.Icon(toggleRect.transform, "icon", MenuArt.More, 64);
        glyph.Place(Placement.Centre, new Vector2(64, 64));
        var toggle = toggleRect.Add<Toggle>();
        toggle.targetGraphic = face;

        var strip = UIStyle.Element(holder.transform, "Options").Place(new Vector2(0, 0), new Vector2(260, 470), new Vector2(0, 140));
        var row = strip.Add<VerticalLayoutGroup>();
        row.spacing = 18;
        row.childAlignment = TextAnchor.LowerLeft;
        row.childControlWidth = row.childControlHeight = false;
        var options = new List<GameObject>();
        foreach (var (name, key, action) in new (string, string, Action)[]
                 {
                     ("Rate", "menu.rate", menu.ShowRateStarsPanel), ("Social Page", "menu.social", menu.OpenFacebook),
                     ("Invite", "menu.invite", menu.Invite), ("Quit", "menu.quit", menu.ShowQuitPanel),
                 })
        {
            var button = UIStyle.Button(strip.transform, name, UIStyle.ButtonKind.Accent, key, new Vector2(240, 100));
            button.onClick.AddListener(action);
            options.Add(Focusable(button, UIStyle.ButtonRadius));
        }
        strip.gameObject.SetActive(false);

        var open = new AnimationClip("open", 0.2f)
            .Curve("Options", AnimatedProperty.Active, new Keyframe(0, 1))
            .Curve("Options", AnimatedProperty.Scale, new Keyframe(0, 0.85f), new Keyframe(0.2f, 1, Ease.OutBack));
        var closed = new AnimationClip("closed", 0.1f).Curve("Options", AnimatedProperty.Active, new Keyframe(0, 0));
        var controller = new AnimatorController("More Options").Parameter("On", AnimatorParameterType.Bool);
        controller.AddState("closed", closed);
        controller.AddState("open", open);
        controller.defaultState = "closed";
        controller.State("closed")!.AddTransition("open").When("On");
        controller.State("open")!.AddTransition("closed").When("On", AnimatorConditionMode.IfNot);
        var animator = holder.Add<Animator>();
        animator.runtimeAnimatorController = controller;
        var more = holder.Add<MoreOptions>();
        more.panelAnimator = animator;
        more.button = toggle;
        Focusable(toggle, 55);
        return (toggle, options);
    }

    private static PageControl BuildPageDots(RectTransform panel)
    {
        var row = UIStyle.Element(panel.transform, "Page Dots").Place(Placement.Centre, new Vector2(600, 50), new Vector2(0, -ViewportHeight / 2 - 40));
        var layout = row.Add<HorizontalLayoutGroup>();
        layout.spacing = 26;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = layout.childControlHeight = false;

        var template = GameObject.CreateTemplate("Page");
        var dot = template.AddComponent<RectTransform>();
        dot.sizeDelta = new Vector2(34, 34);
        var toggle = template.AddComponent<Toggle>();
        var off = new GameObject("Off", null);
        off.transform.SetParent(template.transform, false);
        off.AddComponent<RectTransform>().Stretch();
        var offImage = off.AddComponent<Image>();
        offImage.color = new Color(1, 1, 1, 0.45f);
        offImage.cornerRadius = 17;
        var on = new GameObject("On", null);
        on.transform.SetParent(template.transform, false);
        on.AddComponent<RectTransform>().Stretch();
        var onImage = on.AddComponent<Image>();
        onImage.color = Color.white;
        onImage.cornerRadius = 17;
        toggle.graphic = onImage;
        toggle.interactable = false;
        var badge = new GameObject("Badge", null);
        badge.transform.SetParent(template.transform, false);
        badge.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(20, 20), new Vector2(6, 6));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.color = Palette.Notification;
        badgeImage.cornerRadius = 10;
        badge.SetActive(false);
        var animator = template.AddComponent<Animator>();
        animator.runtimeAnimatorController = DotHighlight();
        var indicator = template.AddComponent<PageIndicator>();
        indicator.animator = animator;
        indicator.toggle = toggle;
        indicator.badge = badge;

        var control = row.Add<PageControl>();
        control.indicatorPrefab = indicator;
        return control;
    }

    private static void Hint(RectTransform panel)
    {
        var hint = UIStyle.LocalizedLabel(panel.transform, "Keys", "menu.keys", UIStyle.SmallSize, Color.white);
        hint.Place(new Vector2(0.5f, 0), new Vector2(1400, 60), new Vector2(0, 24));
        hint.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -3);
    }

    /// <summary>The next-level arrow bobs up and down.</summary>
    private static AnimatorController Bob()
    {
        var clip = new AnimationClip("bob", 0.9f, loop: true);
        clip.Curve(AnimatedProperty.PositionY, new Keyframe(0, 0), new Keyframe(0.45f, 16, Ease.InOutQuad), new Keyframe(0.9f, 0, Ease.InOutQuad));
        var controller = new AnimatorController("Arrow");
        controller.AddState("bob", clip);
        return controller;
    }

    /// <summary>The current page dot grows while the carousel has the focus.</summary>
    private static AnimatorController DotHighlight()
    {
        var normal = new AnimationClip("normal", 0.15f);
        normal.Curve(AnimatedProperty.Scale, new Keyframe(0, 1));
        var highlighted = new AnimationClip("highlighted", 0.15f);
        highlighted.Curve(AnimatedProperty.Scale, new Keyframe(0, 1), new Keyframe(0.15f, 1.35f, Ease.OutBack));
        var controller = new AnimatorController("Page Dot")
            .Parameter("Highlighted", AnimatorParameterType.Trigger)
            .Parameter("Normal", AnimatorParameterType.Trigger);
        controller.AddState("normal", normal);
        controller.AddState("highlighted", highlighted);
        controller.AddAnyStateTransition("highlighted", 0.05f).When("Highlighted");
        controller.AddAnyStateTransition("normal", 0.05f).When("Normal");
        return controller;
    }
}
