using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Menus.Tutorial;

/// <summary>Marks a control the tutorial may point at: where its hole sits and what its tip says.</summary>
public sealed class TutorialStep : Component
{
    /// <summary>Offset of the hole's centre from the object, in the object's own units.</summary>
    public Vector3 offset;
    public Vector2 size = new(200, 200);
    /// <summary>Localization key of the tip; may be empty.</summary>
    public string textKey = "";
}
