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
    /// <summary>The first button of the first gamepad.</summary>
    JoystickButton0,
    Mouse0, Mouse1, Mouse2,
}
