using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// The pieces the settings, profile and reward screens are built from, in the game's style: a window with a
/// dimmed backdrop and a paper frame, its title and round close button, compact buttons, labelled rows, on/off
/// switches and check boxes.
/// </summary>
public static class ScreenParts
{
    /// <summary>
    /// A screen-filling window (its backdrop takes every click) holding a centred paper frame with the title of
    /// <paramref name="titleKey"/>; hidden until the screen opens it.
    /// </summary>
    public static (RectTransform window, RectTransform frame) Window(Transform parent, string name, Vector2 frameSize, string titleKey)
    {
        var window = UIStyle.Element(parent, name).Stretch();
        window.Add<Image>().color = Palette.DimmedBackdrop;
        var frame = UIStyle.Element(window.transform, "Frame").Place(Anchors.Centre, frameSize);
        UIStyle.Panel(frame, Palette.Panel);
        window.gameObject.SetActive(false);
        Title(frame, titleKey);
        return (window, frame);
    }

    private static Text Title(RectTransform frame, string key)
    {
        var title = UIStyle.LocalizedLabel(frame.transform, "Title", key, UIStyle.TitleSize, Palette.Heading, bold: true);
        title.Place(new Vector2(0.5f, 1), new Vector2(frame.sizeDelta.X - 300, 90), new Vector2(0, -34));
        return title;
    }

    /// <summary>The round red button with a cross on the frame's top right corner; Escape presses it, and its window takes every key while on top.</summary>
    public static Button CloseButton(RectTransform frame, Action close)
    {
        var rt = UIStyle.Element(frame.transform, "Close").Place(new Vector2(1, 1), new Vector2(104, 104), new Vector2(-24, -24));
        var face = rt.Add<Image>();
        face.sprite = Icons.Disc;
        face.color = Palette.DangerButton;
        var shadow = rt.Add<Shadow>();
        shadow.effectColor = Palette.DangerButtonLip;
        shadow.effectDistance = new Vector2(0, -7);
        var cross = UIStyle.Icon(rt.transform, "X", Icons.Cross, 64);
        cross.Place(Anchors.Centre, new Vector2(64, 64));
        var button = rt.Add<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(close);
        rt.Add<KeyboardButtonScript>().keys = [KeyCode.Escape];
        return button;
    }

    /// <summary>A button of the game's style at a fixed size, its label at <paramref name="fontSize"/>.</summary>
    public static Button SizedButton(Transform parent, string name, UIStyle.ButtonKind kind, string key, Vector2 size, int fontSize = UIStyle.ButtonSize)
    {
        var button = UIStyle.Button(parent, name, kind, key, size);
        var layout = button.GetComponent<LayoutElement>()!;
        layout.preferredWidth = size.X;
        layout.preferredHeight = size.Y;
        var row = button.GetComponent<HorizontalLayoutGroup>()!;
        row.padding = new RectOffset(16, 16, 6, 6);
        if (button.transform.Find("label")?.gameObject.GetComponent<Text>() is { } label) label.fontSize = fontSize;
        return button;
    }

    /// <summary>A row of a settings page: the label on the left, the controls added to the returned row on the right.</summary>
    public static RectTransform Row(Transform page, string name, string labelKey, float height = 68)
    {
        var row = UIStyle.Element(page, name);
        var layout = row.Add<HorizontalLayoutGroup>();
        layout.spacing = 16;
        layout.childAlignment = TextAnchor.MiddleLeft;
        row.Add<LayoutElement>().preferredHeight = height;
        var label = UIStyle.LocalizedLabel(row.transform, "label", labelKey, UIStyle.BodySize, Palette.Text, alignment: TextAnchor.MiddleLeft);
        var grow = label.gameObject.AddComponent<LayoutElement>();
        grow.flexibleWidthShare = 1;
        grow.preferredHeight = height;
        return row;
    }

    /// <summary>A page of a tab: an opaque panel filling its area, with a column of rows.</summary>
    public static RectTransform Page(Transform parent, string name)
    {
        var page = UIStyle.Element(parent, name).Stretch();
        UIStyle.Panel(page, Palette.Page, 30, shadow: false);
        var column = page.Add<VerticalLayoutGroup>();
        column.padding = new RectOffset(44, 44, 30, 30);
        column.spacing = 8;
        column.childForceExpandWidth = true;
        return page;
    }

