using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Ghosts;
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
    /// <summary>Races the ghost the board in view offers; shown while the store has that ghost.</summary>
    public GameObject? raceGhostButton;
    /// <summary>Whose that ghost is, and how far it went.</summary>
    public Text? ghostRiderText;
    /// <summary>On to the garage, as the summary's own button goes.</summary>
    [NonSerialized] public Action? play;

    /// <summary>The ghost on offer now: the board in view's, once its file is in the store.</summary>
    public GhostMetadata? offeredGhost { get; private set; }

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
        ShowOffer();
    }

    protected override void Update() => ShowOffer();

    /// <summary>Makes the offered ghost the one the next ride on this level races, and goes on to the garage.</summary>
    public void RaceOfferedGhost()
    {
        if (GameManager.level is not { } level || offeredGhost is not { } ghost) return;
        GameManager.ChooseGhost(level.identifier, ghost.ride);
        play?.Invoke();
    }

    /// <summary>The board of the scope in view names a ghost; it is offered once the store has its file (the board's load fetches it).</summary>
    private void ShowOffer()
    {
        GhostMetadata? offer = null;
        if (GameManager.level is { } level && leaderboard != null)
        {
            var board = ServerManager.GetLeaderboard(level.identifier, leaderboard.scope ?? LeaderboardScript.preferredScope, Guid.Empty);
            if (board.ghost != Guid.Empty && GhostManager.GetMetadata(board.ghost) is { } known && GhostManager.HasGhost(board.ghost)) offer = known;
        }
        if (offer == offeredGhost) return;
        offeredGhost = offer;
        raceGhostButton?.SetActive(offer != null);
        if (ghostRiderText == null) return;
        ghostRiderText.gameObject.SetActive(offer != null);
        if (offer != null)
            ghostRiderText.text = (offer.personalBest ? Localization.GetText("personalBest") : offer.nick ?? "") + " · " + Formatters.ToFormattedDistance(offer.distance);
    }
}
