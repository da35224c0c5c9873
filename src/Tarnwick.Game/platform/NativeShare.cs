using Tarnwick.Engine;

namespace Tarnwick.Game.Platform;

/// <summary>
/// The desktop's share sheet: the text to share and the picture's path go to the clipboard (the window's clipboard
/// holds text only, so the picture itself stays a file), and the picture's folder opens in the file manager, where
/// the picture can be dragged into any program. What was done comes back, so a screen can tell the player.
/// </summary>
public static class NativeShare
{
    /// <summary>What sharing did: the picture's full path (none when there was no picture), and whether its folder opened.</summary>
    public readonly record struct Result(string? picture, string text, bool folderOpened);

    /// <summary>How a folder reaches the file manager; tests put a stand-in here.</summary>
    internal static Func<string, bool> openFolder = Application.OpenFolder;

    public static Result Share(string title, string subject, string shareText, string? imagePath, string? url)
    {
        var text = string.IsNullOrEmpty(url) ? shareText : url;
        var picture = imagePath != null && File.Exists(imagePath) ? Path.GetFullPath(imagePath) : null;
        if (imagePath != null && picture == null) Debug.LogWarning("Share: there is no picture at " + imagePath + ".");
        Clipboard.text = picture == null ? text : text + "\n" + picture;
        var opened = picture != null && openFolder(Path.GetDirectoryName(picture)!);
        Debug.Log("Share: \"" + subject + "\" (" + title + ") is on the clipboard: " + text + (picture != null ? "; the picture is at " + picture : "")
            + (picture == null ? "." : opened ? "; its folder is open." : "; no file manager opened its folder."));
        return new Result(picture, text, opened);
    }

    /// <summary>The invitation: the game's web address with the player's invite code, shared as text.</summary>
    public static Result Invite(string title, string link) => Share(title, title, link, null, null);
}
