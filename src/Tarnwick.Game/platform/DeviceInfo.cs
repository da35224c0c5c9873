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

    /// <summary>
    /// The user's language with its region ("de-DE", "en-GB" …), from which the server picks the player's country;
    /// the language alone ("de") when no region is known anywhere, "en" when not even that is.
    /// </summary>
    public static string preferredLanguage => LanguageTag(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);

    /// <summary>
    /// The culture when it names a region; else the region of the POSIX locale (LC_ALL, LC_MESSAGES, LANG, the
    /// first one set), because a culture .NET could not match to a region, or an invariant one, still leaves the
    /// region there ("de_DE.UTF-8@euro" gives "de-DE"); else the culture's or the locale's language alone.
    /// </summary>
    internal static string LanguageTag(CultureInfo culture, Func<string, string?> environment)
    {
        var fromCulture = Tag(culture.Name);
        if (fromCulture is { region: not null }) return fromCulture.Value.language + "-" + fromCulture.Value.region;
        var locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(environment).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        var fromLocale = locale == null ? null : Tag(locale.Split('.', '@')[0]);
        var language = fromCulture?.language ?? fromLocale?.language ?? "en";
        return fromLocale?.region is { } region ? language + "-" + region : language;
    }

    /// <summary>A language of two or three letters and the first region of two letters after it; none for "C", "POSIX" or the invariant culture.</summary>
    private static (string language, string? region)? Tag(string name)
    {
        var parts = name.Split('-', '_');
        var language = parts[0];
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetter)) return null;
        var region = parts.Skip(1).FirstOrDefault(p => p.Length == 2 && p.All(char.IsAsciiLetter));
        return (language.ToLowerInvariant(), region?.ToUpperInvariant());
    }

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
