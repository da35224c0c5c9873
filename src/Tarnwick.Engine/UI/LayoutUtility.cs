namespace Tarnwick.Engine.UI;

/// <summary>Preferred sizes as layout groups see them, and an immediate layout pass for code that measures.</summary>
public static class LayoutUtility
{
    /// <summary>The largest preferred width the element's layout components state (a layout element's own value wins, never below its minimum); 0 when none does.</summary>
    public static float GetPreferredWidth(RectTransform rt)
    {
        var best = -1f;
        LayoutElement? own = null;
        foreach (var e in rt.gameObject.GetComponents<ILayoutElement>())
        {
            if (e is Behaviour { enabled: false }) continue;
            if (e is LayoutElement le) own = le;
            else best = Math.Max(best, e.GetPreferredWidth());
        }
        if (own is { preferredWidth: >= 0 }) best = own.preferredWidth;
        return Math.Max(Math.Max(best, 0), own?.minWidth ?? 0);
    }

    /// <summary>The preferred height of the element at <paramref name="width"/>; a layout element's value wins.</summary>
    public static float GetPreferredHeight(RectTransform rt, float width)
    {
        var best = -1f;
        LayoutElement? own = null;
        foreach (var e in rt.gameObject.GetComponents<ILayoutElement>())
        {
            if (e is Behaviour { enabled: false }) continue;
            if (e is LayoutElement le) own = le;
            else best = Math.Max(best, e.GetPreferredHeight(width));
        }
        if (own is { preferredHeight: >= 0 }) best = own.preferredHeight;
        return Math.Max(Math.Max(best, 0), own?.minHeight ?? 0);
    }

    /// <summary>The preferred height at the element's current width.</summary>
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredHeight(rt, rt.rect.width);

    internal static float GetFlexible(RectTransform rt, bool alongX)
    {
        var f = 0f;
        foreach (var e in rt.gameObject.GetComponents<ILayoutElement>())
            f = Math.Max(f, alongX ? e.flexibleWidth : e.flexibleHeight);
        return f;
    }

    /// <summary>The active children that take part in the layout of <paramref name="parent"/>.</summary>
    internal static List<RectTransform> Items(Transform parent)
    {
        var list = new List<RectTransform>();
        foreach (var child in parent.children)
        {
            if (!child.gameObject.activeSelf) continue;
            if (child.gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            if (child.gameObject.GetComponent<LayoutElement>() is { ignoreLayout: true }) continue;
            list.Add(rt);
        }
        return list;
    }
}

/// <summary>Runs the layout at once, so a caller can read sizes in the same frame it changed texts.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the canvas that holds <paramref name="rt"/> (inactive subtrees are laid out too once activated).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt)
    {
        var canvas = rt.transform.root.gameObject.GetComponent<Canvas>();
        if (canvas != null) canvas.Layout();
        else UILayout.LayoutChildren(rt);
    }
}
