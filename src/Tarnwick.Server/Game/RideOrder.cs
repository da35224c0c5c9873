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

    private const long UnfinishedBuckets = 1L << 40;

    /// <summary>
    /// The stretch of the order a key falls in, for the places counted per stretch (<see cref="BoardCounts"/>): a
    /// finished ride's tenth of a second, an unfinished ride's metre. Smaller buckets hold only better keys, so the
    /// places before a key are the counts of the buckets before its own plus the better places within it; a level
    /// has as many buckets as it has metres and tenths of finishing times, however many play it.
    /// </summary>
    public static long Bucket(long key) =>
        key >> 62 == 0 ? (key & Max31) / 10 : UnfinishedBuckets + ((key >> 31) & Max31);
}
