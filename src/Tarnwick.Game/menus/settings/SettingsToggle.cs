using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// A toggle bound to an on/off preference. Showing it reads the preference without raising anything, so opening
/// the screen never writes a preference; a change by the player clicks, stores the value and tells the screen.
/// </summary>
public sealed class SettingsToggle : Behaviour
{
    public string key = "";
    public Toggle? toggle;

    [NonSerialized] public readonly UIEvent<bool> onValueChanged = new();

    protected override void Awake() => toggle?.onValueChanged.AddListener(OnToggleValueChanged);

    protected override void OnEnable() => toggle?.SetIsOnWithoutNotify(SettingsPreferences.Get(key));

    public void OnToggleValueChanged(bool value)
    {
        AudioManager.PlayClick();
        SettingsPreferences.Set(key, value);
        onValueChanged.Invoke(value);
    }
}
