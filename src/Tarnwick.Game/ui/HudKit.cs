/*
 * Composes interface objects in layers: Node makes a child object with a RectTransform, Box,
 * Picture and Label each put one graphic on such a node, and Words, Button and Pedal are assembled
 * from those. No state is kept, so a second call with the same name adds a second object. Apart
 * from Canvas, which gets no parent, the helpers return something already attached to the parent,
 * and placing and sizing it is left to the caller.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.UI;

/// <summary>Shorthands for composing the ride's screens in code: canvases, boxes, labels and buttons in the game's look.</summary>
public static class HudKit
{
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name) { layer = BuiltInLayers.UI };
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Node(Transform parent, string name)
    {
        var go = new GameObject(name) { layer = BuiltInLayers.UI };
        go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform Node(Component parent, string name) => Node(parent.transform, name);

    /// <summary>A plain (rounded) rectangle.</summary>
    public static Image Box(Component parent, string name, Color color, float radius = 0)
    {
        var image = Node(parent, name).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        // Off, so a decorative box does not take presses meant for what lies behind it; Button and
        // Pedal switch it on again for their backgrounds.
        image.raycastTarget = false;
        return image;
    }

    public static Image Picture(Component parent, string name, Sprite sprite)
    {
        var image = Node(parent, name).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(Component parent, string name, string text, int size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var label = Node(parent, name).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        // Null means the HUD text colour. Words hands its own null on to here, so button captions
        // get that colour too.
        label.color = color ?? Palette.HudText;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        // Long text runs past the rectangle instead of wrapping, so the caller has to leave room
        // for the longest translation.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    /// <summary>A text in the player's language: the text of <paramref name="key"/>, redrawn when the language changes.</summary>
    public static Text Words(Component parent, string name, string key, int size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false, bool upper = false)
    {
        // Starts empty because the wording comes from LocalizedText. Its key and upperCase are set
        // only after AddComponent returns, so code running during the add sees neither.
        var label = Label(parent, name, "", size, alignment, color, bold);
        var words = label.gameObject.AddComponent<LocalizedText>();
        words.localizedKey = key;
        words.upperCase = upper;
        return label;
    }

    /// <summary>A rounded button with the upper-cased text of <paramref name="captionKey"/>; <paramref name="onClick"/> runs on release over it.</summary>
    public static Button Button(Component parent, string name, string captionKey, Color color, Action? onClick, int fontSize = 40)
    {
        var background = Box(parent, name, color, 18);
        // Box has just turned this off; without it the background could not be pressed.
        background.raycastTarget = true;
        background.outlineWidth = 3;
        background.outlineColor = new Color(0, 0, 0, 0.35f);
        var button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        if (onClick != null) button.onClick.AddListener(onClick);
        // An empty key leaves the button blank, for a caller that puts a picture on it. The
        // caption is a child stretched over the background, so it follows whatever size the button
        // is given later.
        if (captionKey.Length > 0) Words(background, "Caption", captionKey, fontSize, bold: true, upper: true).Stretch();
        return button;
    }

    /// <summary>A pedal or tilt button: held while pressed.</summary>
    public static HoldButton Pedal(Component parent, string name, Sprite icon, Color color)
    {
        var background = Box(parent, name, color, 40);
        background.raycastTarget = true;
        background.outlineWidth = 4;
        background.outlineColor = new Color(0, 0, 0, 0.35f);
        var hold = background.gameObject.AddComponent<HoldButton>();
        hold.targetGraphic = background;
        // Picture keeps the sprite's aspect, so an oblong pedal does not distort its icon.
        Picture(background, "Icon", icon).Stretch(24, 24, 24, 24);
        return hold;
    }
}
