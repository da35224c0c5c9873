using Tarnwick.Engine;

namespace Tarnwick.Game;

/// <summary>
/// Hands a key press to the windows of a menu canvas, top-most first. Within a window the listeners on the window
/// come before those of its children, children in order, and only active objects and enabled behaviours take part.
/// The first listener that consumes the press ends the walk.
/// </summary>
public static class KeyRouting
{
    private static readonly KeyCode[] KeyboardKeys = Enum.GetValues<KeyCode>()
        .Where(k => k is not (KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2))
        .ToArray();

    /// <summary>Whether a key of the keyboard or the gamepad (not a mouse button) went down in this frame.</summary>
    public static bool AnyKeyDown()
    {
        foreach (var key in KeyboardKeys)
            if (Input.GetKeyDown(key)) return true;
        return false;
    }

    /// <summary>Offers the press to the windows under <paramref name="canvas"/>; true when one of them consumed it.</summary>
    public static bool Route(Transform canvas)
    {
        for (var i = canvas.childCount - 1; i >= 0; i--)
        {
            var window = canvas.GetChild(i).gameObject;
            if (window.activeInHierarchy && Offer(window)) return true;
        }
        return false;
    }

    private static bool Offer(GameObject node)
    {
        foreach (var component in node.components.ToArray())
        {
            if (component is not IKeyListener listener || component.destroyed) continue;
            if (component is Behaviour { enabled: false }) continue;
            if (listener.OnKeyDown()) return true;
        }
        foreach (var child in node.transform.children.ToArray())
            if (child.gameObject.activeInHierarchy && Offer(child.gameObject)) return true;
        return false;
    }
}
