namespace Tarnwick.Game.Menus.Worlds;

/// <summary>
/// The geometry of the worlds carousel: one page per world, 800 layout units apart. A page is wide enough that its
/// grid, the last level's wings included, stays clear of the strip of its neighbours the view shows at each side.
/// </summary>
public static class WorldPages
{
    public const float PageWidth = 800f;

    /// <summary>The content width for <paramref name="count"/> pages.</summary>
    public static float ContentWidth(int count) => Math.Max(count - 1, 0) * PageWidth;

    /// <summary>The normalised scroll position of each page (0 for the first, 1 for the last; 0 for a lone page).</summary>
    public static float[] NormalisedPositions(int count)
    {
        var scrolls = new float[Math.Max(count, 0)];
        for (var i = 0; i < scrolls.Length; i++)
            scrolls[i] = count <= 1 ? 0 : Math.Clamp(i / (float)(count - 1), 0, 1);
        return scrolls;
    }

    /// <summary>The content offset of each page.</summary>
    public static float[] Offsets(int count) =>
        NormalisedPositions(count).Select(s => -(ContentWidth(count) * s)).ToArray();

    /// <summary>
    /// The backdrop camera's x for a normalised scroll position: pinned to the first or last world's x beyond the
    /// ends, else interpolated between the two worlds whose pages enclose the position.
    /// </summary>
    public static float CameraX(float s, IReadOnlyList<float> scrolls, IReadOnlyList<float> headerX)
    {
        if (headerX.Count == 0) return 0;
        if (s <= 0 || headerX.Count == 1) return headerX[0];
        if (s >= 1) return headerX[^1];
        for (var i = 1; i < scrolls.Count; i++)
        {
            if (scrolls[i] < s) continue;
            var span = scrolls[i] - scrolls[i - 1];
            var t = span <= 0 ? 1 : (s - scrolls[i - 1]) / span;
            return headerX[i - 1] + (headerX[i] - headerX[i - 1]) * t;
        }
        return headerX[^1];
    }
}
