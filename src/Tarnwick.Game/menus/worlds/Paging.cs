namespace Tarnwick.Game.Menus.Worlds;

/// <summary>The arithmetic of the paged carousels: which page an offset belongs to, and the glide between two offsets.</summary>
public static class Paging
{
    /// <summary>
    /// The index of the position nearest to <paramref name="offset"/>; on a tie the lower index wins, so a flick that
    /// ends exactly between two pages settles on the first of them. −1 when there are no positions.
    /// </summary>
    public static int Nearest(IReadOnlyList<float> positions, float offset)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < positions.Count; i++)
        {
            var d = MathF.Abs(positions[i] - offset);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Where a flick lands: the page nearest to the offset projected half a second ahead at the release speed.</summary>
    public static int FlickTarget(IReadOnlyList<float> positions, float offset, float velocity) =>
        Nearest(positions, offset + 0.5f * velocity);
}

/// <summary>A linear move of a scroll offset over a fixed duration, measured in scene time.</summary>
public sealed class Glide
{
    public float duration = 0.25f;
    public bool running { get; private set; }
    public float startTime { get; private set; }
    public float startPosition { get; private set; }
    public float targetPosition { get; private set; }

    public void Begin(float now, float from, float to)
    {
        running = true;
        startTime = now;
        startPosition = from;
        targetPosition = to;
    }

    public void Stop() => running = false;

    /// <summary>The offset at <paramref name="now"/>; the glide ends once its duration has elapsed.</summary>
    public float Sample(float now)
    {
        var elapsed = now - startTime;
        var t = duration <= 0 ? 1 : Math.Clamp(elapsed / duration, 0, 1);
        if (elapsed >= duration) running = false;
        return startPosition + (targetPosition - startPosition) * t;
    }
}
