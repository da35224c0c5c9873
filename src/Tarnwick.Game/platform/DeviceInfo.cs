using System.Globalization;
using System.Runtime.InteropServices;
using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Platform;

/// <summary>
/// Facts about the device the game reports to its server. On the desktop there are no Google Play services, no
/// install referrer and no advertising identifier; the device identifier is a random one kept in the preferences,
/// so nothing that identifies the machine itself leaves it.
/// </summary>
public static class DeviceInfo
{

    /// <summary>The name of the running platform, as sent with every request.</summary>
    public static string platform =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Desktop";

    public static string applicationIdentifier => "tarnwick";

    public static string deviceModel => "Desktop " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    public static string operatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The device's language code from the user's culture ("en", "de" …).</summary>
    public static string preferredLanguage => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName is { Length: 2 } code ? code : "en";

    public static bool googlePlayServicesAvailable => false;

    /// <summary>The install tracking identifier from an install referrer; none on the desktop.</summary>
    public static string? installTrackingId => null;

    /// <summary>An identifier of this installation that survives restarts, made on first use.</summary>
    public static string deviceIdentifier
    {
        get
        {
            var stored = PlayerPrefs.GetString(PlayerPrefsKeys.DeviceIdentifier);
            if (Guid.TryParse(stored, out _)) return stored;
            var made = Guid.NewGuid().ToString("D");
            PlayerPrefs.SetString(PlayerPrefsKeys.DeviceIdentifier, made);
            PlayerPrefs.Save();
            return made;
        }
    }

    /// <summary>
    /// Asks for the advertising identifier. The desktop has none and never answers: the call returns false and the
    /// start request then goes without one.
    /// </summary>
    public static bool RequestAdvertisingIdentifier(Action<string, bool, string?> answer) => false;
}
