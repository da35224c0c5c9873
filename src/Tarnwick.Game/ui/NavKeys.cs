using Tarnwick.Engine;

namespace Tarnwick.Game.UI;

/// <summary>
/// The keys the menus and dialogs answer to, read so that the gamepad's buttons count as the keys they stand for:
/// the d-pad and the left stick as the arrows, A as Return, B as Escape. Every screen asks here rather than
/// reading the keys itself, so a gamepad walks the same cursors and presses the same buttons as the keyboard does.
/// </summary>
public static class NavKeys
{
    private static readonly Dictionary<KeyCode, KeyCode[]> Aliases = new()
    {
        [KeyCode.Return] = [KeyCode.JoystickButton0],
        [KeyCode.Escape] = [KeyCode.GamepadB],
        [KeyCode.UpArrow] = [KeyCode.GamepadDPadUp, KeyCode.GamepadLeftStickUp],
        [KeyCode.DownArrow] = [KeyCode.GamepadDPadDown, KeyCode.GamepadLeftStickDown],
        [KeyCode.LeftArrow] = [KeyCode.GamepadDPadLeft, KeyCode.GamepadLeftStickLeft],
        [KeyCode.RightArrow] = [KeyCode.GamepadDPadRight, KeyCode.GamepadLeftStickRight],
    };

    /// <summary>The gamepad's buttons that stand for <paramref name="key"/> (none for most keys).</summary>
    public static IReadOnlyList<KeyCode> StandIns(KeyCode key) => Aliases.TryGetValue(key, out var a) ? a : [];

    /// <summary>Whether the key, or a gamepad button standing for it, went down in this frame.</summary>
    public static bool Pressed(KeyCode key)
    {
        if (Input.GetKeyDown(key)) return true;
        foreach (var k in StandIns(key))
            if (Input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>Whether the key, or a gamepad button standing for it, is held.</summary>
    public static bool Held(KeyCode key)
    {
        if (Input.GetKey(key)) return true;
        foreach (var k in StandIns(key))
            if (Input.GetKey(k)) return true;
        return false;
    }
}
