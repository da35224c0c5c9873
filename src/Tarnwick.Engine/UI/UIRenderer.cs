namespace Tarnwick.Engine.UI;

/// <summary>
/// Walks a canvas in drawing order (parents before children, earlier siblings first, so later ones lie on top):
/// for drawing it fills a draw list; for pointer hits it finds the top-most graphic under a point. Both honour
/// canvas groups and masks the same way, so what takes a click is what is seen on top.
/// </summary>
public static class UIRenderer
{
    /// <summary>The draw list of every active canvas, bottom canvas first.</summary>
    public static UIDrawList BuildFrame(UIDrawList? list = null)
    {
        list ??= new UIDrawList();
        list.Clear();
        foreach (var canvas in UISystem.Sorted()) Draw(canvas.transform, list, 1);
        return list;
    }

    private static void Draw(Transform t, UIDrawList list, float alpha)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (go.GetComponent<CanvasGroup>() is { } group) alpha *= group.alpha;
        if (alpha <= 0.001f) return;
        var mask = go.GetComponent<Mask>();
        var masking = mask != null && mask.enabled && go.GetComponent<RectTransform>() != null;
        foreach (var c in go.components)
        {
            if (c is not Graphic g || !g.enabled) continue;
            if (masking && !mask!.showMaskGraphic) continue;
            g.Draw(list, alpha);
        }
        if (masking) list.PushClip(go.GetComponent<RectTransform>()!.worldBounds);
        foreach (var child in t.children) Draw(child, list, alpha);
        if (masking) list.PopClip();
    }

    /// <summary>The top-most graphic that takes pointer hits at a screen point (pixels, origin bottom-left), or none.</summary>
    public static Graphic? Raycast(System.Numerics.Vector2 point) => Raycast(point, null);

    /// <summary>The top-most hit at <paramref name="point"/> as if <paramref name="except"/> were not there.</summary>
    public static Graphic? Raycast(System.Numerics.Vector2 point, Canvas? except)
    {
        Graphic? hit = null;
        foreach (var canvas in UISystem.Sorted())
            if (canvas != except) Raycast(canvas.transform, point, null, ref hit);
        return hit;
    }

    private static void Raycast(Transform t, System.Numerics.Vector2 point, Rect? clip, ref Graphic? hit)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (clip is { } c && !c.Contains(point)) return;
        // One pass over the components: this runs for every UI object on every frame.
        CanvasGroup? group = null;
        Mask? mask = null;
        RectTransform? rt = null;
        Graphic? found = null;
        foreach (var comp in go.components)
        {
            switch (comp)
            {
                case Graphic { enabled: true, raycastTarget: true } g when g.rectTransform.ContainsWorldPoint(point):
                    found = g;
                    break;
                case CanvasGroup cg when group == null && !cg.destroyed:
                    group = cg;
                    break;
                case Mask m when mask == null && !m.destroyed:
                    mask = m;
                    break;
                case RectTransform r when rt == null && !r.destroyed:
                    rt = r;
                    break;
            }
        }
        if (group is { blocksRaycasts: false }) return;
        if (found != null) hit = found;
        if (mask is { enabled: true } && rt != null)
        {
            var b = rt.worldBounds;
            clip = clip is { } outer ? outer.Intersect(b) : b;
        }
        foreach (var child in t.children) Raycast(child, point, clip, ref hit);
    }
}
