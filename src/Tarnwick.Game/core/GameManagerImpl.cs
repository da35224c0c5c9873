using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Core;

/// <summary>
/// The one long-lived object that holds the player's progress record for the whole process, together with the
/// current choices: the level, the vehicle and the upgrade levels the next ride is driven with, the duel being
/// played and the menu view to return to. Reached through <see cref="GameManager"/>.
/// </summary>
public sealed partial class GameManagerImpl : Behaviour
{
    public const string PlayerDataName = "player_data";
    public const string DataName = "data";

    /// <summary>Set by a template the manager is built from; otherwise the asset "GameSettings" is loaded at creation.</summary>
    [SerializeField] internal GameSettings? _settings;

    public GameSettings settings => _settings!;
    public Level? level { get; private set; }
    public CarScript? vehicle { get; private set; }

    /// <summary>The upgrade levels the next ride is driven with; one array for the whole process, so holders see changes.</summary>
    public int[] upgradeLevels { get; } = [1, 1, 1, 1];

    public Duel? duel { get; private set; }
    public PlayerState playerData { get; private set; } = new();

    /// <summary>The platform sign-in step has finished, successfully or not.</summary>
    public bool ready { get; private set; }

    /// <summary>A ride has been started in this process.</summary>
    public bool playing { get; private set; }

    /// <summary>The selected level had already been completed when it was selected.</summary>
    public bool replaying { get; private set; }

    /// <summary>The ghost the next ride on a level races, chosen by the player; see <see cref="GameManager.ChooseGhost"/>.</summary>
    [NonSerialized] public (string level, Guid ride)? chosenGhost;

    /// <summary>The ghost the level scene shows in the replay viewer instead of a ride; see <see cref="GameManager.StartReplay"/>.</summary>
    [NonSerialized] public GhostReplay? replay;

    /// <summary>No progress existed at start, so a new profile was made.</summary>
    public bool newProfile { get; private set; }

    public GameManager.MenuTarget menuTarget { get; set; }

    private string? highlightedFriend;

    /// <summary>Set when an unreadable progress file could not be moved aside: saving would destroy it.</summary>
    private bool _saveHeld;

    private readonly List<GameManager.StateChangedHandler> onStateChanged = new();
    private bool stateChanged;
    private EngineLoop? _announcingOn;

    protected override void Awake()
    {
        _settings ??= Resources.Load<GameSettings>(GameSettings.file);
        if (_settings == null)
        {
            Debug.LogError("Game manager: no settings asset \"" + GameSettings.file + "\"; playing with empty settings.");
            _settings = ScriptableObject.CreateInstance<GameSettings>();
        }
        Load();
        PerformanceSettings.Apply(SaveBattery);
        DeepLinks.received += OnLinkReceived;
    }

    protected override void OnDestroy() => DeepLinks.received -= OnLinkReceived;

    /// <summary>A link handed to the running game counts as soon as it arrives, whichever screen is up.</summary>
    private void OnLinkReceived(string url) => HandleUrl();

    protected override void Start() => Authenticate(silent: !newProfile);

    // ---- the profile ----

    /// <summary>
    /// Reads the progress file, else converts the legacy one, else makes a new profile; then makes sure the
    /// profile has a device identifier, the free vehicle and its unlocked levels.
    /// </summary>
    private void Load()
    {
        var path = Utility.DataFilePath(PlayerDataName);
        var state = PlayerState.Read(path, out var outcome);
        if (outcome is PlayerStateFile.Outcome.Truncated or PlayerStateFile.Outcome.Damaged or PlayerStateFile.Outcome.Unreadable)
            SetAside(path);

        if (state == null && Utility.ReadData<PlayerData>(DataName) is { } legacy)
        {
            state = new PlayerState(legacy);
            playerData = state;
            Save();
            Debug.Log("Game manager: converted the progress of an earlier version.");
        }

        if (state == null)
        {
            newProfile = true;
            playerData = new PlayerState { guid = Guid.NewGuid(), install = DateTimeExtenstions.UnixNow };
            Save();
        }
        else
        {
            playerData = state;
            if (state.guid != Guid.Empty && state.deviceUuid != Guid.Empty)
            {
                PlayerPrefs.SetString(PlayerPrefsKeys.RecoveryProfile, state.guid.ToString());
                PlayerPrefs.SetString(PlayerPrefsKeys.RecoveryDevice, state.deviceUuid.ToString());
                PlayerPrefs.Save();
            }
        }

        if (playerData.deviceUuid == Guid.Empty)
        {
            playerData.deviceUuid = Guid.NewGuid();
            Save();
        }
        CheckVehicles();
        CheckLevels();
    }

