namespace Tarnwick.Game.Menus;

/// <summary>What the friends button's badge says for a number of friends' events waiting.</summary>
public static class FriendsBadgeText
{
    /// <summary>
    /// With nothing waiting the badge still shouts "!" until the player has opened the friends panel once, to make the
    /// feature known; a count above two digits also reads "!" so the badge never overflows.
    /// </summary>
    public static (bool visible, string text) For(int count, bool panelOpened) => count switch
    {
        <= 0 => (!panelOpened, "!"),
        <= 99 => (true, count.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        _ => (true, "!"),
    };
}
