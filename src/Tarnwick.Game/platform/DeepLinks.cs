namespace Tarnwick.Game.Platform;

/// <summary>
/// The links that open the game: the one it was started with (--url, which the desktop's opener passes for a
/// tarnwick:// link), or one a later launch handed to this running game. Only well-formed absolute tarnwick, http
/// and https links of reasonable length and without control characters are taken.
/// </summary>
public static class DeepLinks
{
    public const string Scheme = "tarnwick";

    /// <summary>Longer than any link the game makes; a longer one is not a link of the game's.</summary>
    public const int MaxLength = 2048;

    private static string? _handedOver;

    /// <summary>The link that last opened the game, or none.</summary>
    public static string? last => _handedOver ?? LaunchOptions.Current.url;

    /// <summary>A later launch handed this running game a link (raised on the main thread).</summary>
    public static event Action<string>? received;

    /// <summary>Takes a link handed over by another launch: it becomes <see cref="last"/> and is announced.</summary>
    public static bool Deliver(string text)
    {
        if (Validate(text) is not { } url) return false;
        _handedOver = url;
        received?.Invoke(url);
        return true;
    }

    /// <summary>The link in <paramref name="text"/>, or none when it is not one the game takes.</summary>
    public static string? Validate(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength || text.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        return uri.Scheme is Scheme or "http" or "https" ? text : null;
    }

    /// <summary>Forgets a handed-over link (a new run of the game, or a test).</summary>
    internal static void Reset()
    {
        _handedOver = null;
        received = null;
    }
}