    /// <summary>
    /// Moves a progress file that could not be read out of the way, so the profile made in its place does not
    /// overwrite bytes that may still be recovered by hand.
    /// </summary>
    private void SetAside(string path)
    {
        var stamp = DateTimeExtenstions.UnixNow.ToString(CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (var n = 1; File.Exists(aside); n++) aside = path + ".damaged-" + stamp + "-" + n;
        var target = aside;
        if (Utility.IO(() => File.Move(path, target)))
        {
            Debug.LogWarning("Game manager: the progress file could not be read; it is kept as " + target + ".");
        }
        else
        {
            _saveHeld = true;
            Debug.LogError("Game manager: the unreadable progress file could not be moved aside; progress is not saved over it.");
        }
    }

    /// <summary>Writes the progress record to "player_data". False (logged) when it could not be written; the game runs on.</summary>
    public bool Save()
    {
        if (_saveHeld)
        {
            Debug.LogError("Game manager: progress not saved, so the unreadable progress file is not overwritten.");
            return false;
        }
        return playerData.Write(Utility.DataFilePath(PlayerDataName));
    }

    /// <summary>Starts over with a new default record that keeps only the identity (profile, nick, player id) and takes the given device.</summary>
    public void ResetProgress(Guid device)
    {
        playerData = new PlayerState { guid = playerData.guid, nick = playerData.nick, playerId = playerData.playerId, deviceUuid = device };
        CheckVehicles();
        CheckLevels();
        StateChanged();
        Save();
    }

    public Guid recoveryProfileUuid => PlayerPrefsHelper.GetGuid(PlayerPrefsKeys.RecoveryProfile);
    public Guid recoveryDeviceUuid => PlayerPrefsHelper.GetGuid(PlayerPrefsKeys.RecoveryDevice);

    // ---- settings and looks ----

    public bool SaveBattery
    {
        get => PlayerPrefsHelper.GetBool(PlayerPrefsKeys.SaveBatteryEnabled);
        set
        {
            PlayerPrefsHelper.SetBool(PlayerPrefsKeys.SaveBatteryEnabled, value);
            PlayerPrefs.Save();
            PerformanceSettings.Apply(value);
        }
    }

    /// <summary>The chosen style; else "hazmat" for the player called hazmat, "antoinette" for avatars from 50 on, else the server's default.</summary>
    public string? driverStyle
    {
        get
        {
            var chosen = PlayerPrefs.GetString(PlayerPrefsKeys.DriverStyle);
            if (chosen.Length > 0) return chosen;
            if (playerData.nick == "hazmat") return "hazmat";
            if (int.TryParse(playerData.avatar, NumberStyles.None, CultureInfo.InvariantCulture, out var avatar) && avatar >= 50) return "antoinette";
            return ServerManager.RemoteConfiguration.style;
        }
        set => PlayerPrefs.SetString(PlayerPrefsKeys.DriverStyle, value ?? "");
    }

    public string? headgear
    {
        get
        {
            var chosen = PlayerPrefs.GetString(PlayerPrefsKeys.Headgear);
            return chosen.Length > 0 ? chosen : ServerManager.RemoteConfiguration.headgear;
        }
        set => PlayerPrefs.SetString(PlayerPrefsKeys.Headgear, value ?? "");
    }

    // ---- platform sign-in and deep links ----

    public void Authenticate(bool silent)
    {
        var platform = SocialPlatform.active;
        if (platform is not { isPlayGames: true })
        {
            ready = true;
            return;
        }
        if (platform.signedIn)
        {
            platform.RequestServerAuthCode(forcePrompt: !silent, AuthenticateRemotely);
            return;
        }
        platform.SignIn(silent, (success, code) =>
        {
            if (success) AuthenticateRemotely(code);
            ready = true;
        });
    }

    private static void AuthenticateRemotely(string? code)
    {
        if (string.IsNullOrEmpty(code)) return;
        ServerManager.Auth(new Dictionary<string, string> { ["provider"] = "google", ["authCode"] = code });
    }

    private static void ReportAchievementProgress(string? achievement, double progress)
    {
        if (progress <= 0 || string.IsNullOrEmpty(achievement)) return;
        if (SocialPlatform.active is { isPlayGames: true, signedIn: true } platform) platform.ReportProgress(achievement, progress);
    }

    /// <summary>The link that opened the game; a link to /i/ followed by a friend's code highlights that friend.</summary>
    public string? HandleUrl()
    {
        var url = AppHelper.LastUrl;
        if (string.IsNullOrEmpty(url)) return url;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            Debug.LogWarning("Game manager: ignored the malformed link " + url);
            return url;
        }
        // The path alone: a query such as a campaign tag is not part of the friend's code. In the game's own
        // tarnwick://i/CODE the "i" is where a web address has its host.
        var path = uri.Scheme == DeepLinks.Scheme ? "/" + uri.Host + uri.AbsolutePath : uri.AbsolutePath;
        var parts = path.Split('/');
        if (parts.Length == 3 && parts[1] == "i" && parts[2].Length > 0)
        {
            highlightedFriend = parts[2];
            Debug.Log("Game manager: the link highlights the friend " + highlightedFriend + ".");
        }
        return url;
    }

