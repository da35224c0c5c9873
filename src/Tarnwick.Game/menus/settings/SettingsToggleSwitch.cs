using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// An on/off preference shown as two buttons side by side; the button of the current value is the pressed-in one
/// and cannot be pressed again. Showing it only reads the preference.
/// </summary>
public sealed class SettingsToggleSwitch : Behaviour
{
    public string key = "";
    public Button? onButton;
    public Button? offButton;

    [NonSerialized] public readonly UIEvent<bool> onValueChanged = new();

    protected override void Awake()
    {
        onButton?.onClick.AddListener(() => OnClickChangeValue(true));
        offButton?.onClick.AddListener(() => OnClickChangeValue(false));
    }

    protected override void OnEnable() => ShowValue(SettingsPreferences.Get(key));

    public void OnClickChangeValue(bool value)
    {
        AudioManager.PlayClick();
        SettingsPreferences.Set(key, value);
        ShowValue(value);
        onValueChanged.Invoke(value);
    }

    private void ShowValue(bool value)
    {
        if (onButton != null) onButton.interactable = !value;
        if (offButton != null) offButton.interactable = value;
    }
}
