using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// One of the two areas of the reset hold. It counts as held while the mouse button that went down on it is still
/// down, or while its key is held: one pointer cannot hold two areas at once, so on the desktop a player holds one
/// area with the mouse and the other with its key, or both with their keys. It reports every change of its state.
/// </summary>
public sealed class HoldArea : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public KeyCode key = KeyCode.None;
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

    protected override void Update() => Show(_pointer || key != KeyCode.None && NavKeys.Held(key));

    private void Show(bool value)
    {
        if (image != null) image.color = value ? heldColor : idleColor;
        if (value == _held) return;
        _held = value;
        onHeldChanged.Invoke(value);
    }
}
