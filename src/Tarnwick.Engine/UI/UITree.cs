namespace Tarnwick.Engine.UI;

internal static class UITree
{
    /// <summary>The product of the alphas of every canvas group from the object up to its canvas.</summary>
    public static float GroupAlpha(GameObject go)
    {
        var a = 1f;
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { } g) a *= g.alpha;
        return a;
    }

    /// <summary>False when any canvas group above the object turns interaction off.</summary>
    public static bool GroupsAllowInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { interactable: false }) return false;
        return true;
    }
}
