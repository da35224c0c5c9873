namespace Tarnwick.Game;

/// <summary>Stand-in for a duel between friends until the server client exists: what starting its ride needs.</summary>
public sealed class Duel
{
    public Guid uuid;

    /// <summary>Identifier of the level to ride.</summary>
    public string? level;

    /// <summary>Identifier of the vehicle to ride with.</summary>
    public string? vehicle;

    /// <summary>The upgrade levels to ride with.</summary>
    public int[]? upgrades;
}
