namespace Tarnwick.Game.Platform;

/// <summary>
/// The facts the game asks of the platform under the names the game's screens know them by, as the desktop answers
/// them: never a TV box, no Google Play services, and the installer of the package the game runs from.
/// </summary>
public static class AndroidHelper
{
    /// <summary>The device is a TV box (no touch screen, no sharing of invitations): never on the desktop.</summary>
    public static bool isAndroidTV => false;

    public static bool isGooglePlayServicesAvailable => DeviceInfo.googlePlayServicesAvailable;

    private static string? _installer;
    private static bool _installerKnown;

    /// <summary>What installed the game: "flatpak", "snap", "appimage" or "deb"; none for a plain build run from its folder.</summary>
    public static string? installerPackageName
    {
        get
        {
            if (_installerKnown) return _installer;
            _installer = InstallerName(Environment.GetEnvironmentVariable, AppContext.BaseDirectory, File.Exists);
            _installerKnown = true;
            return _installer;
        }
    }

    /// <summary>Installed from the Amazon Appstore: its installer's name says "amazon".</summary>
    public static bool installedFromAmazonAppstore => InstalledFromAmazon(installerPackageName);

    internal static bool InstalledFromAmazon(string? installer) => installer?.Contains("amazon", StringComparison.Ordinal) == true;

    /// <summary>
    /// The package the game runs from, told by what each package format leaves in a running program's
    /// surroundings: the sandbox's variables or marker file, or the package manager's list of the game's files for
    /// a game installed under /usr or /opt.
    /// </summary>
    internal static string? InstallerName(Func<string, string?> environment, string baseDirectory, Func<string, bool> exists)
    {
        if (!string.IsNullOrEmpty(environment("FLATPAK_ID")) || exists("/.flatpak-info")) return "flatpak";
        if (!string.IsNullOrEmpty(environment("SNAP_NAME"))) return "snap";
        if (!string.IsNullOrEmpty(environment("APPIMAGE"))) return "appimage";
        var systemFolder = baseDirectory.StartsWith("/usr/", StringComparison.Ordinal) || baseDirectory.StartsWith("/opt/", StringComparison.Ordinal);
        if (systemFolder && exists("/var/lib/dpkg/info/tarnwick.list")) return "deb";
        return null;
    }
}
