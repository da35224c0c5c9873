using Tarnwick.Engine;

namespace Tarnwick.Game.Persistence;

/// <summary>A message from the server (a notice, or the reason a duel could not be started), with an optional address.</summary>
public sealed class Message
{
    public string? title;
    public string[]? messages;
    /// <summary>An address to open when the player confirms, or none.</summary>
    public string? url;

    /// <summary>True when <see cref="url"/> is an http or https address, the only kind the game opens.</summary>
    public bool hasWebAddress =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens the message's address in the browser; false (logged) when it has none or it is not a web address.</summary>
    public bool OpenUrl()
    {
        if (string.IsNullOrEmpty(url)) return false;
        if (!hasWebAddress)
        {
            Debug.LogWarning("Server message: not opening " + url + ", which is not a web address.");
            return false;
        }
        return Application.OpenURL(url!);
    }
}
