using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Profile;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Social;

/// <summary>The pieces the social screens are built from, on top of the game's shared look.</summary>
public static class SocialLayout
{
    /// <summary>A round avatar: a tinted disc with the avatar picture on it.</summary>
    public static AvatarImage Avatar(Transform parent, string name, float size)
    {
        var rt = UIStyle.Element(parent, name);
        rt.sizeDelta = new Vector2(size, size);
        var disc = rt.Add<Image>();
        disc.sprite = Icons.Disc;
        disc.color = Palette.AvatarDisc;
        disc.raycastTarget = false;
        var picture = UIStyle.Element(rt.transform, "Picture").Stretch(size * 0.06f, size * 0.06f, size * 0.06f, size * 0.06f).Add<Image>();
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        var avatar = rt.Add<AvatarImage>();
        avatar.image = picture;
        return avatar;
    }

    /// <summary>A picture in a square box, tinted.</summary>
    public static Image Picture(Transform parent, string name, Sprite sprite, float size, Color tint)
    {
        var image = UIStyle.Icon(parent, name, sprite, size);
        image.color = tint;
        return image;
    }

    /// <summary>A small round button showing a picture, for the actions of a row.</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, Color face, float size)
    {
        var rt = UIStyle.Element(parent, name);
        rt.sizeDelta = new Vector2(size, size);
        var image = UIStyle.Panel(rt, face, size / 2, shadow: false);
        var lip = rt.Add<Shadow>();
        lip.effectColor = Color.Lerp(face, Color.black, 0.3f);
        lip.effectDistance = new Vector2(0, -5);
        var button = rt.Add<Button>();
        button.targetGraphic = image;
        UIStyle.Icon(rt.transform, "Icon", icon, size * 0.62f).Place(Anchors.Centre, new Vector2(size * 0.62f, size * 0.62f));
        return button;
    }

    /// <summary>A red dot in the top right corner of a button: the entry wants attention.</summary>
    public static GameObject Badge(Transform button, float size = 30)
    {
        var dot = UIStyle.Element(button, "Badge");
        dot.Place(new Vector2(1, 1), new Vector2(size, size), new Vector2(size * 0.25f, size * 0.25f));
        // On the corner, whatever row of contents the button lays out.
        dot.Add<LayoutElement>().ignoreLayout = true;
        var image = dot.Add<Image>();
        image.sprite = Icons.Disc;
        image.color = Palette.Notification;
        image.raycastTarget = false;
        return dot.gameObject;
    }

    /// <summary>A candy button sized for a list row (the shared button, smaller).</summary>
    public static Button RowButton(Transform parent, string name, UIStyle.ButtonKind kind, string labelKey, Vector2 size)
    {
        var button = UIStyle.Button(parent, name, kind, labelKey, size);
        var row = button.GetComponent<HorizontalLayoutGroup>()!;
        row.padding = new RectOffset(18, 18, 6, 6);
        row.spacing = 8;
        var label = button.transform.Find("label")?.gameObject.GetComponent<Text>();
        if (label != null) label.fontSize = UIStyle.SmallSize;
        return button;
    }
}
