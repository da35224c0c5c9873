using Tarnwick.Game.Platform;

namespace Tarnwick.Game.Services;

/// <summary>The platform's helpers as the desktop answers them.</summary>
public static class AppHelper
{
    /// <summary>The language the player's desktop is set to, with its region where known ("de-DE").</summary>
    public static string PreferredLanguage => DeviceInfo.preferredLanguage;

    /// <summary>The deep link that opened the game: the one given with --url, or one a later launch handed over; none otherwise.</summary>
    public static string? LastUrl => DeepLinks.last;
}
