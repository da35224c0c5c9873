namespace Tarnwick.Engine.UI;

/// <summary>
/// The layout pass, top down: each rectangle is placed in its parent's, a content size fitter then resizes it to
/// its content, a layout group arranges its children, and the pass goes on into the children.
/// </summary>
internal static class UILayout
{
    public static void LayoutChildren(RectTransform parent)
    {
        parent.gameObject.GetComponent<HorizontalOrVerticalLayoutGroup>()?.Arrange(parent);
        foreach (var child in parent.transform.children)
        {
            if (!child.gameObject.activeSelf) continue;
            if (child.gameObject.GetComponent<RectTransform>() is { } rt) Layout(rt, parent.rect);
        }
    }

    private static void Layout(RectTransform rt, Rect parent)
    {
        rt.ApplyLayout(parent);
        if (rt.gameObject.GetComponent<ContentSizeFitter>() is { } fitter)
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
        LayoutChildren(rt);
    }
}
