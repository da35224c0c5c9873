using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Worlds;

/// <summary>The overlay that shows the chosen level's best ride before the player goes on to the vehicles.</summary>
public sealed partial class LevelSummary : Behaviour
{
    /// <summary>Where the level's leaderboard view sits.</summary>
    public RectTransform? leaderboardSlot;
    /// <summary>The level's leaderboard, in the slot.</summary>
    public LeaderboardScript? leaderboard;
    public Text? title;
    public Stars? stars;
    public Text? distance;
    public Text? time;

    protected override void OnEnable()
    {
        var level = GameManager.level;
        if (level == null) return;
        var best = GameManager.GetBestScore(level.identifier);
        if (title != null) title.text = Localization.Manager.ToUpper(LevelName.GetLevelName(level)) ?? "";
        if (stars != null)
        {
            stars.Prepare(level, best);
            if (best != null) stars.Show(best);
        }
        if (distance != null) distance.text = Formatters.ToFormattedDistance(best?.Distance ?? 0);
        if (time != null) time.text = Formatters.ToFormattedRideTimeWithHundredths(best?.Time ?? 0);
        if (leaderboard != null) leaderboard.level = level.identifier;
        if (best is { Flag: true }) ServerManager.DeleteFlag(level.identifier);
    }
}
