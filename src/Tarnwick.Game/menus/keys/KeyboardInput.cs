using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Keys;

/// <summary>
/// Holds a button down, as a finger would, while one of its keys is held, so the button shows its pressed look;
/// letting go lifts the finger off again. Disabling the component releases a held button.
/// </summary>
public sealed class KeyboardInput : Behaviour
{
    public Button? target;
    public List<KeyCode> keys = [];

    [NonSerialized] private bool _down;

    public bool down => _down;

    protected override void Update()
    {
        var now = false;
        foreach (var key in keys)
            if (NavKeys.Held(key)) now = true;
        SetDown(now);
    }

    protected override void OnDisable() => SetDown(false);

    private void SetDown(bool value)
    {
        if (_down == value) return;
        _down = value;
        if (target == null || !target) return;
        var data = new PointerEventData();
        if (value)
        {
            target.OnPointerEnter(data);
            target.OnPointerDown(data);
        }
        else
        {
            target.OnPointerUp(data);
            target.OnPointerExit(data);
        }
    }
}
