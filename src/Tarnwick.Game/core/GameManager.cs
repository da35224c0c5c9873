using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Core;

/// <summary>
/// The static facade of the game manager: the player's progress and the current choices. The implementation is
/// made on first use and lives until the process ends. Writes to profile fields do not save; the operations that
/// take a <c>save</c> flag and <see cref="Save"/> do.
/// </summary>
public sealed class GameManager : ManagerWrapper<GameManagerImpl, GameManagerImpl>
{
    private GameManager() { }

    public delegate void StateChangedHandler();

    /// <summary>Which menu view the main menu opens when it is entered after a ride.</summary>
    public enum MenuTarget
    {
        /// <summary>The world of the level just played.</summary>
        World = 0,
        /// <summary>The friends screen.</summary>
        Friends = 1,
        /// <summary>The next level to play selected.</summary>
        NextLevel = 2,
        /// <summary>The level's world, then vehicle selection for the same level.</summary>
        Garage = 3,
    }

    // ---- state and choices ----

    public static GameSettings settings => instance.settings;
    public static bool ready => instance.ready;
    public static bool newProfile => instance.newProfile;
    public static bool playing => instance.playing;
    public static bool replaying => instance.replaying;

    public static MenuTarget menuTarget
    {
        get => instance.menuTarget;
        set => instance.menuTarget = value;
    }

    public static Level? level => instance.level;
    public static CarScript? vehicle => instance.vehicle;
    public static Duel? duel => instance.duel;

    /// <summary>The live array of the four upgrade levels the next ride is driven with, not a copy.</summary>
    public static int[] vehicleUpgradeLevels => instance.upgradeLevels;

    public static void SelectLevel(Level level) => instance.SelectLevel(level);
    public static void SelectVehicle(CarScript vehicle) => instance.SelectCar(vehicle);
    public static string? StartNewGame() => instance.StartNewGame();
    public static string? StartGame() => instance.StartGame();
    public static string? StartDuel(Duel duel) => instance.StartDuel(duel);
    public static void RestartGame() => instance.RestartGame();

    /// <summary>
    /// The ghost the next ride on <paramref name="level"/> races, in place of the one the leaderboard offers: the
    /// ride just driven, or a rider's from the level summary. It is kept until that ride takes it.
    /// </summary>
    public static void ChooseGhost(string level, Guid ride) => instance.chosenGhost = (level, ride);

    /// <summary>The ghost chosen for a ride on <paramref name="level"/>, handed over once; the empty UUID when none.</summary>
    public static Guid TakeChosenGhost(string level)
    {
        if (instance.chosenGhost is not var (chosenLevel, ride) || chosenLevel != level) return Guid.Empty;
        instance.chosenGhost = null;
        return ride;
    }

    /// <summary>
    /// Opens <paramref name="replay"/>'s level to watch the ghost in the replay viewer, not to ride; answers the
    /// scene to load, or none when the game has no such level. A ride started afterwards is a ride again.
    /// </summary>
    public static string? StartReplay(GhostReplay replay)
    {
        var level = instance.settings.levels.FirstOrDefault(l => l.identifier == replay.level);
        if (level == null)
        {
            Debug.LogWarning("Game manager: there is no level '" + replay.level + "' to watch a ghost on.");
            return null;
        }
        instance.SelectLevel(level);
        instance.replay = replay;
        return level.sceneName;
    }

    /// <summary>The ghost the level scene is to show in the replay viewer, or none for a ride.</summary>
    public static GhostReplay? replay => instance.replay;

    /// <summary>The replay viewer is left: the level scene is a ride again.</summary>
    public static void EndReplay() => instance.replay = null;

    /// <summary>The ghost chosen for the next ride, if any (not taken).</summary>
    public static (string level, Guid ride)? chosenGhost => instance.chosenGhost;

    // ---- sign-in and deep links ----

    public static void Authenticate(bool silent) => instance.Authenticate(silent);
    public static string? HandleUrl() => instance.HandleUrl();
    public static bool HasHighlightedFriend => instance.HasHighlightedFriend;

    /// <summary>The friend identifier from the deep link; reading it clears it.</summary>
    public static string? HighlightedFriend => instance.TakeHighlightedFriend();

    // ---- profile ----

    public static Guid playerUuid
    {
        get => instance.playerData.guid;
        set => instance.playerData.guid = value;
    }

    public static Guid deviceUuid => instance.playerData.deviceUuid;
    public static long install => instance.playerData.install;

    public static long playerId
    {
        get => instance.playerData.playerId;
        set => instance.playerData.playerId = value;
    }

    public static string? invite
    {
        get => instance.playerData.invite;
        set => instance.playerData.invite = value;
    }

    public static string? nick
    {
        get => instance.playerData.nick;
        set => instance.playerData.nick = value;
    }

    public static string avatar
    {
        get => instance.playerData.avatar;
        set => instance.playerData.avatar = value;
    }

    public static string playerCountry
    {
        get => instance.playerData.country;
        set => instance.playerData.country = value;
    }

    public static Guid recoveryProfileUuid => instance.recoveryProfileUuid;
    public static Guid recoveryDeviceUuid => instance.recoveryDeviceUuid;

    public static string? driveStyle
    {
        get => instance.driverStyle;
        set => instance.driverStyle = value;
    }

    public static string? headgear
    {
        get => instance.headgear;
        set => instance.headgear = value;
    }

    public static bool SaveBattery
    {
        get => instance.SaveBattery;
        set => instance.SaveBattery = value;
    }

    public static bool Save() => instance.Save();
    public static void ResetProgress(Guid device) => instance.ResetProgress(device);

    // ---- currencies ----

