using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Services;

/// <summary>
/// The settings screen's two sound switches. A toggle is ON when its sound is OFF (it shows a crossed-out
/// speaker). Setting the toggles when the screen starts must not write preferences or click, so changes are
/// ignored until then.
/// </summary>
public sealed class AudioSettingsScript : Behaviour
{
    public Toggle? musicToggle;
    public Toggle? sfxToggle;

    [NonSerialized] private bool disabled = true;

    protected override void Awake()
    {
        musicToggle?.onValueChanged.AddListener(_ => ToggleMusic());
        sfxToggle?.onValueChanged.AddListener(_ => ToggleSfx());
    }

    protected override void Start()
    {
        if (musicToggle != null) musicToggle.isOn = !AudioManager.musicOn;
        if (sfxToggle != null) sfxToggle.isOn = !AudioManager.sfxOn;
        disabled = false;
    }

    public void ToggleMusic()
    {
        if (disabled || musicToggle == null) return;
        AudioManager.musicOn = !musicToggle.isOn;
        AudioManager.PlayClick();
    }

    public void ToggleSfx()
    {
        if (disabled || sfxToggle == null) return;
        AudioManager.sfxOn = !sfxToggle.isOn;
        AudioManager.PlayClick();
    }
}
