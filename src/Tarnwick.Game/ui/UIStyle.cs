using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.UI;

/// <summary>
/// The game's look in one place: a warm paper panel on a dimmed backdrop, candy buttons with a darker lip, one
/// typeface (Noto Sans, with a Chinese/Japanese fallback) in a few sizes, in the colours of <see cref="Palette"/>. Screens build their
/// elements through these helpers so every dialog and menu reads the same. Sizes are layout units of the
/// 1920×1080 reference canvas.
/// </summary>
public static class UIStyle
{
    public const int TitleSize = 56;
    public const int BodySize = 40;
    public const int ButtonSize = 44;
    public const int SmallSize = 32;
    public const float PanelRadius = 40;
    public const float ButtonRadius = 30;

    public enum ButtonKind { Primary, Danger, Accent }

    private static Font? _font;

    /// <summary>The game's typeface: Noto Sans, then the Chinese/Japanese subset, then DejaVu's symbols (arrows, shapes).</summary>
    public static Font font => _font ??= LoadFont(Path.Combine(Application.contentPath, "Fonts"));

    public static Font LoadFont(string folder) => Font.FromFiles("Noto Sans",
        [Path.Combine(folder, "NotoSans-Regular.ttf"), Path.Combine(folder, "NotoSansSC-Regular-Subset.otf"), Path.Combine(folder, "DejaVuSans-Symbols.ttf")],
        [Path.Combine(folder, "NotoSans-Bold.ttf"), Path.Combine(folder, "NotoSansSC-Bold-Subset.otf"), Path.Combine(folder, "DejaVuSans-Bold-Symbols.ttf")]);

    /// <summary>
    /// Makes the game's typeface the default of every text, with every character of every language table baked ahead
    /// in both weights, so switching the language never shows a missing glyph. Call once before building screens.
    /// </summary>
    public static void Apply()
    {
        if (Font.defaultFont != null) return;
        font.Preload(string.Concat(Localization.Manager.AllTexts()));
        Font.defaultFont = font;
    }

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        Apply();
        return UIElements.CreateCanvas(name, sortingOrder);
    }

    public static RectTransform Element(Transform parent, string name) => UIElements.Create(name, parent);

    /// <summary>A rounded panel with a soft drop shadow.</summary>
    public static Image Panel(RectTransform rt, Color fill, float radius = PanelRadius, bool shadow = true)
    {
        var image = rt.Add<Image>();
        image.color = fill;
        image.cornerRadius = radius;
        if (shadow)
        {
            var s = rt.Add<Shadow>();
            s.effectColor = Palette.PanelShadow;
            s.effectDistance = new Vector2(0, -10);
        }
        return image;
    }

    public static Text Label(Transform parent, string name, string text, int size = BodySize, Color? color = null, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Element(parent, name).Add<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? Palette.Text;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A label that shows a localization key in the current language.</summary>
    public static Text LocalizedLabel(Transform parent, string name, string key, int size = BodySize, Color? color = null, bool bold = false, bool upperCase = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Label(parent, name, "", size, color, bold, alignment);
        var l = t.gameObject.AddComponent<LocalizedText>();
        l.localizedKey = key;
        l.upperCase = upperCase;
        return t;
    }

    /// <summary>
    /// A candy button: rounded face, a darker lip below it, and a bold white label (child "label"). It lays its
    /// content out in a row, so an icon or price tag added after the label sits beside it.
    /// </summary>
    /// <summary>The face and lip colours of a kind of button.</summary>
    public static (Color face, Color lip) ButtonColours(ButtonKind kind) => kind switch
    {
        ButtonKind.Danger => (Palette.DangerButton, Palette.DangerButtonLip),
        ButtonKind.Accent => (Palette.AccentButton, Palette.AccentButtonLip),
        _ => (Palette.PrimaryButton, Palette.PrimaryButtonLip),
    };

    public static Button Button(Transform parent, string name, ButtonKind kind, string labelKey, Vector2 minSize)
    {
        var rt = Element(parent, name);
        rt.sizeDelta = minSize;
        var (face, lip) = ButtonColours(kind);
        var image = Panel(rt, face, ButtonRadius, shadow: false);
        var shadow = rt.Add<Shadow>();
        shadow.effectColor = lip;
        shadow.effectDistance = new Vector2(0, -9);
        var row = rt.Add<HorizontalLayoutGroup>();
        row.padding = new RectOffset(44, 44, 14, 14);
        row.spacing = 18;
        row.childAlignment = TextAnchor.MiddleCenter;
        var size = rt.Add<LayoutElement>();
        size.minWidth = minSize.X;
        size.minHeight = minSize.Y;
        var button = rt.Add<Button>();
        button.targetGraphic = image;
        var label = LocalizedLabel(rt.transform, "label", labelKey, ButtonSize, Color.white, bold: true);
        var ls = label.gameObject.AddComponent<Shadow>();
        ls.effectColor = new Color(0, 0, 0, 0.25f);
        ls.effectDistance = new Vector2(0, -3);
        return button;
    }

    /// <summary>
    /// The plain sky with grass up to <paramref name="grassTop"/> of the screen's height, behind a stage that shows
    /// screens of the interface on their own.
    /// </summary>
    public static void StageBackdrop(Canvas canvas, float grassTop)
    {
        var sky = Element(canvas.transform, "Sky").Stretch();
        sky.Add<Image>().color = Palette.StageSky;
        var hills = Element(canvas.transform, "Hills");
        hills.anchorMin = Vector2.Zero;
        hills.anchorMax = new Vector2(1, grassTop);
        hills.sizeDelta = Vector2.Zero;
        hills.Add<Image>().color = Palette.StageGrass;
    }

    /// <summary>A screen-filling window of a menu, shown or hidden from the start.</summary>
    public static RectTransform Window(Transform canvas, string name, bool active)
    {
        var rt = Element(canvas, name).Stretch();
        rt.gameObject.SetActive(active);
        return rt;
    }

    /// <summary>A dimmed full-screen shade that swallows clicks behind an overlay.</summary>
    public static void Shade(RectTransform window)
    {
        var shade = Element(window.transform, "Shade").Stretch();
        shade.Add<Image>().color = Palette.DimmedBackdrop;
    }

    /// <summary>A round button showing a picture (child "icon"), with a soft shadow.</summary>
    public static Button RoundButton(Transform parent, string name, Sprite icon, Color colour, float size = 120)
    {
        var rt = Element(parent, name);
        rt.sizeDelta = new Vector2(size, size);
        var face = Panel(rt, colour, size / 2, shadow: true);
        var button = rt.Add<Button>();
        button.targetGraphic = face;
        Icon(rt.transform, "icon", icon, size * 0.55f).Place(Anchors.Centre, new Vector2(size * 0.55f, size * 0.55f));
        return button;
    }

    /// <summary>A bold localized caption with a drop shadow, for words straight on the menu's backdrop.</summary>
    public static Text Caption(Transform parent, string name, string key, int size, Color colour, bool upper = true)
    {
        var t = LocalizedLabel(parent, name, key, size, colour, bold: true, upperCase: upper);
        t.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -4);
        return t;
    }

    public static Image Icon(Transform parent, string name, Sprite sprite, float size)
    {
        var rt = Element(parent, name);
        rt.sizeDelta = new Vector2(size, size);
        var image = rt.Add<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        var le = rt.Add<LayoutElement>();
        le.preferredWidth = le.preferredHeight = size;
        return image;
    }
}
