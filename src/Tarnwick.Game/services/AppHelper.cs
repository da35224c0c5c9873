using Tarnwick.Game.Platform;

namespace Tarnwick.Game.Services;

/// <summary>The platform's helpers as the desktop answers them.</summary>
public static class AppHelper
{
    /// <summary>The deep link that opened the game: on the desktop, the one given with --url; none otherwise.</summary>
    public static string? LastUrl => LaunchOptions.Current.url;
}
