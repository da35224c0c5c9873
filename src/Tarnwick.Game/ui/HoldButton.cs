using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>
/// An on-screen button that is on while it is held, by the pointer or by a finger that is not the pointer (the
/// bot's), and off when released. Whoever reads it reads the keys that go with it too. Disabling it releases it.
/// </summary>
public sealed class HoldButton : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    [NonSerialized] private bool _pointer;

    /// <summary>Held by something other than the pointer (the bot's finger).</summary>
    [NonSerialized] public bool pressed;

    public bool held => enabled && (_pointer || pressed);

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

    /// <summary>Lets go, whatever holds it: the pointer needs a new press to hold it again.</summary>
    public void Release() => _pointer = pressed = false;

    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }
}
