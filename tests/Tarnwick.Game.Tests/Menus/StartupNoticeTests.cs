/*
 * Checks which single notice StartupNotices.Choose picks when several are pending at the menu.
 * Cases pairs a situation's name with the expected notice, Facts turns that name into a
 * StartupFacts value, and the theory compares the two. The situations start from AllPending and
 * change a few facts, so an expected notice wins over the ones still pending below it. Read from
 * top to bottom, the rows give the order of urgency.
 */
namespace Tarnwick.Game.Tests.Menus;

public sealed class StartupNoticeTests
{
    // Everything pending at once, after the tutorial, with the notification question already asked.
    private static readonly StartupFacts AllPending = new(
        tutorialCompleted: true, modalVisible: false, highlightedFriend: false, notificationsPrompted: true,
        hasUpdate: true, hasMessage: true, giftGems: 5, levelsReordered: true, reorderedShownThisVersion: false,
        ratingAsk: true, ratePromptMarked: false);

    /// <summary>
    /// Rows carry a name instead of the facts themselves, so a failing case is reported by its
    /// situation. A new row needs a matching arm in Facts, or the lookup throws.
    /// </summary>
    public static TheoryData<string, StartupNotice> Cases => new()
    {
        { "all pending", StartupNotice.UpdateChangelog },
        { "friend link", StartupNotice.FriendsPanel },
        { "friend link during tutorial", StartupNotice.FriendsPanel },
        { "tutorial", StartupNotice.None },
        { "dialog up", StartupNotice.None },
        { "notifications never asked", StartupNotice.NotificationPrompt },
        { "no update", StartupNotice.ServerMessage },
        { "no update, no message", StartupNotice.DeveloperGift },
        { "empty gift", StartupNotice.ReorderedAlert },
        { "reorder seen in this version", StartupNotice.RatePrompt },
        { "rated before", StartupNotice.None },
        { "rating not asked by the server", StartupNotice.None },
    };

    private static StartupFacts Facts(string name)
    {
        // These four values form a chain, and each clears one more notice from the one before.
        // With the update gone the server message is due, then the gift, then the reorder alert,
        // and with that seen the rating prompt.
        var noUpdate = AllPending with { hasUpdate = false };
        var noMessage = noUpdate with { hasMessage = false };
        var emptyGift = noMessage with { giftGems = 0 };
        var reorderSeen = emptyGift with { reorderedShownThisVersion = true };
        // Both tutorial situations also clear notificationsPrompted. The plain one therefore shows
        // that the notification question waits for the tutorial too, while a friend link goes
        // ahead of both.
        return name switch
        {
            "all pending" => AllPending,
            "friend link" => AllPending with { highlightedFriend = true },
            "friend link during tutorial" => AllPending with { highlightedFriend = true, tutorialCompleted = false, notificationsPrompted = false },
            "tutorial" => AllPending with { tutorialCompleted = false, notificationsPrompted = false },
            "dialog up" => AllPending with { modalVisible = true },
            "notifications never asked" => AllPending with { notificationsPrompted = false },
            "no update" => noUpdate,
            "no update, no message" => noMessage,
            "empty gift" => emptyGift,
            "reorder seen in this version" => reorderSeen,
            "rated before" => reorderSeen with { ratePromptMarked = true },
            "rating not asked by the server" => reorderSeen with { ratingAsk = false },
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_entry_shows_only_the_most_urgent_notice(string situation, StartupNotice expected) =>
        Assert.Equal(expected, StartupNotices.Choose(Facts(situation)));
}
