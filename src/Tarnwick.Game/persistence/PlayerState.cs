using Tarnwick.Engine;

namespace Tarnwick.Game.Persistence;

/// <summary>
/// The player's whole local progress: identity, profile, currencies, owned vehicles with their upgrade levels,
/// the best score of every unlocked level and two timers. The game manager holds the one instance and saves it
/// as "player_data" (<see cref="PlayerStateFile"/>) after every change that matters.
/// </summary>
public sealed partial class PlayerState
{
    /// <summary>The highest level of an upgrade: what the garage sells and the progress file can hold.</summary>
    public const int MaxUpgradeLevel = 11;

    public const string DefaultAvatar = "00";
    public const string DefaultCountry = "XX";

    public const int CompletedFlag = 1;
    public const int Star1Flag = 2;
    public const int Star2Flag = 4;
    public const int Star3Flag = 8;

    /// <summary>The profile identifier (the server's profile UUID).</summary>
    public Guid guid;

    /// <summary>The identifier of this installation.</summary>
    public Guid deviceUuid;

    /// <summary>Unix time in seconds at which the profile was made.</summary>
    public long install;

    /// <summary>The player's numeric identifier on the server.</summary>
    public long playerId;

    public string? invite;
    public string? nick;

    /// <summary>The avatar number as two decimal digits.</summary>
    public string avatar = DefaultAvatar;

    /// <summary>Two-letter country code; "XX" for none.</summary>
    public string country = DefaultCountry;

    public int coins;
    public int gems;

    /// <summary>Owned vehicles in order of acquisition.</summary>
    public List<string> unlockedVehicles = new();

    /// <summary>Per vehicle, the highest upgrade level bought in each of the four slots.</summary>
    public Dictionary<string, int[]> availableUpgradeLevels = new(StringComparer.Ordinal);

    /// <summary>Per vehicle, the upgrade level in use in each slot (never above the bought one).</summary>
    public Dictionary<string, int[]> equippedUpgradeLevels = new(StringComparer.Ordinal);

    /// <summary>Per level identifier, the best result; an entry also marks the level as unlocked.</summary>
    public Dictionary<string, Score> bestScores = new(StringComparer.Ordinal);

    /// <summary>Unix time until which earned coins are doubled; 0 when never bought.</summary>
    public long coinDoublerValidTimestamp;

    /// <summary>Unix time of the last free gift taken; −1 when no free gift is available.</summary>
    public long lastFreeGiftTimestamp = -1;

    public PlayerState() { }

    /// <summary>The progress of an earlier version of the game. Stars are not carried over: the level check awards the first star to completed levels.</summary>
    public PlayerState(PlayerData legacy)
    {
        guid = legacy.guid;
        deviceUuid = legacy.deviceUuid;
        install = legacy.install;
        playerId = legacy.playerId;
        invite = legacy.invite;
        nick = legacy.nick;
        avatar = legacy.avatar ?? DefaultAvatar;
        country = legacy.country ?? DefaultCountry;
        coins = legacy.coins;
        gems = legacy.jams;
        unlockedVehicles = new List<string>(legacy.unlockedVehicles);
        availableUpgradeLevels = ClampedLevels(legacy.availableUpgradeLevels);
        equippedUpgradeLevels = ClampedLevels(legacy.equippedUpgradeLevels);
        foreach (var (level, s) in legacy.bestScores)
            bestScores[level] = new Score(s.Progress, s.Completed, s.Distance, s.Time, false, false, false);
        coinDoublerValidTimestamp = legacy.coinDoublerValidTimestamp;
    }

    /// <summary>Saves the record as a progress file, replacing the old file only once the new one is whole. False (logged) on a file error.</summary>
    public bool Write(string path)
    {
        var bytes = PlayerStateFile.Encode(this);
        return Utility.IO(() => AtomicFile.Write(path, bytes));
    }

    /// <summary>The record in the progress file at <paramref name="path"/>, or none when there is none or it cannot be read.</summary>
    public static PlayerState? Read(string path) => Read(path, out _);

    /// <summary>As <see cref="Read(string)"/>, telling why nothing was read.</summary>
    public static PlayerState? Read(string path, out PlayerStateFile.Outcome outcome)
    {
        var result = PlayerStateFile.Outcome.Unreadable;
        var state = Utility.IO(() =>
        {
            if (!File.Exists(path))
            {
                result = PlayerStateFile.Outcome.Missing;
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            try
            {
                var read = PlayerStateFile.Decode(bytes);
                result = PlayerStateFile.Outcome.Read;
                return read;
            }
            catch (EndOfStreamException)
            {
                result = PlayerStateFile.Outcome.Truncated;
                Debug.LogError("Progress file " + path + " ends early (" + bytes.Length + " bytes).");
                return null;
            }
            catch (InvalidDataException e)
            {
                result = PlayerStateFile.Outcome.Damaged;
                Debug.LogError("Progress file " + path + " is damaged: " + e.Message);
                return null;
            }
        });
        outcome = result;
        return state;
    }

    private static Dictionary<string, int[]> ClampedLevels(Dictionary<string, int[]> levels) =>
        levels.ToDictionary(e => e.Key, e => e.Value.Select(l => Math.Min(l, MaxUpgradeLevel)).ToArray(), StringComparer.Ordinal);
}
