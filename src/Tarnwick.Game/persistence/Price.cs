using System.Text.Json.Nodes;

namespace Tarnwick.Game.Persistence;

/// <summary>A price the server offers: in gems when <see cref="Gems"/> is above 0, else in coins.</summary>
public sealed class Price
{
    public int Gems { get; }

    /// <summary>Bonus gems shown with the price.</summary>
    public int GemsPlus { get; }

    public int Coins { get; }

    /// <summary>A price shown as ready-made text, or none.</summary>
    public string? Cash { get; }

    public Price(int gems, int gemsPlus, int coins, string? cash)
    {
        Gems = gems;
        GemsPlus = gemsPlus;
        Coins = coins;
        Cash = cash;
    }

    /// <summary>A price from a server map: "gems" (older servers say "jams") and "coins".</summary>
    public Price(JsonObject values)
    {
        Gems = Whole(values["gems"] ?? values["jams"]);
        Coins = Whole(values["coins"]);
    }

    public bool InGems => Gems > 0;

    private static int Whole(JsonNode? node) => (int)JsonValues.Number(node);
}
