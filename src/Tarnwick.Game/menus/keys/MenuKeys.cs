using Tarnwick.Engine;

namespace Tarnwick.Game.Menus.Keys;

/// <summary>Which presses count as keys for the menus' key routing.</summary>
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
}
