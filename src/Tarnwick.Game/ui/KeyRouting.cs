using Tarnwick.Engine;

namespace Tarnwick.Game.UI;

/// <summary>Something on a window that may take the key pressed this frame; true when it did.</summary>
public interface IKeyListener
{
    bool OnKeyDown();
}

/// <summary>
/// Hands a key press to the window on top: the canvas's direct children are asked from the last (top-most) to the
/// first; within an active window its listeners are asked depth first (an object's own before its children's,
/// children in order), and the first that takes the key ends the walk.
/// </summary>
public static class KeyRouting
{
    /// <summary>True when a listener took the key.</summary>
    public static bool Route(Transform canvas)
    {
        for (var i = canvas.childCount - 1; i >= 0; i--)
        {
            var window = canvas.GetChild(i).gameObject;
            if (!window.activeInHierarchy) continue;
            if (Ask(window)) return true;
        }
        return false;
    }

    private static bool Ask(GameObject go)
    {
        if (!go.activeInHierarchy) return false;
        foreach (var c in go.components.ToArray())
            if (c is IKeyListener listener && c is not Behaviour { isActiveAndEnabled: false } && listener.OnKeyDown()) return true;
        foreach (var child in go.transform.children.ToArray())
            if (Ask(child.gameObject)) return true;
        return false;
    }
}
