/*
 * Builds a showcase screen out of the shared widgets and keeps a sample dialog running on it.
 * Register ties Build to the scene name, and Build lays out a column of cards on the left, a stage
 * for the dialog beside it and a strip of language chips below the stage. Build then hands the
 * dialog panel to a GalleryDirector on the canvas, which opens it on Start. Closing the dialog by
 * any of its three actions schedules the next opening, so it keeps returning while the scene runs.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.UI;

/// <summary>
/// The scene "Gallery": every shared widget on one screen in the game's style, for looking at and for
/// screenshots. The dialog comes back a moment after it is closed; the chips at the bottom switch the language.
/// </summary>
public static class WidgetGallery
{
    public const string SceneName = "Gallery";

    public static void Register() => SceneManager.RegisterBuilder(SceneName, _ => Build());

    public static void Build()
    {
        // The audio prefab is set only when no manager is found in the scene, so one that already
        // exists stays in use.
        if (EngineObject.FindObjectOfType<AudioManagerImpl>() == null) AudioManager.SetPrefab(AudioManagerImpl.CreateTemplate());
        AudioManager.musicMode = MusicMode.Menu;
        // The canvas comes before any text because UIStyle.Canvas also applies the default font
        // that the labels rely on.
        var canvas = UIStyle.Canvas("Canvas");
        UIStyle.StageBackdrop(canvas, grassTop: 0.22f);

        var side = UIStyle.Element(canvas.transform, "Widgets");
        side.anchorMin = Vector2.Zero;
        side.anchorMax = new Vector2(0, 1);
        side.pivot = new Vector2(0, 0.5f);
        // With the anchors spanning the full height of the left edge, a height of 0 means no
        // difference from the canvas height, while 720 is the real width.
        side.sizeDelta = new Vector2(720, 0);
        side.anchoredPosition = Vector2.Zero;
        var column = side.Add<VerticalLayoutGroup>();
        // The padding leaves 720 - 64 - 32 = 624 units for each card, so the 560 and 600 wide
        // contents placed in the cards below must stay within that.
        column.padding = new RectOffset(64, 32, 44, 40);
        column.spacing = 28;
        column.childForceExpandWidth = true;

        var heading = UIStyle.Label(side.transform, "Heading", "Tarnwick", UIStyle.TitleSize + 8, Color.white, bold: true, TextAnchor.MiddleLeft);
        heading.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -4);

        BadgeRow(side);
        TipRow(side);
        PriceRow(side);
        IndicatorCard(side);
        var stage = UIStyle.Element(canvas.transform, "Dialog Stage");
        stage.anchorMin = Vector2.Zero;
        stage.anchorMax = Vector2.One;
        // The left inset equals the column's width and the bottom inset clears the language strip,
        // whose top edge is at 104. Change these together with the column and the strip.
        stage.offsetMin = new Vector2(720, 120);
        stage.offsetMax = Vector2.Zero;
        LanguageChips(canvas.transform);
        var panel = ModalPanel.Build(stage.transform, 1040);
        // The panel has to be set before the director's Start runs: ShowDialog returns at once
        // without it, and Start does not try again.
        canvas.gameObject.AddComponent<GalleryDirector>().panel = panel;
    }

    private static RectTransform Card(RectTransform parent, string name, float height)
    {
        var card = UIStyle.Element(parent.transform, name);
        UIStyle.Panel(card, Color.white.WithAlpha(0.9f), 32);
        // The column reads this preferred height to size the card. The card itself has no layout
        // group, so its children are positioned by hand.
        card.Add<LayoutElement>().preferredHeight = height;
        return card;
    }

    private static void BadgeRow(RectTransform parent)
    {
        var card = Card(parent, "Badge Card", 150);
        var friends = UIStyle.Button(card.transform, "Friends", UIStyle.ButtonKind.Accent, "gallery.badge", new Vector2(290, 104));
        friends.Place(new Vector2(0, 0.5f), new Vector2(290, 104), new Vector2(40, 0));
        var badge = Badge.Create(friends.transform);
        badge.text = "3";
        // The width is exactly two 96 unit switches and the 24 unit gap between them: 96 + 24 + 96
        // = 216.
        var toggles = UIStyle.Element(card.transform, "Sound").Place(new Vector2(1, 0.5f), new Vector2(216, 104), new Vector2(-28, 0));
        var row = toggles.Add<HorizontalLayoutGroup>();
        row.spacing = 24;
        row.childAlignment = TextAnchor.MiddleRight;
        var music = SoundToggle(toggles.transform, "Music", Icons.Note);
        var sfx = SoundToggle(toggles.transform, "Effects", Icons.Speaker);
        var settings = toggles.Add<AudioSettingsScript>();
        settings.musicToggle = music;
        settings.sfxToggle = sfx;
    }

    /// <summary>A round switch that shows a cross over its symbol when its sound is off.</summary>
    private static Toggle SoundToggle(Transform parent, string name, Sprite symbol)
    {
        var rt = UIStyle.Element(parent, name);
        rt.sizeDelta = new Vector2(96, 96);
        var le = rt.Add<LayoutElement>();
        le.preferredWidth = le.preferredHeight = 96;
        var face = rt.Add<Image>();
        face.sprite = Icons.Disc;
        face.color = Palette.Heading;
        var icon = UIStyle.Element(rt.transform, "Symbol").Stretch(18, 18, 18, 18).Add<Image>();
        icon.sprite = symbol;
        // The symbol and the cross ignore clicks so that they land on the disc, which carries the
        // toggle.
        icon.raycastTarget = false;
        var off = UIStyle.Element(rt.transform, "Off").Stretch(10, 10, 10, 10).Add<Image>();
        off.sprite = Icons.Cross;
        off.color = Palette.DangerButton;
        off.raycastTarget = false;
        var toggle = rt.Add<Toggle>();
        toggle.targetGraphic = face;
        // The cross is the toggle's graphic, so "on" means muted: the cross shows while isOn is
        // true.
        toggle.graphic = off;
        // Starts with the cross hidden and without raising the change event, so building the
        // switch does not alter the sound setting.
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    private static void TipRow(RectTransform parent)
    {
        var card = Card(parent, "Tip Card", 230);
        var go = UIStyle.Button(card.transform, "Go", UIStyle.ButtonKind.Primary, "modal.ok", new Vector2(200, 96));
        go.Place(new Vector2(0.5f, 0), new Vector2(200, 96), new Vector2(0, 28));
        var tip = Tip.Create(card.transform, 560);
        tip.Place(new Vector2(0.5f, 0), new Vector2(560, 90), new Vector2(0, 150));
        // The key goes on the tip's own text object, so the bubble follows a language switch
        // without being rebuilt.
        tip.text!.gameObject.AddComponent<LocalizedText>().localizedKey = "gallery.tip";
    }

    private static void PriceRow(RectTransform parent)
    {
        var card = Card(parent, "Price Card", 190);
        var caption = UIStyle.LocalizedLabel(card.transform, "Caption", "gallery.prices", UIStyle.SmallSize, Palette.TextMuted, bold: true, upperCase: true);
        caption.Place(new Vector2(0.5f, 1), new Vector2(560, 50), new Vector2(0, -20));
        var row = UIStyle.Element(card.transform, "Tags").Place(new Vector2(0.5f, 0), new Vector2(600, 90), new Vector2(0, 34));
        var h = row.Add<HorizontalLayoutGroup>();
        h.spacing = 22;
        h.childAlignment = TextAnchor.MiddleCenter;
        // The samples cover a price with only the first amount, one combining the second and
        // third, and one with only the third.
        foreach (var (name, price) in new[] { ("Gems", new Price(25, 0, 0, null)), ("Bonus", new Price(0, 5, 100, null)), ("Coins", new Price(0, 0, 1500, null)) })
        {
            var chip = UIStyle.Element(row.transform, name);
            UIStyle.Panel(chip, Palette.Heading, 30, shadow: false);
            var inner = chip.Add<HorizontalLayoutGroup>();
            inner.padding = new RectOffset(10, 10, 10, 10);
            inner.childAlignment = TextAnchor.MiddleCenter;
            var tag = PriceTag.Create(chip.transform);
            tag.SetPrice(price);
        }
    }

    private static void IndicatorCard(RectTransform parent)
    {
        var card = Card(parent, "Indicator Card", 200);
        // Clips the indicator, which is stretched over the whole card, to the card's shape.
        card.Add<Mask>();
        var caption = UIStyle.LocalizedLabel(card.transform, "Caption", "gallery.loading", UIStyle.SmallSize, Color.white, bold: true);
        var indicator = ActivityIndicator.Create(card.transform);
        // The caption was created before the indicator, so it is moved to the end of the siblings
        // to be drawn over the overlay.
        caption.transform.SetAsLastSibling();
        caption.Place(new Vector2(0.5f, 0), new Vector2(560, 50), new Vector2(0, 16));
        indicator.Stretch();
        // Relies on the indicator having a child named "Spinner"; renaming that child makes this
        // line fail with a null reference.
        var spinner = indicator.canvas!.transform.Find("Spinner")!.gameObject.GetComponent<RectTransform>()!;
        spinner.sizeDelta = new Vector2(110, 110);
        spinner.anchoredPosition = new Vector2(0, 22);
        indicator.canvas.GetComponent<Image>()!.cornerRadius = 32;
    }

    private static void LanguageChips(Transform canvas)
    {
        var strip = UIStyle.Element(canvas, "Languages");
        strip.anchorMin = new Vector2(0, 0);
        strip.anchorMax = new Vector2(1, 0);
        strip.pivot = new Vector2(0.5f, 0);
        // The strip starts 40 units right of the 720 unit column and runs from 24 to 104 above the
        // bottom edge, which makes it 80 high.
        strip.offsetMin = new Vector2(760, 24);
        strip.offsetMax = new Vector2(-40, 104);
        var row = strip.Add<HorizontalLayoutGroup>();
        row.spacing = 10;
        row.childAlignment = TextAnchor.MiddleCenter;
        var template = GameObject.CreateTemplate("Language");
        var rt = template.AddComponent<RectTransform>();
        UIStyle.Panel(rt, Color.white.WithAlpha(0.85f), 24, shadow: false);
        var h = template.AddComponent<HorizontalLayoutGroup>();
        h.padding = new RectOffset(16, 16, 10, 10);
        var button = template.AddComponent<Button>();
        // UIStyle.Panel has to run first, since it adds the Image fetched here.
        button.targetGraphic = template.GetComponent<Image>();
        var label = UIElements.Create("Name", template.transform).Add<Text>();
        label.fontSize = UIStyle.SmallSize - 6;
        label.fontStyle = FontStyle.Bold;
        label.color = Palette.Heading;
        label.alignment = TextAnchor.MiddleCenter;
        var item = template.AddComponent<LanguageItem>();
        item.text = label;
        // The finished chip is only a template; the list receives it as the prefab for its items.
        strip.Add<LanguageList>().languageItemPrefab = item;
    }
}

/// <summary>Shows the gallery's dialog, brings it back a moment after it closes, and routes keys to it.</summary>
public sealed class GalleryDirector : LocalizedBehaviour
{
    [NonSerialized] public ModalPanel? panel;

    protected override void Start()
    {
        ActivityIndicator.Show(null);
        ShowDialog();
    }

    public override void OnLanguageChanged()
    {
        // The dialog gets finished strings, not keys, so an open one must be shown again to change
        // language. A closed one is left alone, because its next opening reads the new texts
        // anyway.
        if (panel != null && panel.visible) ShowDialog();
    }

    protected override void Update()
    {
        // Passes on the panel's parent, the dialog stage, so routing starts there and not at the
        // canvas.
        if (Input.anyKeyDown && panel != null) KeyRouting.Route(panel.transform.parent!);
    }

    private void ShowDialog()
    {
        // Also covers the delayed call from ComeBack, in case the panel is gone by then.
        if (panel == null) return;
        panel.Show(
            title: Localization.GetText("gallery.title"),
            titleFontSize: UIStyle.TitleSize,
            messages: [Localization.GetText("gallery.line1"), Localization.GetText("gallery.line2")],
            yesAction: p => p.Dismiss(ComeBack),
            price: new Price(40, 0, 0, null),
            noAction: p => p.Dismiss(ComeBack),
            closeAction: p => p.Dismiss(ComeBack),
            closeDelay: 3.2f);
    }

    /// <summary>
    /// Runs as the callback of Dismiss, so the 1.5 second wait is counted from there and not from
    /// the click.
    /// </summary>
    private void ComeBack() => Invoke(ShowDialog, 1.5f);
}
