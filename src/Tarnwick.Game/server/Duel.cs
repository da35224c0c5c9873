using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Server;

/// <summary>
/// A contest on one level with a vehicle and upgrades fixed by the server: each player rides once, the better ride
/// wins, and the second rider races the first one's ghost.
/// </summary>
public sealed class Duel
{
    public Guid uuid;
    /// <summary>Identifier of the level to ride.</summary>
    public string? level;
    /// <summary>Identifier of the vehicle to ride with.</summary>
    public string? vehicle;
    /// <summary>The upgrade levels to ride with.</summary>
    public int[]? upgrades;
    /// <summary>The player's own ride in this duel; empty when not ridden yet.</summary>
    public Guid ghost;
    public PlayerState.Score? score;
    public string? opponentName;
    public string? opponentAvatar;
    /// <summary>The opponent's ride; empty when the opponent has not ridden.</summary>
    public Guid opponentGhost;
    public PlayerState.Score? opponentScore;
    /// <summary>Duels won against this opponent before this one.</summary>
    public int wins;
    public int losses;
}
