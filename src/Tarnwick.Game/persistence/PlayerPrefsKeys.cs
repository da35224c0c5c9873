
namespace Tarnwick.Game.Persistence;

/// <summary>The preference keys the game uses, how booleans are stored, and the tags of one-time messages.</summary>
public static class PlayerPrefsKeys
{
    public const int True = 1;
    public const int False = 0;

    public const string RecoveryProfile = "RecoveryProfile";
    public const string RecoveryDevice = "RecoveryDevice";
    public const string GhostEnabled = "GhostEnabled";
    public const string SaveBatteryEnabled = "SaveBatteryEnabled";
    public const string LimitZoomEnabled = "LimitZoomEnabled";
    public const string ExtendedControlsEnabled = "ExtendedControlsEnabled";
    public const string DriverStyle = "DriverStyle";
    public const string Headgear = "Headgear";
    public const string LastWorld = "last_world";
    public const string LastVehicle = "last_vehicle";
    public const string MessagePrefix = "Message-";
    public const string Language = "language";
    public const string LeaderboardScope = "leaderboardScope";
    public const string MusicOn = "music_on";
    public const string SfxOn = "sfx_on";
    public const string NotificationsToken = "NotificationsToken";
    public const string NotificationsService = "NotificationsService";
    /// <summary>The display quality the player chose in the settings; never overridden.</summary>
    public const string QualityLevel = "QualityLevel";
    /// <summary>The display quality the game chose itself while the player has not, and for which renderer.</summary>
    public const string QualityAutoLevel = "QualityAutoLevel";
    public const string QualityAutoRenderer = "QualityAutoRenderer";
    /// <summary>The volumes the player set for the music and the effects, from 0 to 1 (1 until set).</summary>
    public const string MusicVolume = "music_volume";
    public const string SfxVolume = "sfx_volume";
    /// <summary>1 while the game runs fullscreen, as chosen in the settings or with F11; kept for the next start.</summary>
    public const string Fullscreen = "Fullscreen";
    /// <summary>The key the player bound to a driving control or pause, by the control's name ("drive_key_Go" = "Space").</summary>
    public static string DriveKey(string control) => "drive_key_" + control;
    /// <summary>1 once the ride has said how to tilt (it does so once, on the level that asks for it).</summary>
    public const string TiltHintSeen = "TiltHintSeen";
    /// <summary>1 while the frame counter is switched on.</summary>
    public const string ShowFps = "ShowFps";
    /// <summary>This installation's own identifier, made once.</summary>
    public const string DeviceIdentifier = "DeviceIdentifier";
    /// <summary>The developer option: 1 plays the simulated advertising service's clips instead of having no ads.</summary>
    public const string SimulatedAds = "SimulatedAds";

    /// <summary>The keys the settings switches may be bound to.</summary>
    public static readonly string[] SettingsKeys = [GhostEnabled, SaveBatteryEnabled, LimitZoomEnabled, ExtendedControlsEnabled, SimulatedAds];

    public const string RatePromptTag = "RatePrompt";
    public const string ReorderedAlertTag = "ReorderedAlert";
    public const string FriendsBadgeTag = "FriendsBadge2";
}
