using Tarnwick.Engine;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.UI;

/// <summary>
/// A hint naming the keys to use, that names the gamepad's buttons instead while the gamepad is the device last
/// used, and goes back to the keys as soon as a key is pressed. It switches the text's localization key.
/// </summary>
public sealed class DeviceHint : Behaviour
{
    public string keyboardKey = "";
    public string gamepadKey = "";

    [NonSerialized] private InputDevice? _shown;

    public InputDevice? shown => _shown;

    /// <summary>Makes the localized text on <paramref name="text"/>'s object name the gamepad's buttons when the gamepad is in use.</summary>
    public static DeviceHint On(Component text, string gamepadKey)
    {
        var localized = text.GetComponent<LocalizedText>();
        var hint = text.gameObject.AddComponent<DeviceHint>();
        hint.keyboardKey = localized?.localizedKey ?? "";
        hint.gamepadKey = gamepadKey;
        return hint;
    }

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        var device = Input.lastDevice;
        if (device == _shown) return;
        var localized = GetComponent<LocalizedText>();
        if (localized == null) return;
        _shown = device;
        localized.localizedKey = device == InputDevice.Gamepad ? gamepadKey : keyboardKey;
        localized.OnLanguageChanged();
    }
}
