namespace Tarnwick.Game.Menus;

/// <summary>What the main menu may show by itself when it opens on a fresh start (not on the way back from a ride).</summary>
public enum StartupNotice
{
    None,
    FriendsPanel,
    NotificationPrompt,
    UpdateChangelog,
    ServerMessage,
    DeveloperGift,
    ReorderedAlert,
    RatePrompt,
}

/// <summary>The facts the choice of a start-up notice depends on, gathered by the menu from the managers.</summary>
public readonly record struct StartupFacts(
    bool tutorialCompleted,
    bool modalVisible,
    bool highlightedFriend,
    bool notificationsPrompted,
    bool hasUpdate,
    bool hasMessage,
    int giftGems,
    bool levelsReordered,
    bool reorderedShownThisVersion,
    bool ratingAsk,
    bool ratePromptMarked);

public static class StartupNotices
{
    /// <summary>
    /// At most one notice per entry, in order of urgency: a friend's link always wins; everything else waits until
    /// the tutorial is over and no dialog is up, and the notification question, when still open, is asked alone.
    /// What is not shown now comes back on a later start.
    /// </summary>
    public static StartupNotice Choose(in StartupFacts f)
    {
        if (f.highlightedFriend) return StartupNotice.FriendsPanel;
        if (!f.tutorialCompleted || f.modalVisible) return StartupNotice.None;
        if (!f.notificationsPrompted) return StartupNotice.NotificationPrompt;
        if (f.hasUpdate) return StartupNotice.UpdateChangelog;
        if (f.hasMessage) return StartupNotice.ServerMessage;
        if (f.giftGems > 0) return StartupNotice.DeveloperGift;
        if (f.levelsReordered && !f.reorderedShownThisVersion) return StartupNotice.ReorderedAlert;
        if (f.ratingAsk && !f.ratePromptMarked) return StartupNotice.RatePrompt;
        return StartupNotice.None;
    }
}
