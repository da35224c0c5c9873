using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>
/// An on-screen button that is on while it is held, by the pointer or by its keys (<see cref="keys"/>), and off when
/// released. Disabling it releases it, so a key held while the game pauses does not stay pressed.
/// </summary>
public sealed class HoldButton : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public KeyCode[] keys = [];
    [NonSerialized] private bool _pointer;
    [NonSerialized] private bool _key;

    /// <summary>Held by something other than the pointer or the keys (the bot's finger).</summary>
    [NonSerialized] public bool pressed;

    public bool held => enabled && (_pointer || _key || pressed);

    /// <summary>The key inputs of this button are read only while this is set (the pause menu clears it).</summary>
    [NonSerialized] public bool keysEnabled = true;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        _pointer = true;
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        _pointer = false;
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        _pointer = false;
    }

    protected override void Update()
    {
        base.Update();
        _key = false;
        if (!keysEnabled) return;
        foreach (var k in keys)
            if (Input.GetKey(k)) { _key = true; break; }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _pointer = _key = pressed = false;
    }
}
