namespace Tarnwick.Server.Game;

/// <summary>
/// The one order of rides on a level, as a single number where smaller is better: a finished ride beats an
/// unfinished one, then the longer distance, then the shorter time (in hundredths). Equal keys go to the ride
/// the server received first.
/// </summary>
internal static class RideOrder
{
    private const long Max31 = (1L << 31) - 1;

    public static long Key(bool finished, int distance, double time)
    {
        var d = Math.Clamp((long)distance, 0, Max31);
        var t = Math.Clamp((long)Math.Round(time * 100), 0, Max31);
        return ((finished ? 0L : 1L) << 62) | ((Max31 - d) << 31) | t;
    }
}
