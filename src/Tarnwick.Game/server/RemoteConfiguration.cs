namespace Tarnwick.Game;

/// <summary>
/// Stand-in for the server-tuned values until the server client exists: the values the game manager and the
/// formatters read, with the defaults a new record has.
/// </summary>
public sealed class RemoteConfiguration
{
    /// <summary>Coins worth one gem.</summary>
    public int coinsPerGem = 750;

    /// <summary>Seconds between two free gifts.</summary>
    public int freeGiftInterval = 14400;

    /// <summary>Levels are named by world label and level label instead of the world's localized name.</summary>
    public bool numberedWorlds;

    /// <summary>When greater than 1, coin amounts are shown divided by it.</summary>
    public int coinsDivider;

    /// <summary>The driver style for a player who has chosen none, or none.</summary>
    public string? style;

    /// <summary>The hat for a player who has chosen none, or none.</summary>
    public string? headgear;
}
