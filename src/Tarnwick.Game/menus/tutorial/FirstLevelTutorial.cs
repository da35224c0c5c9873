using Tarnwick.Game.Core;

namespace Tarnwick.Game.Menus.Tutorial;

/// <summary>
/// The first level: after a failed ride the player is shown how to try again, after a finished one how to go on.
/// It only speaks while the player is on the game's first level and has completed at most one level, so a player
/// who comes back to the first level later is left alone.
/// </summary>
public sealed class FirstLevelTutorial : Tutorial
{
    public TutorialStep? restart;
    public TutorialStep? next;
    public TutorialStep? end;

    public override TutorialStep? Next()
    {
        var levels = GameManager.settings.levels;
        var first = levels.Length > 0 ? levels[0] : null;
        var level = GameManager.level;
        if (first == null || level == null || level.identifier != first.identifier) return null;
        return Choose(GameManager.CompletedLevelCount, Instructor.IsActive(end), GameManager.GetBestScore(first.identifier)?.Completed ?? false) switch
        {
            Step.End => end,
            Step.Next => next,
            Step.Restart => restart,
            _ => null,
        };
    }

    public enum Step { None, Restart, Next, End }

    /// <summary>The rule on the first level, for a player with <paramref name="completedLevels"/> levels completed.</summary>
    public static Step Choose(int completedLevels, bool endShown, bool firstLevelCompleted)
    {
        if (completedLevels > 1) return Step.None;
        if (endShown) return Step.End;
        return firstLevelCompleted ? Step.Next : Step.Restart;
    }
}
