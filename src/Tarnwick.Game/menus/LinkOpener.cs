using Tarnwick.Engine;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus;

/// <summary>
/// Opens the game's pages in the browser. A desktop without an opener (no xdg-open) opens nothing, and a button
/// that does nothing visible reads as broken: the address then goes to the clipboard and a dialog shows it.
/// </summary>
public static class LinkOpener
{
    /// <summary>How an address reaches the browser; tests put a stand-in here.</summary>
    internal static Func<string, bool> open = Application.OpenURL;

    /// <summary>True when the browser was asked to open <paramref name="url"/>; otherwise the player was shown it.</summary>
    public static bool Open(string url)
    {
        if (open(url)) return true;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return false;
        Clipboard.text = uri.AbsoluteUri;
        Debug.Log("Link: " + uri.AbsoluteUri + " could not be opened; it is on the clipboard.");
        // A scene without the dialog (the headless host's, a tool's) gets the log line only.
        if (EngineObject.FindObjectOfType<ModalPanel>(includeInactive: true) != null)
            ModalPanel.instance?.Show(title: Localization.GetText("link.title"),
                messages: [Localization.GetText("link.copied"), uri.AbsoluteUri], yesAction: p => p.Dismiss(null));
        return false;
    }
}
