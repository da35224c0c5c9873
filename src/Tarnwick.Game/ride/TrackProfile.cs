using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Ride;

/// <summary>
/// The height of the ground along the track, read from the level's terrain pieces (ceilings left out), docks and
/// bridges, so the bot can look at the road ahead as a player does, without casting rays every frame.
/// </summary>
public sealed class TrackProfile
{
    private readonly List<Vector2[]> _pieces = new();

    public TrackProfile(IEnumerable<TerrainScript> terrain)
    {
        foreach (var piece in terrain)
        {
            if (piece.ceiling || piece.points.Count < 2) continue;
            var world = piece.points.Select(p => piece.transform.TransformPoint(p)).ToArray();
            Add(world);
        }
    }

    /// <summary>The terrain pieces, and the decks of the docks and bridges (a bridge as the line between its ends).</summary>
    public static TrackProfile OfLevel()
    {
        var profile = new TrackProfile(EngineObject.FindObjectsOfType<TerrainScript>());
        foreach (var dock in EngineObject.FindObjectsOfType<DockScript>())
            if (dock.points.Count >= 2) profile.Add(dock.points.Select(p => dock.transform.TransformPoint(p)).ToArray());
        profile._bridges.AddRange(EngineObject.FindObjectsOfType<BridgeScript>());
        return profile;
    }

    /// <summary>Bridges are read where their planks hang now: a sagging deck is a slope to climb, not a level line.</summary>
    private readonly List<BridgeScript> _bridges = new();

    /// <summary>Adds a surface given by its points in world coordinates.</summary>
    public void Add(Vector2[] world)
    {
        if (world.Length < 2) return;
        if (world[0].X > world[^1].X) Array.Reverse(world);
        _pieces.Add(world);
    }

    /// <summary>The highest ground surface at <paramref name="x"/>; false where no piece lies (over a gap without a floor).</summary>
    public bool TryHeight(float x, out float height)
    {
        height = float.MinValue;
        foreach (var points in _pieces)
        {
            if (x < points[0].X || x > points[^1].X) continue;
            var i = LastAtOrBefore(points, x);
            var a = points[i];
            var b = points[Math.Min(i + 1, points.Length - 1)];
            var t = b.X > a.X ? (x - a.X) / (b.X - a.X) : 0;
            height = MathF.Max(height, a.Y + (b.Y - a.Y) * t);
        }
        foreach (var bridge in _bridges)
            if (bridge && DeckHeight(bridge, x, out var deck)) height = MathF.Max(height, deck);
        return height > float.MinValue;
    }

    /// <summary>Whether a bridge begins within <paramref name="from"/> … <paramref name="to"/> or spans any of it.</summary>
    public bool BridgeBetween(float from, float to)
    {
        foreach (var bridge in _bridges)
        {
            if (!bridge || bridge.segments.Count == 0) continue;
            var a = bridge.transform.TransformPoint(new Vector2(bridge.start.X, bridge.start.Y)).X;
            var b = bridge.transform.TransformPoint(new Vector2(bridge.end.X, bridge.end.Y)).X;
            if (MathF.Min(a, b) <= to && MathF.Max(a, b) >= from) return true;
        }
        return false;
    }

    /// <summary>The top of the deck at <paramref name="x"/>, through the middles of the planks' upper faces.</summary>
    private static bool DeckHeight(BridgeScript bridge, float x, out float height)
    {
        height = 0;
        var planks = bridge.segments;
        Vector2 previous = default;
        for (var i = 0; i < planks.Count; i++)
        {
            var top = TopOf(planks[i]);
            if (i > 0 && previous.X <= x && x <= top.X)
            {
                var t = top.X > previous.X ? (x - previous.X) / (top.X - previous.X) : 0;
                height = previous.Y + (top.Y - previous.Y) * t;
                return true;
            }
            previous = top;
        }
        return false;
    }

    private static Vector2 TopOf(Rigidbody2D plank)
    {
        var box = plank.GetComponent<BoxCollider2D>();
        var local = box != null ? box.offset + new Vector2(0, box.size.Y / 2) : Vector2.Zero;
        return plank.transform.TransformPoint(local);
    }

    /// <summary>The slope in degrees at <paramref name="x"/> over a short stretch; 0 where there is no ground.</summary>
    public float SlopeAt(float x)
    {
        const float half = 0.75f;
        return TryHeight(x - half, out var a) && TryHeight(x + half, out var b) ? MathF.Atan2(b - a, 2 * half) * Mathf.Rad2Deg : 0;
    }

    private static int LastAtOrBefore(Vector2[] points, float x)
    {
        int lo = 0, hi = points.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (points[mid].X <= x) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
