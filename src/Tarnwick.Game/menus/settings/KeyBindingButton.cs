using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// The button of one driving control in the settings: it names the control's keys, and pressed it waits for the
/// next key, which becomes the control's own (a key another control had moves as <see cref="DriveKeys.Bind"/> says).
/// Escape (or the gamepad's B) stops waiting and keeps the keys. While it waits it takes every key, so neither Escape nor the arrows
/// reach the screen behind.
/// </summary>
public sealed class KeyBindingButton : Behaviour, IKeyListener
{
    public DriveControl control;
    public Text? label;

    [NonSerialized] private bool _waiting;
    [NonSerialized] private int _doneInFrame = -1;
    [NonSerialized] private int _listenedInFrame = -1;

    /// <summary>Raised after a key was bound, so every button shows what moved.</summary>
    public static event Action? Rebound;

    public bool waiting => _waiting;

    protected override void OnEnable()
    {
        _waiting = false;
        Rebound += Show;
        Show();
    }

    protected override void OnDisable() => Rebound -= Show;

    /// <summary>The button was pressed: the next key pressed is the control's.</summary>
    public void Listen()
    {
        AudioManager.PlayClick();
        _waiting = true;
        // Return or the gamepad's A pressed the button: that press is not the key to bind.
        _listenedInFrame = Time.frameCount;
        if (label != null) label.text = Localization.GetText("settings.pressKey");
    }

    protected override void Update()
    {
        if (!_waiting || _listenedInFrame == Time.frameCount || !MenuKeys.AnyKeyDown()) return;
        if (NavKeys.Pressed(KeyCode.Escape))
        {
            Finish();
            return;
        }
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            if (!Input.GetKeyDown(key) || !DriveKeys.Bindable(key)) continue;
            DriveKeys.Bind(control, key);
            Finish();
            Rebound?.Invoke();
            return;
        }
    }

    /// <summary>Takes the key while waiting, and in the frame the wait ended (the key that ended it is no one else's).</summary>
    public bool OnKeyDown() => _waiting || _doneInFrame == Time.frameCount;

    private void Finish()
    {
        _waiting = false;
        _doneInFrame = Time.frameCount;
        Show();
    }

    private void Show()
    {
        if (label != null && !_waiting) label.text = DriveKeys.Describe(control);
    }

    /// <summary>Every control back to its default keys.</summary>
    public static void ResetAll()
    {
        AudioManager.PlayClick();
        DriveKeys.ResetToDefaults();
        Rebound?.Invoke();
    }
}