    /// <summary>An on/off switch of two buttons bound to a preference; the current value's button shows in full colour.</summary>
    public static SettingsToggleSwitch Switch(RectTransform row, string key)
    {
        var holder = UIStyle.Element(row.transform, "switch");
        var layout = holder.Add<HorizontalLayoutGroup>();
        layout.spacing = 8;
        holder.gameObject.SetActive(false);
        var on = SwitchButton(holder, "On", UIStyle.ButtonKind.Primary, "settings.on");
        var off = SwitchButton(holder, "Off", UIStyle.ButtonKind.Danger, "settings.off");
        var toggle = holder.Add<SettingsToggleSwitch>();
        toggle.key = key;
        toggle.onButton = on;
        toggle.offButton = off;
        holder.gameObject.SetActive(true);
        return toggle;
    }

    /// <summary>A volume slider in a row: a rounded bar filled up to a round knob.</summary>
    public static VolumeSlider Slider(RectTransform row, Func<float> read, Action<float> write, Action save)
    {
        var holder = UIStyle.Element(row.transform, "slider");
        var size = holder.Add<LayoutElement>();
        size.preferredWidth = 340;
        size.preferredHeight = 64;
        holder.gameObject.SetActive(false);
        // The bar sits inside the holder with room for half a knob at either end, and the whole holder takes the pointer.
        holder.Add<Image>().color = Color.clear;
        var bar = UIStyle.Element(holder.transform, "bar").Stretch(24, 24, 22, 22);
        UIStyle.Panel(bar, Palette.TextMuted, 10, shadow: false);
        var fillRt = UIStyle.Element(bar.transform, "fill").Stretch();
        var fill = UIStyle.Panel(fillRt, Palette.PrimaryButton, 10, shadow: false);
        var knob = UIStyle.Element(bar.transform, "knob").Place(new Vector2(0, 0.5f), new Vector2(48, 48), pivot: Anchors.Centre);
        var face = knob.Add<Image>();
        face.sprite = Icons.Disc;
        face.color = Color.white;
        face.raycastTarget = false;
        var lip = knob.Add<Shadow>();
        lip.effectColor = Palette.TextMuted;
        lip.effectDistance = new Vector2(0, -4);
        var slider = holder.Add<VolumeSlider>();
        slider.bar = bar;
        slider.fill = fill;
        slider.knob = knob;
        slider.read = read;
        slider.write = write;
        slider.save = save;
        MenuKeys.Stepper(holder, 32, slider.Step, Palette.FocusRingOnPaper);
        holder.gameObject.SetActive(true);
        return slider;
    }

    /// <summary>A check box bound to a preference: ticked while it is on.</summary>
    public static SettingsToggle CheckBox(RectTransform row, string key)
    {
        var box = UIStyle.Element(row.transform, "check box");
        var size = box.Add<LayoutElement>();
        size.preferredWidth = size.preferredHeight = 68;
        box.gameObject.SetActive(false);
        var face = UIStyle.Panel(box, Color.white, 16, shadow: false);
        face.outlineWidth = 4;
        face.outlineColor = Palette.TextMuted;
        var tick = UIStyle.Icon(box.transform, "tick", RewardPictures.Check, 60);
        tick.Place(Anchors.Centre, new Vector2(60, 60));
        var toggle = box.Add<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = tick;
        MenuKeys.Focusable(toggle, 16, Palette.FocusRingOnPaper);
        var bound = box.Add<SettingsToggle>();
        bound.key = key;
        bound.toggle = toggle;
        box.gameObject.SetActive(true);
        return bound;
    }

    private static Button SwitchButton(RectTransform holder, string name, UIStyle.ButtonKind kind, string key)
    {
        var button = SizedButton(holder.transform, name, kind, key, new Vector2(150, 64), UIStyle.SmallSize);
        MenuKeys.Focusable(button, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);
        // The chosen value cannot be pressed again: it keeps its colour, the other one is greyed.
        button.disabledColor = Color.white;
        var look = button.gameObject.AddComponent<ChosenLook>();
        look.button = button;
        look.face = button.GetComponent<Image>();
        return button;
    }
}
