using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Vehicles;

/// <summary>The four driving controls and pause, each of which the player may bind to a key of their own.</summary>
public enum DriveControl { Go, Stop, TiltForwards, TiltBackwards, Pause }

/// <summary>
/// The keys and gamepad inputs that drive a vehicle, one binding for the ride and the test track alike, so a vehicle
/// is learnt on the track as it is ridden in a level. Each control answers to its two default keys (an arrow and
/// its letter) until the player binds one key of their own in the settings; the gamepad's inputs never change, and
/// Escape always pauses as well, as it is the way back on every screen.
/// </summary>
public static class DriveKeys
{
    public static readonly DriveControl[] Controls = Enum.GetValues<DriveControl>();

    private static readonly KeyCode[][] Defaults =
    [
        [KeyCode.RightArrow, KeyCode.D],
        [KeyCode.LeftArrow, KeyCode.A],
        [KeyCode.UpArrow, KeyCode.W],
        [KeyCode.DownArrow, KeyCode.S],
        [KeyCode.Escape],
    ];

    private static readonly KeyCode[][] Gamepad =
    [
        [KeyCode.JoystickButton0, KeyCode.GamepadRightTrigger, KeyCode.GamepadLeftStickRight],
        [KeyCode.GamepadLeftTrigger, KeyCode.GamepadLeftStickLeft],
        [KeyCode.GamepadRightShoulder, KeyCode.GamepadLeftStickUp],
        [KeyCode.GamepadLeftShoulder, KeyCode.GamepadLeftStickDown],
        [KeyCode.GamepadStart],
    ];

    // Read every fixed step, so kept as arrays and made again only when a binding changes.
    private static KeyCode[][]? _all;

    public static KeyCode[] Go => All(DriveControl.Go);
    public static KeyCode[] Stop => All(DriveControl.Stop);
    public static KeyCode[] TiltForwards => All(DriveControl.TiltForwards);
    public static KeyCode[] TiltBackwards => All(DriveControl.TiltBackwards);
    public static KeyCode[] Pause => All(DriveControl.Pause);

    /// <summary>Every key and gamepad input of a control.</summary>
    public static KeyCode[] All(DriveControl control)
    {
        _all ??= Controls.Select(c => Keyboard(c).Concat(Gamepad[(int)c]).ToArray()).ToArray();
        return _all[(int)control];
    }

    /// <summary>The keyboard keys of a control: the player's own key, or the defaults while there is none.</summary>
    public static KeyCode[] Keyboard(DriveControl control)
    {
        if (Chosen(control) is not { } key) return Defaults[(int)control];
        return control == DriveControl.Pause ? [key, KeyCode.Escape] : [key];
    }

    /// <summary>The key the player bound to a control, if any (one that can no longer be bound counts as none).</summary>
    public static KeyCode? Chosen(DriveControl control) =>
        Enum.TryParse<KeyCode>(PlayerPrefs.GetString(PlayerPrefsKeys.DriveKey(control.ToString()), ""), out var key) && Bindable(key) ? key : null;

    /// <summary>The ride's other keys, kept for what they do: R buys a refuel, G races the ghost of the ride just driven.</summary>
    public static readonly KeyCode[] Reserved = [KeyCode.R, KeyCode.G];

    /// <summary>
    /// Whether a key may drive: a key of the keyboard, but not Escape (it backs out of choosing a key), a function key
    /// (the window's own: fullscreen, the frame counter) nor one of the ride's <see cref="Reserved"/> keys.
    /// </summary>
    public static bool Bindable(KeyCode key) =>
        key > KeyCode.None && key < KeyCode.JoystickButton0 && key != KeyCode.Escape && key is not (>= KeyCode.F1 and <= KeyCode.F12) &&
        !Reserved.Contains(key);

    /// <summary>
    /// Binds <paramref name="key"/> to a control and stores it; false, changing nothing, for a key that cannot be bound.
    /// A control that answered to the key loses it: it keeps its other key if it had two, and otherwise takes over the
    /// rebound control's old key, so no key ever drives two controls and no control is left without a key.
    /// </summary>
    public static bool Bind(DriveControl control, KeyCode key)
    {
        if (!Bindable(key)) return false;
        var previous = Keyboard(control)[0];
        foreach (var other in Controls)
        {
            if (other == control) continue;
            var keys = Keyboard(other);
            if (!keys.Contains(key)) continue;
            var rest = keys.Where(k => k != key && k != KeyCode.Escape).ToArray();
            Store(other, rest.Length > 0 ? rest[0] : previous);
        }
        Store(control, key);
        return true;
    }

    /// <summary>Every control back to its default keys.</summary>
    public static void ResetToDefaults()
    {
        foreach (var control in Controls) PlayerPrefs.DeleteKey(PlayerPrefsKeys.DriveKey(control.ToString()));
        PlayerPrefs.Save();
        _all = null;
    }

    private static void Store(DriveControl control, KeyCode key)
    {
        PlayerPrefs.SetString(PlayerPrefsKeys.DriveKey(control.ToString()), key.ToString());
        PlayerPrefs.Save();
        _all = null;
    }

    /// <summary>Forgets the arrays made from the preferences, which a test or a reset of progress may have changed.</summary>
    public static void Reload() => _all = null;

    /// <summary>Held now, or tapped so quickly that the key was pressed and let go again within the last frame.</summary>
    public static bool Held(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKey(k) || Input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>Pressed in this frame.</summary>
    public static bool Pressed(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>How a control's keys are written in the hints: "→/D", "P/Esc".</summary>
    public static string Describe(DriveControl control) => string.Join("/", Keyboard(control).Select(Name));

    /// <summary>A key as its cap is printed: arrows as arrows, letters and digits as themselves.</summary>
    public static string Name(KeyCode key) => key switch
    {
        KeyCode.RightArrow => "→",
        KeyCode.LeftArrow => "←",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.Backspace => "Backspace",
        KeyCode.LeftShift => "Shift",
        KeyCode.RightShift => "R-Shift",
        KeyCode.LeftControl => "Ctrl",
        KeyCode.RightControl => "R-Ctrl",
        KeyCode.LeftAlt => "Alt",
        KeyCode.RightAlt => "AltGr",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>Fills a hint's places for the keys ("{go}", "{stop}", "{tiltForwards}", "{tiltBackwards}", "{pause}") with the keys bound now.</summary>
    public static string FillIn(string hint)
    {
        foreach (var control in Controls)
        {
            var place = "{" + char.ToLowerInvariant(control.ToString()[0]) + control.ToString()[1..] + "}";
            if (hint.Contains(place)) hint = hint.Replace(place, Describe(control));
        }
        return hint;
    }
}
