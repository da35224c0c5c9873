namespace Tarnwick.Engine.UI;

/// <summary>
/// The layout pass, top down: each rectangle is placed in its parent's, a content size fitter then resizes it to
/// its content, a layout group arranges its children, and the pass goes on into the children.
/// </summary>
internal static class UILayout
{
    public static void LayoutChildren(RectTransform parent)
    {
        Find(parent.gameObject, out _, out var group, out _);
        LayoutChildren(parent, group);
    }

    private static void LayoutChildren(RectTransform parent, HorizontalOrVerticalLayoutGroup? group)
    {
        group?.Arrange(parent);
        foreach (var child in parent.transform.children)
        {
            if (!child.gameObject.activeSelf) continue;
            Find(child.gameObject, out var rt, out var childGroup, out var fitter);
            if (rt != null) Layout(rt, parent.rect, childGroup, fitter);
        }
    }

    private static void Layout(RectTransform rt, Rect parent, HorizontalOrVerticalLayoutGroup? group, ContentSizeFitter? fitter)
    {
        rt.ApplyLayout(parent);
        if (fitter != null)
        {
            if (fitter.horizontalFit == ContentSizeFitter.FitMode.PreferredSize)
                rt.sizeDelta.X = LayoutUtility.GetPreferredWidth(rt) - (rt.anchorMax.X - rt.anchorMin.X) * parent.width;
            if (fitter.verticalFit == ContentSizeFitter.FitMode.PreferredSize)
            {
                rt.ApplyLayout(parent);
                rt.sizeDelta.Y = LayoutUtility.GetPreferredHeight(rt, rt.rect.width) - (rt.anchorMax.Y - rt.anchorMin.Y) * parent.height;
            }
            rt.ApplyLayout(parent);
        }
        LayoutChildren(rt, group);
    }

    /// <summary>The first live component of each kind the pass needs, in one walk over the object's components (this runs for every UI object on every frame).</summary>
    private static void Find(GameObject go, out RectTransform? rt, out HorizontalOrVerticalLayoutGroup? group, out ContentSizeFitter? fitter)
    {
        rt = null;
        group = null;
        fitter = null;
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            switch (c)
            {
                case RectTransform r when rt == null: rt = r; break;
                case HorizontalOrVerticalLayoutGroup g when group == null: group = g; break;
                case ContentSizeFitter f when fitter == null: fitter = f; break;
            }
        }
    }
}
