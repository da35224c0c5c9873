using System.Text.Json.Nodes;

namespace Tarnwick.Game.Server;

/// <summary>A series of daily reward cards, the current day in it, and what today's collection gives.</summary>
public sealed class DailyReward
{
    public sealed class Card
    {
        /// <summary>The name of the card's picture.</summary>
        public string card = "";
        /// <summary>The number shown on the card; 0 when none.</summary>
        public int amount;
    }

    public sealed class Item
    {
        /// <summary>"coins", "gems", "style" or "headgear".</summary>
        public string? type;
        /// <summary>For coins and gems; 0 when none.</summary>
        public int amount;
        /// <summary>For a driver style or headgear; none otherwise.</summary>
        public string? identifier;
    }

    /// <summary>The current day of the series, counted from 1.</summary>
    public int day;
    public Card[] cards = [];
    public Item[] reward = [];

    internal static DailyReward Read(JsonObject section) => new()
    {
        cards = section.RequireArray("cards").Objects("cards")
            .Select(c => new Card { card = c.RequireString("card"), amount = c.GetInt("amount") }).ToArray(),
        reward = section.RequireArray("reward").Objects("reward")
            .Select(i => new Item { type = i.RequireString("type"), amount = i.GetInt("amount"), identifier = i.GetString("identifier") }).ToArray(),
        day = section.RequireInt("day"),
    };
}
