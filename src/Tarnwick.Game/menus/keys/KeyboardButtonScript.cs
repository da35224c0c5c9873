using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Keys;

/// <summary>
/// Lets keys press the button (or toggle) on the same object. With <see cref="consumeAllKeys"/> the window it sits on swallows
/// every key press while it is the top window, so keys never leak to the screens beneath a dialog.
/// </summary>
public sealed class KeyboardButtonScript : Behaviour, IKeyListener
{
    public List<KeyCode> keys = [KeyCode.None];
    public bool consumeAllKeys = true;

    public bool OnKeyDown()
    {
        foreach (var key in keys)
        {
            if (key == KeyCode.None || !NavKeys.Pressed(key)) continue;
            return Click() || consumeAllKeys;
        }
        return consumeAllKeys;
    }

    /// <summary>Sends the control (a button or a toggle) a click as the pointer would; true when an active, interactable one took it.</summary>
    private bool Click()
    {
        var control = GetComponent<Selectable>();
        if (control == null || !control.isActiveAndEnabled || !control.IsInteractable()) return false;
        return ExecuteEvents.Execute<IPointerClickHandler>(gameObject, h => h.OnPointerClick(new PointerEventData()));
    }
}
