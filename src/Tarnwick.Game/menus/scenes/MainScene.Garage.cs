/*
 * Builds the garage's two windows in code and wires them to the menu. Both start hidden and are
 * stored on the MenuScript, which shows them through Navigate; the back buttons lead from the
 * upgrades to the vehicles and from there to the worlds. Both take their reference figures from
 * GarageVehicles, so the cards and the upgrade panel measure a vehicle against the same best.
 * BuildTutorial later reads carPanel, upgradePanel and upgradeScripts and finds controls inside
 * them, so it has to run after these builders.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Garage;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Scenes;

/// <summary>The vehicle panel (the carousel of cards) and the upgrade panel (four rows and the play button).</summary>
public static partial class MainScene
{

    /// <summary>The garage's vehicles: the free one first, then by coins, then those for gems, then those to come.</summary>
    public static List<CarScript> GarageVehicles() => VehicleDescriptor.LoadAll()
        .Select(d => d.prefab?.GetComponent<CarScript>())
        .OfType<CarScript>()
        .OrderBy(c => c.comingSoon)
        .ThenBy(c => c.priceGems > 0)
        .ThenBy(c => c.priceGems)
        .ThenBy(c => c.price)
        .ToList();

    /// <summary>
    /// Fills a window with the carousel and hands the carousel its select button and price tag.
    /// BuildTutorial finds the carousel by its ScrollRectScript under carPanel and reaches the
    /// select button through it, so a carousel without selectButton gets no vehicle lesson.
    /// </summary>
    private static void BuildCarPanel(MenuScript menu, Transform canvas)
    {
        var panel = UIStyle.Window(canvas, "Car Panel", active: false);
        menu.carPanel = panel.gameObject;
        Title(panel, "menu.garage");

        var view = UIStyle.Element(panel.transform, "Vehicles").Band(0.5f, VehicleButtonScript.CardSize.Y + 40, new Vector2(0, 40));
        // The clear image is there for the mask, which clips the cards to this band;
        // showMaskGraphic keeps the image itself undrawn.
        view.Add<Image>().color = Color.clear;
        view.Add<Mask>().showMaskGraphic = false;
        var content = UIStyle.Element(view.transform, "Cards");
        var scroll = view.Add<ScrollRect>();
        scroll.content = content;
        // Dragging is sideways only, and a sensitivity of zero stops the mouse wheel from moving
        // the cards.
        scroll.vertical = false;
        scroll.scrollSensitivity = 0;
        var vehicles = GarageVehicles();
        // The reference covers all the listed vehicles at full upgrade, so it has to be worked out
        // before the first card is built.
        var best = VehicleFigures.Best(vehicles.Select(v => v.FullyUpgraded()));
        foreach (var vehicle in vehicles) VehicleButtonScript.Build(content, vehicle, best);
        var carousel = view.Add<ScrollRectScript>();
        carousel.gap = 70;
        scroll.onValueChanged.AddListener(carousel.OnScroll);

        var previous = UIStyle.RoundButton(panel.transform, "Previous Vehicle", MenuArt.ChevronLeft, Palette.AccentButton);
        previous.Place(Anchors.Centre, new Vector2(120, 120), new Vector2(-860, 40));
        previous.onClick.AddListener(() => carousel.ScrollBy(-1));
        var next = UIStyle.RoundButton(panel.transform, "Next Vehicle", MenuArt.ChevronRight, Palette.AccentButton);
        next.Place(Anchors.Centre, new Vector2(120, 120), new Vector2(860, 40));
        next.onClick.AddListener(() => carousel.ScrollBy(1));

        // The row keeps its children's own sizes: the price at 260, a gap of 40 and the button at
        // 340 make 640, centred in the 900.
        var bottom = UIStyle.Element(panel.transform, "Choice").Place(new Vector2(0.5f, 0), new Vector2(900, 130), new Vector2(0, 170), pivot: Anchors.Centre);
        var row = bottom.Add<HorizontalLayoutGroup>();
        row.spacing = 40;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = row.childControlHeight = false;
        var price = PriceTag.Create(bottom.transform);
        price.GetComponent<RectTransform>()!.sizeDelta = new Vector2(260, 80);
        var select = UIStyle.Button(bottom.transform, "Select", UIStyle.ButtonKind.Primary, "menu.select", new Vector2(340, 120));
        select.onClick.AddListener(carousel.Select);
        carousel.selectButton = select.gameObject;
        carousel.priceTag = price;

        BackButton(panel, () => menu.Navigate(menu.worldPanel!));
        Hint(panel);
    }

    /// <summary>
    /// Puts the chosen vehicle on the left and its four upgrade rows on the right, with the play
    /// button centred under the rows at the same x of 330.
    /// </summary>
    private static void BuildUpgradePanel(MenuScript menu, Transform canvas)
    {
        var panel = UIStyle.Window(canvas, "Upgrade Panel", active: false);
        menu.upgradePanel = panel.gameObject;
        Title(panel, "menu.upgrades");

        var left = UIStyle.Element(panel.transform, "Vehicle").Place(Anchors.Centre, new Vector2(620, 544), new Vector2(-560, 0));
        UIStyle.Panel(left, Palette.Panel);
        var name = UIStyle.Label(left.transform, "Name", "", UIStyle.TitleSize - 6, Palette.Heading, bold: true);
        name.Place(new Vector2(0.5f, 1), new Vector2(560, 80), new Vector2(0, -70), pivot: Anchors.Centre);
        var picture = UIStyle.Element(left.transform, "Picture").Place(Anchors.Centre, new Vector2(540, 250), new Vector2(0, -15));
        var image = picture.Add<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        // The view gets its picture, title and bars by reference; the name label stays empty until
        // something sets its text.
        var view = left.Add<SelectedVehicleView>();
        view.picture = image;
        view.title = name;
        view.figures = FigureBars.Build(left.transform, new Vector2(540, 100), new Vector2(0, -200));
        view.best = VehicleFigures.Best(GarageVehicles().Select(v => v.FullyUpgraded()));

        // The height is that of four rows and the three gaps of 16 between them, so a change in
        // the number of rows must also change this sum and the loop below.
        var rows = UIStyle.Element(panel.transform, "Rows").Place(Anchors.Centre, new Vector2(1040, 4 * UpgradeScript.RowHeight + 3 * 16), new Vector2(330, 0));
        var column = rows.Add<VerticalLayoutGroup>();
        column.spacing = 16;
        column.childForceExpandWidth = true;
        column.childControlHeight = false;
        // Rows are added in slot order because UpgradeStep in the tutorial uses the slot as an
        // index into upgradeScripts.
        for (var slot = 0; slot < 4; slot++) menu.upgradeScripts.Add(UpgradeScript.Build(rows, slot));
        // The figures follow each level fitted or taken off.
        foreach (var row in menu.upgradeScripts) row.onLevelChanged.AddListener(view.OnLanguageChanged);
        // The cursor's list is taken once, so it has to come after the loop that fills
        // upgradeScripts.
        var cursor = rows.Add<KeyboardCursor>();
        cursor.items = menu.upgradeScripts.Select(r => r.gameObject).ToList();

        // The tutorial looks this button up by its name, "Play"; under another name StepOn returns
        // null and the lessons lose this step.
        var play = UIStyle.Button(panel.transform, "Play", UIStyle.ButtonKind.Primary, "menu.play", new Vector2(420, 130));
        // High enough to leave the key hint along the bottom edge in sight.
        play.Place(new Vector2(0.5f, 0), new Vector2(420, 130), new Vector2(330, 165), pivot: Anchors.Centre);
        var tag = UIStyle.Element(play.transform, "Entry");
        tag.sizeDelta = new Vector2(120, 60);
        UIStyle.Icon(tag.transform, "Coin", Icons.Coin, 44);
        var entry = UIStyle.Label(tag.transform, "Amount", "", UIStyle.SmallSize, Color.white, bold: true);
        var playButton = play.gameObject.AddComponent<PlayButton>();
        playButton.priceTag = tag.gameObject;
        playButton.priceText = entry;
        play.onClick.AddListener(menu.StartGame);
        MenuKeys.Press(play, KeyCode.Return);

        BackButton(panel, () => menu.Navigate(menu.carPanel!));
        Hint(panel);
    }

}
