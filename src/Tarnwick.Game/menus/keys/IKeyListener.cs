namespace Tarnwick.Game;

/// <summary>Something on a menu window that may react to the key pressed in this frame.</summary>
public interface IKeyListener
{
    /// <summary>True when the key press was used up here: nothing else on the screen reacts to it.</summary>
    bool OnKeyDown();
}
