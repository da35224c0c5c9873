using Tarnwick.Engine;

namespace Tarnwick.Game.Platform;

/// <summary>
/// The system share sheet. The desktop has none: sharing reports where the picture was written and what would
/// have been shared, and answers the picture's path so a screen can tell the player.
/// </summary>
public static class NativeShare
{
    /// <summary>The picture's full path when it exists, else none; the texts go to the log.</summary>
    public static string? Share(string title, string subject, string shareText, string imagePath, string? url)
    {
        var text = string.IsNullOrEmpty(url) ? shareText : url;
        if (!File.Exists(imagePath))
        {
            Debug.LogWarning("Share: there is no picture at " + imagePath + ".");
            return null;
        }
        var path = Path.GetFullPath(imagePath);
        Debug.Log("Share: \"" + subject + "\" (" + title + "): the picture is at " + path + "; text: " + text);
        return path;
    }
}
