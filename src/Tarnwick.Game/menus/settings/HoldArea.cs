using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// One of the two areas of the reset hold. It counts as held while the mouse button that went down on it is still
/// down, or while its key is held: one pointer cannot hold two areas at once, so on the desktop a player holds one
/// area with the mouse and the other with its key, or both with their keys; with a gamepad, each area has a
/// shoulder button, and the label names the button while the gamepad is the device last used. It reports every
/// change of its state.
/// </summary>
public sealed class HoldArea : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public KeyCode key = KeyCode.None;
    public KeyCode padKey = KeyCode.None;
    /// <summary>What the label calls <see cref="padKey"/>.</summary>
    public string padName = "";
    public Text? keyLabel;
    public Image? image;
    public Color idleColor = Color.white;
    public Color heldColor = Color.white;

    [NonSerialized] public readonly UIEvent<bool> onHeldChanged = new();
    [NonSerialized] private bool _pointer;
    [NonSerialized] private bool _held;

    public bool held => _held;

    public void OnPointerDown(PointerEventData e) => _pointer = true;

    public void OnPointerUp(PointerEventData e) => _pointer = false;

    protected override void OnEnable()
    {
        _pointer = false;
        Show(false);
    }

    protected override void OnDisable() => _pointer = false;

    protected override void Update()
    {
        if (keyLabel != null) keyLabel.text = padKey != KeyCode.None && Input.lastDevice == InputDevice.Gamepad ? padName : key.ToString();
        Show(_pointer || key != KeyCode.None && NavKeys.Held(key) || padKey != KeyCode.None && Input.GetKey(padKey));
    }

    private void Show(bool value)
    {
        if (image != null) image.color = value ? heldColor : idleColor;
        if (value == _held) return;
        _held = value;
        onHeldChanged.Invoke(value);
    }
}
