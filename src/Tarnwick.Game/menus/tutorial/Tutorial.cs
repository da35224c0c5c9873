using Tarnwick.Engine;

namespace Tarnwick.Game.Menus.Tutorial;

/// <summary>
/// One guided lesson placed in a scene: a small rule over the player's progress and the screen that says which
/// step to show now. When several have a step, the one with the highest <see cref="priority"/> is shown.
/// </summary>
public abstract class Tutorial : Behaviour
{
    public int priority;

    /// <summary>The step to show now, or none.</summary>
    public abstract TutorialStep? Next();
}
