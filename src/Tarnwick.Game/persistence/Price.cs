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

    public bool InGems => Gems > 0;
}
