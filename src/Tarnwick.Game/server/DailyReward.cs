namespace Tarnwick.Game;

/// <summary>Stand-in for a daily reward until the server client exists: the items it grants.</summary>
public sealed class DailyReward
{
    public sealed class Item
    {
        /// <summary>"coins", "gems", "style" or "headgear".</summary>
        public string? type;
        public int amount;
        public string? identifier;
    }
}
