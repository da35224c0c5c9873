using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;

namespace Tarnwick.Game.Core;

/// <summary>Unlocking levels in order, the next level to play, bought levels, best scores and finished rides.</summary>
public sealed partial class GameManagerImpl
{
    private Dictionary<string, Price> levelsPrices = new(StringComparer.Ordinal);
    private Level? _nextLevel;
    private bool _levelsReordered;

    /// <summary>The first level without a star; none when every level holds one.</summary>
    public Level? nextLevel
    {
        get
        {
            if (_nextLevel == null) CheckLevels();
            return _nextLevel;
        }
    }

    /// <summary>A level after the next level has been played.</summary>
    public bool LevelsReordered
    {
        get
        {
            if (_nextLevel == null) CheckLevels();
            return _levelsReordered;
        }
    }

    public Level? LastLevel => settings.levels.Length > 0 ? settings.levels[^1] : null;

    public int CompletedLevelCount => playerData.bestScores.Values.Count(s => s.Completed);

    public bool AnyStar => playerData.bestScores.Values.Any(s => s.AnyStar);

    public bool FirstLevelCompleted => settings.levels.Length > 0 && GetBestScore(settings.levels[0].identifier) is { Completed: true };

    /// <summary>
    /// Unlocks levels in list order: a level opens once every earlier one holds a star, and the first level
    /// without a star is the next level. Two families open together once their world has been started (the
    /// "intro" levels after "forest01", the "beacheasy" levels after "halloween01") and are never the next level.
    /// A completed score without a star gets star 1. Does not save.
    /// </summary>
    public void CheckLevels()
    {
        _levelsReordered = false;
        _nextLevel = null;
        var scores = playerData.bestScores;
        var forestStarted = scores.ContainsKey("forest01");
        var halloweenStarted = scores.ContainsKey("halloween01");
        foreach (var candidate in settings.levels)
        {
            var id = candidate.identifier;
            scores.TryGetValue(id, out var best);
            if (best is { Completed: true }) best.Star1 = true;
            if ((forestStarted && id.StartsWith("intro", StringComparison.Ordinal)) ||
                (halloweenStarted && id.StartsWith("beacheasy", StringComparison.Ordinal)))
            {
                if (best == null) scores[id] = new PlayerState.Score();
                continue;
            }
            if (_nextLevel == null)
            {
                if (best == null)
                {
                    scores[id] = new PlayerState.Score();
                    _nextLevel = candidate;
                }
                else if (!best.AnyStar)
                {
                    _nextLevel = candidate;
                }
            }
            else if (best != null)
            {
                _levelsReordered = true;
                break;
            }
        }
    }

    public Price? GetLevelPrice(string identifier) => levelsPrices.GetValueOrDefault(identifier);

    public void SetLevelPrices(IReadOnlyDictionary<string, Price> prices) => levelsPrices = new Dictionary<string, Price>(prices, StringComparer.Ordinal);

    /// <summary>Buys a level at the server's price: gems when the price has gems, else coins.</summary>
    public bool BuyLevel(string identifier)
    {
        if (GetLevelPrice(identifier) is not { } price) return false;
        if (price.InGems)
        {
            if (playerData.gems < price.Gems) return false;
            playerData.gems -= price.Gems;
        }
        else
        {
            if (price.Coins < 0 || playerData.coins < price.Coins) return false;
            playerData.coins -= price.Coins;
        }
        playerData.bestScores.TryAdd(identifier, new PlayerState.Score());
        levelsPrices.Clear();
        ServerManager.BuyLevel(identifier, price);
        StateChanged();
        Save();
        return true;
    }

    /// <summary>The best score of a level (of the selected level when <paramref name="identifier"/> is none); none when it is locked.</summary>
    public PlayerState.Score? GetBestScore(string? identifier = null)
    {
        var key = identifier ?? level?.identifier;
        return key != null ? playerData.bestScores.GetValueOrDefault(key) : null;
    }

    /// <summary>
    /// Records a finished ride. A normal ride credits its coins, merges its score into the selected level's best
    /// score, re-checks the levels and saves; a duel ride changes nothing here. Both go to the server client.
    /// </summary>
    public PlayerState.Score.Improvement SaveRide(Guid uuid, Guid duelUuid, string cause, int rideCoins, int refueled, int coasted,
        PlayerState.Score score, Action<bool>? callback)
    {
        var improvement = PlayerState.Score.Improvement.None;
        if (duelUuid == Guid.Empty)
        {
            AddCoins(rideCoins, save: false);
            if (level != null)
            {
                if (!playerData.bestScores.TryGetValue(level.identifier, out var best))
                    playerData.bestScores[level.identifier] = best = new PlayerState.Score();
                improvement = best.UpdateBestScore(score);
            }
            CheckLevels();
            Save();
        }
        ServerManager.SendRide(uuid, duelUuid, level?.world?.identifier ?? "", level?.identifier ?? "", vehicle?.identifier ?? "",
            upgradeLevels, cause, score, rideCoins, refueled, coasted, callback);
        return improvement;
    }

    /// <summary>A copy of the best scores; the score records themselves are shared.</summary>
    public Dictionary<string, PlayerState.Score> bestScores
    {
        get => new(playerData.bestScores, StringComparer.Ordinal);
        set
        {
            playerData.bestScores = new Dictionary<string, PlayerState.Score>(value, StringComparer.Ordinal);
            CheckLevels();
        }
    }

    public List<string> unlockedVehicles
    {
        get => new(playerData.unlockedVehicles);
        set => playerData.unlockedVehicles = new List<string>(value);
    }
}
