using Tarnwick.Game.Core;
using Tarnwick.Game.Server;

namespace Tarnwick.Game.Menus.Tutorial;

/// <summary>
/// The entry points of the tutorial overlay that the screens call. No scene carries an instructor overlay yet, so
/// re-evaluating the tutorial does nothing and no step is ever the one shown; whether the tutorial is over is
/// already decided by the player's progress.
/// </summary>
public static class Instructor
{
    /// <summary>Asks the tutorial to look at the screen again (after a navigation, a scroll, an upgrade).</summary>
    public static void Trigger() { }

    /// <summary>Whether <paramref name="step"/> is the step the overlay shows now.</summary>
    public static bool IsActive(TutorialStep? step) => false;

    /// <summary>The tutorial is over once the player has completed as many levels as the server asks for.</summary>
    public static bool IsTutorialCompleted() =>
        GameManager.CompletedLevelCount >= ServerManager.RemoteConfiguration.tutorialLength;
}
