using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Ghosts;

/// <summary>
/// A chassis placement in a ghost's units: hundredths of a world unit for x and y, whole degrees for the rotation.
/// </summary>
public struct GhostPosition(long x, long y, long r) : IEquatable<GhostPosition>
{
    public long x = x;
    public long y = y;
    public long r = r;

    public readonly Vector3 position => new(x / 100f, y / 100f, 0f);

    public readonly float rotation => r;

    /// <summary>Adds a delta; the angle is folded back once so a running sum stays within a turn either way.</summary>
    public static GhostPosition operator +(GhostPosition a, GhostPosition b)
    {
        var r = a.r + b.r;
        if (r < -360) r += 360;
        if (r >= 360) r -= 360;
        return new GhostPosition(a.x + b.x, a.y + b.y, r);
    }

    /// <summary>
    /// The delta from <paramref name="b"/> to <paramref name="a"/>, the angle taken the short way round
    /// (-180 ... 179) whatever turn the two angles are on, so a vehicle that keeps flipping backwards is still
    /// recorded turning backwards.
    /// </summary>
    public static GhostPosition operator -(GhostPosition a, GhostPosition b)
    {
        var r = Mathf.Repeat(a.r - b.r + 180, 360L) - 180;
        return new GhostPosition(a.x - b.x, a.y - b.y, r);
    }

    public readonly bool Equals(GhostPosition other) => x == other.x && y == other.y && r == other.r;
    public override readonly bool Equals(object? obj) => obj is GhostPosition other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, r);
    public static bool operator ==(GhostPosition a, GhostPosition b) => a.Equals(b);
    public static bool operator !=(GhostPosition a, GhostPosition b) => !a.Equals(b);
    public override readonly string ToString() => "(" + x + ", " + y + ", " + r + ")";
}
