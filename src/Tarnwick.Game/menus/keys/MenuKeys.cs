using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Keys;

/// <summary>Which presses count as keys for the menus' key routing, and the keys the menus' builders give their controls.</summary>
public static class MenuKeys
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

    /// <summary>Keys that press <paramref name="button"/>; other keys go on to the listeners after it.</summary>
    public static KeyboardButtonScript Press(Component button, params KeyCode[] keys)
    {
        var script = button.gameObject.AddComponent<KeyboardButtonScript>();
        script.keys = keys.ToList();
        script.consumeAllKeys = false;
        var held = button.gameObject.AddComponent<KeyboardInput>();
        held.target = button.GetComponent<Button>();
        held.keys = keys.ToList();
        return script;
    }

    /// <summary>
    /// The last listener of an overlay: keys its buttons did not take stop here, so nothing under the overlay
    /// reacts while it is open.
    /// </summary>
    public static void StopHere(RectTransform window)
    {
        var guard = UIStyle.Element(window.transform, "Keys Stop Here");
        guard.Add<KeyboardButtonScript>().consumeAllKeys = true;
    }

    /// <summary>
    /// Lets a keyboard cursor reach a control: a ring that shows while the cursor is on it, and Return to press it
    /// (switched on by the cursor only then).
    /// </summary>
    public static GameObject Focusable(Component control, float radius, Color? colour = null)
    {
        FocusRing.Add(control.transform, radius + 10, colour: colour);
        Press(control, KeyCode.Return).enabled = false;
        return control.gameObject;
    }

    /// <summary>
    /// Lets a keyboard cursor reach a control that steps along a line (a slider): a ring that shows while the cursor
    /// is on it, and left and right to step it (switched on by the cursor only then).
    /// </summary>
    public static GameObject Stepper(Component control, float radius, Action<int> step, Color? colour = null)
    {
        FocusRing.Add(control.transform, radius + 10, colour: colour);
        var arrows = control.gameObject.AddComponent<ArrowKeys>();
        arrows.step = step;
        arrows.enabled = false;
        return control.gameObject;
    }

    /// <summary>
    /// A cursor on <paramref name="holder"/> over the focusable controls that <paramref name="roots"/> give in this
    /// frame, in their order: up and down walk them all, whatever rows and pages come and go.
    /// </summary>
    public static KeyboardCursor Cursor(Component holder, Func<IEnumerable<Transform>> roots)
    {
        var cursor = holder.gameObject.AddComponent<KeyboardCursor>();
        cursor.itemSource = () => roots().SelectMany(KeyboardCursor.FocusablesUnder).ToList();
        return cursor;
    }
}
