using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Garage;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Scenes;

/// <summary>The vehicle panel (the carousel of cards) and the upgrade panel (four rows and the play button).</summary>
public static partial class MainScene
{
    private static readonly Vector2 CardSize = new(440, 500);
    private const float RowHeight = 124;

    /// <summary>The garage's vehicles: the free one first, then by coins, then those for gems, then those to come.</summary>
    public static List<CarScript> GarageVehicles() => VehicleDescriptor.LoadAll()
        .Select(d => d.prefab?.GetComponent<CarScript>())
        .OfType<CarScript>()
        .OrderBy(c => c.comingSoon)
        .ThenBy(c => c.priceGems > 0)
        .ThenBy(c => c.priceGems)
        .ThenBy(c => c.price)
        .ToList();

    private static void BuildCarPanel(MenuScript menu, Transform canvas)
    {
        var panel = Window(canvas, "Car Panel", active: false);
        menu.carPanel = panel.gameObject;
        Title(panel, "menu.garage");

        var view = UIStyle.Element(panel.transform, "Vehicles").Band(0.5f, CardSize.Y + 40, new Vector2(0, 40));
        view.Add<Image>().color = Color.clear;
        view.Add<Mask>().showMaskGraphic = false;
        var content = UIStyle.Element(view.transform, "Cards");
        var scroll = view.Add<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        scroll.scrollSensitivity = 0;
        foreach (var vehicle in GarageVehicles()) BuildCard(content, vehicle);
        var carousel = view.Add<ScrollRectScript>();
        carousel.gap = 70;
        scroll.onValueChanged.AddListener(carousel.OnScroll);

        var previous = RoundButton(panel.transform, "Previous Vehicle", MenuArt.ChevronLeft, Palette.AccentButton);
        previous.Place(Placement.Centre, new Vector2(120, 120), new Vector2(-860, 40));
        previous.onClick.AddListener(() => carousel.ScrollBy(-1));
        var next = RoundButton(panel.transform, "Next Vehicle", MenuArt.ChevronRight, Palette.AccentButton);
        next.Place(Placement.Centre, new Vector2(120, 120), new Vector2(860, 40));
        next.onClick.AddListener(() => carousel.ScrollBy(1));

        var bottom = UIStyle.Element(panel.transform, "Choice").Place(new Vector2(0.5f, 0), new Vector2(900, 130), new Vector2(0, 170), pivot: Placement.Centre);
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

    private static void BuildCard(RectTransform content, CarScript vehicle)
    {
        var card = UIStyle.Element(content.transform, "Card " + vehicle.identifier);
        card.sizeDelta = CardSize;
        UIStyle.Panel(card, Palette.Panel);
        var title = UIStyle.Label(card.transform, "Title", "", UIStyle.TitleSize - 6, Palette.Heading, bold: true);
        title.Place(new Vector2(0.5f, 1), new Vector2(342.7f, 67.7f), new Vector2(0, -70), pivot: Placement.Centre);
        var subtitle = UIStyle.Label(card.transform, "Subtitle", "", UIStyle.SmallSize, Palette.TextMuted);
        subtitle.Place(new Vector2(0.5f, 1), new Vector2(380, 50), new Vector2(0, -120), pivot: Placement.Centre);
        var picture = UIStyle.Element(card.transform, "Picture").Place(Placement.Centre, new Vector2(400, 220), new Vector2(0, -30));
        var image = picture.Add<Image>();
        image.sprite = ShapePicture.For(vehicle.gameObject);
        image.preserveAspect = true;
        image.raycastTarget = false;
        var script = card.Add<VehicleButtonScript>();
        script.vehicle = vehicle;
        script.titleText = title;
        script.subtitleText = subtitle;
        script.previewImage = image;
    }

    private static void BuildUpgradePanel(MenuScript menu, Transform canvas)
    {
        var panel = Window(canvas, "Upgrade Panel", active: false);
        menu.upgradePanel = panel.gameObject;
        Title(panel, "menu.upgrades");

        var left = UIStyle.Element(panel.transform, "Vehicle").Place(Placement.Centre, new Vector2(620, 544), new Vector2(-560, 0));
        UIStyle.Panel(left, Palette.Panel);
        var name = UIStyle.Label(left.transform, "Name", "", UIStyle.TitleSize - 6, Palette.Heading, bold: true);
        name.Place(new Vector2(0.5f, 1), new Vector2(560, 80), new Vector2(0, -70), pivot: Placement.Centre);
        var picture = UIStyle.Element(left.transform, "Picture").Place(Placement.Centre, new Vector2(540, 300), new Vector2(0, -30));
        var image = picture.Add<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        var view = left.Add<SelectedVehicleView>();
        view.picture = image;
        view.title = name;

        var rows = UIStyle.Element(panel.transform, "Rows").Place(Placement.Centre, new Vector2(1040, 4 * RowHeight + 3 * 16), new Vector2(330, 0));
        var column = rows.Add<VerticalLayoutGroup>();
        column.spacing = 16;
        column.childForceExpandWidth = true;
        column.childControlHeight = false;
        for (var slot = 0; slot < 4; slot++) menu.upgradeScripts.Add(BuildUpgradeRow(rows, slot));
        var cursor = rows.Add<KeyboardCursor>();
        cursor.items = menu.upgradeScripts.Select(r => r.gameObject).ToList();

        var play = UIStyle.Button(panel.transform, "Play", UIStyle.ButtonKind.Primary, "menu.play", new Vector2(420, 130));
        play.Place(new Vector2(0.5f, 0), new Vector2(420, 130), new Vector2(330, 120), pivot: Placement.Centre);
        var tag = UIStyle.Element(play.transform, "Entry");
        tag.sizeDelta = new Vector2(120, 60);
        UIStyle.Icon(tag.transform, "Coin", Icons.Coin, 44);
        var entry = UIStyle.Label(tag.transform, "Amount", "", UIStyle.SmallSize, Color.white, bold: true);
        var playButton = play.gameObject.AddComponent<PlayButton>();
        playButton.priceTag = tag.gameObject;
        playButton.priceText = entry;
        play.onClick.AddListener(menu.StartGame);
        Keys(play, KeyCode.Return);

        BackButton(panel, () => menu.Navigate(menu.carPanel!));
        Hint(panel);
    }

    private static UpgradeScript BuildUpgradeRow(RectTransform rows, int slot)
    {
        var row = UIStyle.Element(rows.transform, "Upgrade " + slot);
        row.sizeDelta = new Vector2(1040, RowHeight);
        FocusRing.Add(row.transform, 40);
        UIStyle.Panel(row, Palette.Panel, 32);

        var title = UIStyle.Label(row.transform, "Title", "", UIStyle.BodySize, Palette.Heading, bold: true, TextAnchor.MiddleLeft);
        title.Place(new Vector2(0, 1), new Vector2(420, 56), new Vector2(40, -10));

        const float barWidth = 560;
        var track = UIStyle.Element(row.transform, "Bars").Place(new Vector2(0, 0), new Vector2(barWidth, 34), new Vector2(40, 20));
        UIStyle.Panel(track, Palette.BarTrack, 17, shadow: false).raycastTarget = false;
        var owned = UIStyle.Element(track.transform, "Owned").Place(new Vector2(0, 0.5f), new Vector2(barWidth, 34), Vector2.Zero);
        UIStyle.Panel(owned, Palette.BarOwned, 17, shadow: false).raycastTarget = false;
        var fitted = UIStyle.Element(track.transform, "Fitted").Place(new Vector2(0, 0.5f), new Vector2(barWidth, 34), Vector2.Zero);
        UIStyle.Panel(fitted, Palette.PrimaryButton, 17, shadow: false).raycastTarget = false;
        for (var k = 1; k < CarScript.MaxUpgradeLevel; k++)
        {
            var tick = UIStyle.Element(track.transform, "Step " + k).Place(new Vector2(0, 0.5f), new Vector2(4, 34), new Vector2(k * barWidth / CarScript.MaxUpgradeLevel - 2, 0));
            tick.Add<Image>().color = new Color(1, 1, 1, 0.7f);
        }

        var price = UIStyle.Element(row.transform, "Price");
        price.Place(new Vector2(1, 0.5f), new Vector2(200, 60), new Vector2(-300, 0));
        var priceLayout = price.Add<HorizontalLayoutGroup>();
        priceLayout.spacing = 8;
        priceLayout.childAlignment = TextAnchor.MiddleRight;
        UIStyle.Icon(price.transform, "Coin", Icons.Coin, 44);
        var priceText = UIStyle.Label(price.transform, "Amount", "", UIStyle.BodySize, Palette.Text, bold: true);

        var downgrade = UIStyle.Button(row.transform, "Downgrade", UIStyle.ButtonKind.Danger, "", new Vector2(110, 100));
        downgrade.Place(new Vector2(1, 0.5f), new Vector2(110, 100), new Vector2(-170, 0));
        SetGlyph(downgrade, "\u2013");
        var upgrade = UIStyle.Button(row.transform, "Upgrade", UIStyle.ButtonKind.Primary, "", new Vector2(110, 100));
        upgrade.Place(new Vector2(1, 0.5f), new Vector2(110, 100), new Vector2(-30, 0));
        SetGlyph(upgrade, "+");
        var badge = Badge.Create(upgrade.transform, 44);
        badge.text = "!";
        badge.Place(new Vector2(1, 1), new Vector2(44, 44), new Vector2(10, 10));

        var script = row.Add<UpgradeScript>();
        script.index = slot;
        script.upgradeButton = upgrade;
        script.upgradeBadge = badge.gameObject;
        script.downgradeButton = downgrade;
        script.titleText = title;
        script.priceText = priceText;
        script.equippedProgressBar = fitted;
        script.availableProgressBar = owned;
        upgrade.onClick.AddListener(script.Upgrade);
        downgrade.onClick.AddListener(script.Downgrade);
        // The arrows act on a row only while the keyboard cursor is on it.
        Keys(upgrade, KeyCode.RightArrow).enabled = false;
        Keys(downgrade, KeyCode.LeftArrow).enabled = false;
        return script;
    }

    /// <summary>A button that shows a sign instead of a localized word.</summary>
    private static void SetGlyph(Button button, string glyph)
    {
        var label = button.transform.Find("label");
        if (label == null) return;
        EngineObject.DestroyImmediate(label.GetComponent<LocalizedText>());
        var text = label.GetComponent<Text>()!;
        text.text = glyph;
        text.fontSize = UIStyle.TitleSize + 8;
    }

    private static void Title(RectTransform panel, string key)
    {
        var title = Caption(panel.transform, "Title", key, UIStyle.TitleSize + 8, Color.white);
        title.Place(new Vector2(0.5f, 1), new Vector2(1000, 90), new Vector2(0, -190), pivot: Placement.Centre);
    }

    private static void BackButton(RectTransform panel, Action back)
    {
        var button = UIStyle.Button(panel.transform, "Back", UIStyle.ButtonKind.Accent, "menu.back", new Vector2(260, 110));
        button.Place(Vector2.Zero, new Vector2(260, 110), new Vector2(60, 110));
        button.onClick.AddListener(back);
        Keys(button, KeyCode.Escape);
    }
}
