namespace Tarnwick.Game.Server;

/// <summary>Why the currencies changed, as reported with "/state".</summary>
public static class StateChangeContext
{
    /// <summary>The free gift was granted: its gems.</summary>
    public const string FreeGift = "free-gift";
    /// <summary>A watched advertisement doubled the free gift: the gems added again.</summary>
    public const string RewardedAd = "rewarded-ad";
    /// <summary>The coin doubler added a ride's coins once more.</summary>
    public const string CoinDoubler = "coin-doubler";
    /// <summary>A watched advertisement paid its coin offer.</summary>
    public const string DoubleEarnings = "double-earnings";
    /// <summary>A refuel paid with gems: minus the gems paid.</summary>
    public const string Refuel = "refuel";
    /// <summary>The daily rewards panel opened on a day.</summary>
    public const string DailyReward = "daily-reward";
}
