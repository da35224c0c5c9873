using Tarnwick.Engine;

namespace Tarnwick.Game.Menus.Garage;

/// <summary>An item of a carousel: it has an identifier, an optional caption for the select button, and can be chosen.</summary>
public abstract class SelectableScript : Behaviour
{
    [SerializeField] private string _identifier = "";

    public virtual string identifier
    {
        get => _identifier;
        protected set => _identifier = value;
    }

    /// <summary>The select button's caption for this item, or none to keep the button's own.</summary>
    public abstract string? ButtonCaptionText();

    public abstract void Select();
}
