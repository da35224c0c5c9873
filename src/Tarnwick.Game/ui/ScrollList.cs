using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>
/// A list of rows that scrolls up and down: a masked view inside its parent and a column of rows that grows with
/// them. The screens fill it from row templates made by <see cref="RowTemplate"/> and empty it with <see cref="Clear"/>.
/// </summary>
public static class ScrollList
{
    /// <summary>
    /// The view, inset in <paramref name="parent"/> by <paramref name="insets"/> (left, right, top, bottom), and the
    /// column <paramref name="rowsName"/> the rows go in, <paramref name="spacing"/> apart.
    /// </summary>
    public static (ScrollRect scroll, RectTransform rows) Build(Transform parent, string rowsName, RectOffset insets, float spacing, RectOffset padding = default)
    {
        var view = UIStyle.Element(parent, "Scroll").Stretch(insets.left, insets.right, insets.top, insets.bottom);
        view.Add<Mask>().showMaskGraphic = false;
        // Clear, but there: the view takes the drags that scroll it.
        view.Add<Image>().color = Color.white.WithAlpha(0);
        var rows = UIStyle.Element(view.transform, rowsName).Band(1, 0);
        var column = rows.Add<VerticalLayoutGroup>();
        column.spacing = spacing;
        column.padding = padding;
        column.childForceExpandWidth = true;
        rows.Add<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.Add<ScrollRect>();
        scroll.content = rows;
        scroll.horizontal = false;
        return (scroll, rows);
    }

    /// <summary>The root of a row template, as tall as the column lays it out.</summary>
    public static RectTransform RowTemplate(string name, float height)
    {
        var template = GameObject.CreateTemplate(name);
        var rt = template.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(0, height);
        template.AddComponent<LayoutElement>().preferredHeight = height;
        return rt;
    }

    /// <summary>A row's rounded background, under everything else in it and not in the way of its buttons.</summary>
    public static Image RowBackground(RectTransform row, Color colour, float radius)
    {
        var background = UIStyle.Panel(row, colour, radius, shadow: false);
        background.raycastTarget = false;
        return background;
    }

    /// <summary>Removes every row: hidden at once, so the column drops them this frame, and destroyed at the end of it.</summary>
    public static void Clear(Transform rows)
    {
        foreach (var child in rows.children.ToList())
        {
            child.gameObject.SetActive(false);
            EngineObject.Destroy(child.gameObject);
        }
    }
}
