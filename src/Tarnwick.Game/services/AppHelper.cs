namespace Tarnwick.Game;

/// <summary>Stand-in for the platform helpers: the link that opened the game (on the desktop, the one given on the command line).</summary>
public static class AppHelper
{
    /// <summary>The deep link that opened the game, or none.</summary>
    public static string? LastUrl { get; set; }
}
