/*
 * Measures and places child rectangles along one main axis, with the two sealed classes at the end
 * only choosing which axis that is. The preferred-size methods answer a caller that asks how big
 * the group wants to be, while Arrange takes the rectangle the group has and writes the children's
 * rectangles. Both use the same child-size helpers, so a change there affects measuring and
 * placing alike. Arrange sizes the children first, shares out spare room through Distribute, then
 * aligns whatever is left and walks a cursor from child to child.
 */
using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Places its active children in a row or a column inside its padding, in child order, with
/// <see cref="spacing"/> between them. A group that controls a child's size along an axis gives it its preferred
/// size (plus a share of spare room when it expands); otherwise the child keeps its own size along that axis.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : Component, ILayoutElement
{
    public RectOffset padding;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    /// <summary>
    /// Along the main axis this gives each child a share of at least 1 in spare room; across it, a
    /// controlled child fills the inner size. The height flag works likewise.
    /// </summary>
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;

    /// <summary>True for a row (x is the main axis).</summary>
    protected abstract bool horizontal { get; }

    public float GetPreferredWidth()
    {
        var items = LayoutUtility.Items(transform);
        // Main axis: sizes add up, with one gap fewer than children. Three children of 50 with
        // spacing 10 and no padding give 170.
        if (horizontal)
            return padding.horizontal + items.Sum(c => ChildWidth(c)) + spacing * Math.Max(0, items.Count - 1);
        return padding.horizontal + (items.Count == 0 ? 0 : items.Max(c => ChildWidth(c)));
    }

    public float GetPreferredHeight(float width)
    {
        var items = LayoutUtility.Items(transform);
        var inner = width - padding.horizontal;
        // Heights are taken at each child's preferred width, before any spare width is shared out.
        if (horizontal)
            return padding.vertical + (items.Count == 0 ? 0 : items.Max(c => ChildHeight(c, ChildWidth(c))));
        return padding.vertical + items.Sum(c => ChildHeight(c, CrossWidth(c, inner))) + spacing * Math.Max(0, items.Count - 1);
    }

    /// <summary>
    /// A negative preference means no opinion and counts as 0 here.
    /// </summary>
    private float ChildWidth(RectTransform c) =>
        childControlWidth ? Math.Max(0, LayoutUtility.GetPreferredWidth(c)) : c.sizeDelta.X;

    private float ChildHeight(RectTransform c, float width) =>
        childControlHeight ? Math.Max(0, LayoutUtility.GetPreferredHeight(c, width)) : c.sizeDelta.Y;

    private float CrossWidth(RectTransform c, float inner)
    {
        if (!childControlWidth) return c.sizeDelta.X;
        // Without forced expansion the child keeps its preferred width but is cut to the inner
        // width.
        return childForceExpandWidth ? inner : Math.Min(Math.Max(0, LayoutUtility.GetPreferredWidth(c)), inner);
    }

    private float CrossHeight(RectTransform c, float inner, float width)
    {
        if (!childControlHeight) return c.sizeDelta.Y;
        return childForceExpandHeight ? inner : Math.Min(ChildHeight(c, width), inner);
    }

    /// <summary>Writes the children's anchors, sizes and positions for the group's current rectangle.</summary>
    internal void Arrange(RectTransform self)
    {
        var items = LayoutUtility.Items(transform);
        if (items.Count == 0) return;
        var r = self.rect;
        var innerW = r.width - padding.horizontal;
        var innerH = r.height - padding.vertical;
        var n = items.Count;
        var sizes = new Vector2[n];

        if (horizontal)
        {
            for (var i = 0; i < n; i++) sizes[i].X = ChildWidth(items[i]);
            var spare = innerW - sizes.Sum(s => s.X) - spacing * (n - 1);
            // Only a surplus is handed out. When the children need more than there is, they keep
            // their sizes and run past the end.
            if (spare > 0 && childControlWidth) Distribute(items, sizes, spare, true);
            // Heights come after the widths are final, because a child's preferred height may
            // depend on its width.
            for (var i = 0; i < n; i++) sizes[i].Y = CrossHeight(items[i], innerH, sizes[i].X);
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                sizes[i].X = CrossWidth(items[i], innerW);
                sizes[i].Y = ChildHeight(items[i], sizes[i].X);
            }
            var spare = innerH - sizes.Sum(s => s.Y) - spacing * (n - 1);
            if (spare > 0 && childControlHeight) Distribute(items, sizes, spare, false);
        }

        var used = horizontal ? sizes.Sum(s => s.X) + spacing * (n - 1) : sizes.Sum(s => s.Y) + spacing * (n - 1);
        var free = (horizontal ? innerW : innerH) - used;
        // Room is left only if Distribute did not run or found no weights; alignment then shifts
        // the whole run. Overfull content starts at the leading edge.
        var along = free > 0 ? free * (horizontal ? childAlignment.Horizontal() : childAlignment.Vertical()) : 0;
        var cursor = along;
        for (var i = 0; i < n; i++)
        {
            var c = items[i];
            var s = sizes[i];
            float x, yDown;
            if (horizontal)
            {
                x = padding.left + cursor;
                yDown = padding.top + (innerH - s.Y) * childAlignment.Vertical();
                cursor += s.X + spacing;
            }
            else
            {
                x = padding.left + (innerW - s.X) * childAlignment.Horizontal();
                yDown = padding.top + cursor;
                cursor += s.Y + spacing;
            }
            // Both anchors sit at the top-left corner, so positions are measured from there, and y
            // is negated because it grows upward. A 40 by 20 child at x 10, yDown 5 with a centred
            // pivot lands at (30, -15).
            c.anchorMin = c.anchorMax = new Vector2(0, 1);
            c.sizeDelta = s;
            c.anchoredPosition = new Vector2(x + s.X * c.pivot.X, -(yDown + s.Y * (1 - c.pivot.Y)));
        }
    }

    private void Distribute(List<RectTransform> items, Vector2[] sizes, float spare, bool alongX)
    {
        var expand = alongX ? childForceExpandWidth : childForceExpandHeight;
        // A flexible share above 1 still counts in full when expanding. Spare 90 with weights 1
        // and 2 adds 30 and 60.
        var weights = items.Select(c => Math.Max(expand ? 1 : 0, LayoutUtility.GetFlexible(c, alongX))).ToArray();
        var total = weights.Sum();
        // With no takers the spare room stays free for Arrange to align with, and the division
        // below is avoided.
        if (total <= 0) return;
        for (var i = 0; i < sizes.Length; i++)
        {
            var add = spare * weights[i] / total;
            if (alongX) sizes[i].X += add;
            else sizes[i].Y += add;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool horizontal => true;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool horizontal => false;
}
