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

    /// <summary>Hands the key to the top-most showing child of <paramref name="parent"/> alone; true when a listener there took it.</summary>
    public static bool RouteTop(Transform parent)
    {
        for (var i = parent.childCount - 1; i >= 0; i--)
        {
            var window = parent.GetChild(i).gameObject;
            if (window.activeInHierarchy) return Ask(window);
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

/// <summary>
/// On a screen whose own windows (a list to choose from, an editor) open over it as its children: only the top-most
/// of them that is showing gets the key, so a window opened over the screen answers before the screen under it, and
/// the keys it leaves stop there.
/// </summary>
public sealed class WindowStack : Behaviour, IKeyListener
{
    public bool OnKeyDown()
    {
        KeyRouting.RouteTop(transform);
        return true;
    }
}
