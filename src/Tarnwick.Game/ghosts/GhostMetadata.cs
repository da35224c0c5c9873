namespace Tarnwick.Game.Ghosts;

/// <summary>What is known about a stored ghost: whose ride it was, how it went, and where its file comes from.</summary>
[Serializable]
public sealed class GhostMetadata
{
    /// <summary>Level identifier, set for the player's own rides.</summary>
    public string? level;

    /// <summary>The ride's identifier: the store's key.</summary>
    public Guid ride;

    /// <summary>Where the ghost file can be downloaded.</summary>
    public string? url;

    public bool personalBest;

    /// <summary>The rider's display name.</summary>
    public string? nick;

    public int distance;

    /// <summary>Ride time in seconds.</summary>
    public float time;

    /// <summary>Fraction of the level completed, 0 ... 1.</summary>
    public float progress;

    /// <summary>The rider's avatar key.</summary>
    public string? avatar;

    /// <summary>The driver style the ghost is dressed in.</summary>
    public string? driverStyle;
}
