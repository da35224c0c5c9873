using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>
/// Presses the button of its object when one of its keys goes down while its window is on top. With
/// <see cref="consumeAllKeys"/> (the default) the window swallows every other key press too.
/// </summary>
public sealed class KeyboardButtonScript : Behaviour, IKeyListener
{
    public List<KeyCode> keys = [KeyCode.None];
    public bool consumeAllKeys = true;

    public bool OnKeyDown()
    {
        if (!keys.Any(Input.GetKeyDown)) return consumeAllKeys;
        var handled = ExecuteEvents.Execute<IPointerClickHandler>(gameObject, h => h.OnPointerClick(new PointerEventData()));
        return handled || consumeAllKeys;
    }
}
