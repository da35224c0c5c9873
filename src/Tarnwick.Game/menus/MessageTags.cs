namespace Tarnwick.Game.Menus;

/// <summary>The menu's once-only notices, remembered with the version they were seen in.</summary>
public static class MessageTags
{
    /// <summary>The level-reorder notice; offered again after an update while levels are still out of order.</summary>
    public const string ReorderedAlert = "ReorderedAlert";
    /// <summary>The rating prompt: a rating given in any version ends it.</summary>
    public const string RatePrompt = "RatePrompt";
    /// <summary>The friends panel has been opened once: the empty friends badge stops calling for attention.</summary>
    public const string FriendsBadge = "FriendsBadge2";
}
