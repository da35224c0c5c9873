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
    /// <summary>Watches the offered ghost, or the player's own best, in the replay viewer (V, Y).</summary>
    public GameObject? watchButton;
    [NonSerialized] public Action<GhostReplay>? watch;
    /// <summary>The player's own best ride on the level the store holds, looked up when the summary opens.</summary>
    public GhostMetadata? ownBest { get; private set; }
    /// <summary>What the watch button shows: the offered ghost, else the player's own best.</summary>
    public GhostMetadata? watchable => offeredGhost ?? ownBest;

    /// <summary>On to the garage, as the summary's own button goes.</summary>
    [NonSerialized] public Action? play;

    /// <summary>The ghost on offer now: a picked row's, else the board in view's, once its file is in the store.</summary>
    public GhostMetadata? offeredGhost { get; private set; }

    /// <summary>The ghost of the row the player pressed; it is offered once the store has downloaded it.</summary>
    [NonSerialized] private GhostMetadata? _picked;

    /// <summary>A leaderboard row's ghost becomes the one on offer, downloaded first when the store lacks it.</summary>
    public void PickRow(Leaderboard.Row row)
    {
        if (row.ghost is not { } ghost) return;
        _picked = ghost;
        GhostManager.AddMetadata(ghost, () => ShowOffer(force: true));
    }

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
        if (leaderboard != null)
        {
            leaderboard.rowPicked = PickRow;
            leaderboard.level = level.identifier;
        }
        if (best is { Flag: true }) ServerManager.DeleteFlag(level.identifier);
        ownBest = GhostManager.OwnBest(level.identifier);
        offeredGhost = null;
        _picked = null;
        ShowOffer(force: true);
    }

    protected override void Update() => ShowOffer(force: false);

    /// <summary>Opens the ghost on show in the replay viewer.</summary>
    public void WatchGhost()
    {
        if (GameManager.level is not { } level || watchable is not { } ghost || GhostManager.GetGhost(ghost.ride) is not { } file) return;
        watch?.Invoke(new GhostReplay(level.identifier, file, ghost));
    }

    /// <summary>Makes the offered ghost the one the next ride on this level races, and goes on to the garage.</summary>
    public void RaceOfferedGhost()
    {
        if (GameManager.level is not { } level || offeredGhost is not { } ghost) return;
        GameManager.ChooseGhost(level.identifier, ghost.ride);
        play?.Invoke();
    }

    /// <summary>The board of the scope in view names a ghost; it is offered once the store has its file (the board's load fetches it).</summary>
    private void ShowOffer(bool force)
    {
        GhostMetadata? offer = null;
        if (_picked is { } picked && picked.level == GameManager.level?.identifier && GhostManager.HasGhost(picked.ride)) offer = GhostManager.GetMetadata(picked.ride) ?? picked;
        else if (GameManager.level is { } level && leaderboard != null)
        {
            var board = ServerManager.GetLeaderboard(level.identifier, leaderboard.scope ?? LeaderboardScript.preferredScope, Guid.Empty);
            if (board.ghost != Guid.Empty && GhostManager.GetMetadata(board.ghost) is { } known && GhostManager.HasGhost(board.ghost)) offer = known;
        }
        if (offer == offeredGhost && !force) return;
        offeredGhost = offer;
        raceGhostButton?.SetActive(offer != null);
        watchButton?.SetActive(watch != null && watchable != null);
        if (ghostRiderText == null) return;
        ghostRiderText.gameObject.SetActive(offer != null);
        if (offer != null)
            ghostRiderText.text = (offer.personalBest ? Localization.GetText("personalBest") : offer.nick ?? "") + " · " + Formatters.ToFormattedDistance(offer.distance);
    }
}