    public static int coins
    {
        get => instance.coins;
        set => instance.coins = value;
    }

    public static int gems
    {
        get => instance.gems;
        set => instance.gems = value;
    }

    public static void AddCoins(int coins, bool save) => instance.AddCoins(coins, save);
    public static void AddGems(int gems, bool save) => instance.AddGems(gems, save);
    public static bool SpendGems(int gems, bool save) => instance.SpendGems(gems, save);
    public static bool ConvertGems(int gems) => instance.ConvertGems(gems);
    public static RewardGrant AddItems(IEnumerable<DailyReward.Item> items) => instance.AddItems(items);
    public static void RevokeItems(RewardGrant grant) => instance.RevokeItems(grant);
    public static long CoinDoublerValidTime => instance.CoinDoublerValidTime;
    public static void SetCoinDoublerValidTimestamp(long value) => instance.SetCoinDoublerValidTimestamp(value);
    public static bool DoubleCoins => instance.DoubleCoins;
    public static long freeGiftWaitTime => instance.freeGiftWaitTime;
    public static void ConsumeFreeGift(int gems) => instance.ConsumeFreeGift(gems);

    public static long lastFreeGiftTimestamp
    {
        get => instance.lastFreeGiftTimestamp;
        set => instance.lastFreeGiftTimestamp = value;
    }

    // ---- vehicles and upgrades ----

    /// <summary>A copy of the owned vehicles; setting stores a copy.</summary>
    public static List<string> unlockedVehicles
    {
        get => instance.unlockedVehicles;
        set => instance.unlockedVehicles = value;
    }

    public static int UnlockedVehicleCount => instance.UnlockVehicleCount;
    public static void CheckVehicles() => instance.CheckVehicles();
    public static bool IsVehicleUnlocked(string identifier) => instance.IsVehicleUnlocked(identifier);
    public static bool UnlockVehicle(CarScript vehicle, bool convert, Action? before, Action<bool>? after) => instance.UnlockVehicle(vehicle, convert, before, after);
    public static bool UnlockEarlyAccessVehicle(CarScript vehicle, Action<bool>? callback) => instance.UnlockEarlyAccessVehicle(vehicle, callback);
    public static void AddVehicle(string identifier, bool save) => instance.AddVehicle(identifier, save);
    public static int GetAvailableUpgradeLevel(CarScript vehicle, int slot) => instance.GetAvailableUpgradeLevel(vehicle, slot);
    public static int[] GetAvailableUpgrades(CarScript vehicle) => instance.GetAvailableUpgrades(vehicle);
    public static int[] GetAvailableUpgrades(string identifier) => instance.GetAvailableUpgrades(identifier);
    public static int GetEquippedUpgradeLevel(CarScript vehicle, int slot) => instance.GetEquippedUpgradeLevel(vehicle, slot);
    public static int GetUpgradePrice(CarScript vehicle, int slot, int level) => instance.GetUpgradePrice(vehicle, slot, level);
    public static bool CanUpgrade(CarScript vehicle, int slot, int level) => instance.CanUpgrade(vehicle, slot, level);
    public static bool CanUpgradeAny(CarScript vehicle) => instance.CanUpgradeAny(vehicle);
    public static bool IsUpgradeUnlocked(CarScript vehicle, int slot) => instance.IsUpgradeUnlocked(vehicle, slot);
    public static bool UpgradeVehicle(CarScript vehicle, int slot, bool convert) => instance.UpgradeUpgrade(vehicle, slot, convert);
    public static bool DowngradeVehicle(string identifier, int slot) => instance.DowngradeUpgrade(identifier, slot);
    public static void SetUpgradeLevel(string identifier, int slot, int level, bool save) => instance.SetUpgradeLevel(identifier, slot, level, save);
    public static void SetAvailableUpgradeLevel(string identifier, int slot, int level) => instance.SetAvailableUpgradeLevel(identifier, slot, level);

    // ---- levels and scores ----

    public static Level? nextLevel => instance.nextLevel;
    public static Level? LastLevel => instance.LastLevel;
    public static bool LevelsReordered => instance.LevelsReordered;
    public static int CompletedLevelCount => instance.CompletedLevelCount;
    public static bool AnyStar => instance.AnyStar;
    public static bool FirstLevelCompleted => instance.FirstLevelCompleted;
    public static Price? GetLevelPrice(string identifier) => instance.GetLevelPrice(identifier);
    public static void SetLevelPrices(IReadOnlyDictionary<string, Price> prices) => instance.SetLevelPrices(prices);
    public static bool BuyLevel(string identifier) => instance.BuyLevel(identifier);
    public static PlayerState.Score? GetBestScore(string? identifier = null) => instance.GetBestScore(identifier);

    /// <summary>A copy of the best scores (the records are shared); setting stores a copy and re-checks the levels.</summary>
    public static Dictionary<string, PlayerState.Score> bestScores
    {
        get => instance.bestScores;
        set => instance.bestScores = value;
    }

    public static PlayerState.Score.Improvement SaveRide(Guid uuid, Guid duel, string cause, int coins, int refueled, int coasted,
        PlayerState.Score score, Action<bool>? callback) =>
        instance.SaveRide(uuid, duel, cause, coins, refueled, coasted, score, callback);

    // ---- the change notification ----

    /// <summary>Raised once at the end of any frame in which progress changed; a new subscriber is called at once.</summary>
    public static event StateChangedHandler OnStateChanged
    {
        add => instance.Subscribe(value);
        remove
        {
            if (HasInstance) instance.Unsubscribe(value);
        }
    }

    /// <summary>Announces a change of progress at the end of this frame.</summary>
    public static void StateChanged() => instance.StateChanged();
}
