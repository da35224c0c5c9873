using Tarnwick.Engine;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Keys;

/// <summary>
/// Left and right (the d-pad's and the stick's too) step a control that has a value along a line, such as a volume
/// slider, one step down or up. A keyboard cursor switches it on only while its item is focused, so the arrows move
/// the control in focus and no other.
/// </summary>
public sealed class ArrowKeys : Behaviour, IKeyListener
{
    /// <summary>Called with -1 for left and +1 for right.</summary>
    [NonSerialized] public Action<int> step = _ => { };

    public bool OnKeyDown()
    {
        var direction = NavKeys.Pressed(KeyCode.RightArrow) ? 1 : NavKeys.Pressed(KeyCode.LeftArrow) ? -1 : 0;
        if (direction == 0) return false;
        step(direction);
        return true;
    }
}