    public bool HasHighlightedFriend => highlightedFriend != null;

    /// <summary>The friend from the deep link, once: reading it clears it.</summary>
    public string? TakeHighlightedFriend()
    {
        var friend = highlightedFriend;
        highlightedFriend = null;
        return friend;
    }

    // ---- choosing and starting rides ----

    public void SelectLevel(Level selected)
    {
        level = selected;
        PlayerPrefs.SetString(PlayerPrefsKeys.LastWorld, selected.world?.identifier ?? "");
        replaying = GetBestScore(selected.identifier) is { Completed: true };
    }

    public void SelectCar(CarScript selected)
    {
        vehicle = selected;
        PlayerPrefs.SetString(PlayerPrefsKeys.LastVehicle, selected.identifier);
    }

    /// <summary>Starts a normal ride on the selected level with the selected vehicle; the scene to load.</summary>
    public string? StartGame()
    {
        if (level == null || vehicle == null)
        {
            Debug.LogError("Game manager: a ride needs a level and a vehicle.");
            return null;
        }
        for (var slot = 0; slot < upgradeLevels.Length; slot++) upgradeLevels[slot] = GetEquippedUpgradeLevel(vehicle, slot);
        playing = true;
        replay = null;
        ReportAchievementProgress(vehicle.gameServicesUnlockAchievement, 100);
        ReportAchievementProgress(level.world?.gameServicesUnlockAchievement, 100);
        duel = null;
        DoubleCoins = CoinDoublerValidTime > 0;
        return level.sceneName;
    }

    /// <summary>The first ride of a new game: the free vehicle on the first level.</summary>
    public string? StartNewGame()
    {
        if (settings.freeVehicle == null || settings.levels.Length == 0)
        {
            Debug.LogError("Game manager: the settings name no free vehicle or no levels.");
            return null;
        }
        SelectCar(settings.freeVehicle);
        SelectLevel(settings.levels[0]);
        return StartGame();
    }

    /// <summary>
    /// Starts a duel ride on the duel's level with its vehicle and upgrade levels; none (and nothing changes)
    /// when the duel names a level or vehicle the game does not have.
    /// </summary>
    public string? StartDuel(Duel challenge)
    {
        var duelLevel = settings.levels.FirstOrDefault(l => l.identifier == challenge.level);
        var duelVehicle = string.IsNullOrEmpty(challenge.vehicle) ? null : VehicleDescriptor.Load(challenge.vehicle)?.prefab?.GetComponent<CarScript>();
        if (duelLevel == null || duelVehicle == null)
        {
            Debug.LogWarning("Game manager: duel " + challenge.uuid + " names an unknown level or vehicle (" + challenge.level + ", " + challenge.vehicle + ").");
            return null;
        }
        duel = challenge;
        SelectLevel(duelLevel);
        SelectCar(duelVehicle);
        // The duel's levels are copied into the manager's own array: a later normal ride refills that array and
        // must not rewrite the duel's record.
        for (var slot = 0; slot < upgradeLevels.Length; slot++)
            upgradeLevels[slot] = challenge.upgrades is { } given && slot < given.Length ? given[slot] : 1;
        playing = true;
        replay = null;
        return duelLevel.sceneName;
    }

    public void RestartGame() => DoubleCoins = CoinDoublerValidTime > 0;

    // ---- the change notification ----

    /// <summary>Announces a change of progress: every subscriber runs once at the end of this frame, however many changes it had.</summary>
    public void StateChanged()
    {
        stateChanged = true;
        if (_announcingOn == EngineLoop.Current) return;
        _announcingOn = EngineLoop.Current;
        EngineLoop.Current.AtEndOfFrame(Announce);
    }

    private void Announce()
    {
        _announcingOn = null;
        if (!stateChanged || destroyed) return;
        if (CoinDoublerValidTime > 0) DoubleCoins = true;
        stateChanged = false;
        foreach (var handler in onStateChanged.ToArray()) handler();
    }

    /// <summary>Adds a subscriber and calls it at once, so it starts from the current state.</summary>
    public void Subscribe(GameManager.StateChangedHandler handler)
    {
        onStateChanged.Add(handler);
        handler();
    }

    public void Unsubscribe(GameManager.StateChangedHandler handler) => onStateChanged.Remove(handler);
}
