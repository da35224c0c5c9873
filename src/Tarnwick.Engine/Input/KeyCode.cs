namespace Tarnwick.Engine;

/// <summary>The keys the game reads.</summary>
public enum KeyCode
{
    None,
    Return, Escape, Space, Backspace, Tab, Delete,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Home, End, PageUp, PageDown,
    /// <summary>The first gamepad's bottom face button (A on most pads; the one that confirms).</summary>
    JoystickButton0,
    /// <summary>The right face button (B: goes back), the left (X) and the top one (Y).</summary>
    GamepadB, GamepadX, GamepadY,
    GamepadLeftShoulder, GamepadRightShoulder,
    /// <summary>A trigger pulled more than half way (its travel is read with <see cref="Input.GetGamepadAxis"/>).</summary>
    GamepadLeftTrigger, GamepadRightTrigger,
    GamepadBack, GamepadStart,
    GamepadDPadUp, GamepadDPadDown, GamepadDPadLeft, GamepadDPadRight,
    /// <summary>The left stick pushed more than half way in one direction, as if it were a d-pad.</summary>
    GamepadLeftStickUp, GamepadLeftStickDown, GamepadLeftStickLeft, GamepadLeftStickRight,
    Mouse0, Mouse1, Mouse2,
}
