using System.Data.Common;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Game;

/// <summary>
/// How many places each bucket of a level's order holds (<see cref="RideOrder.Bucket"/>), over all players (country
/// "") and per country. A rank is then a sum over the level's buckets and a count within one, never a count over
/// every place before it. The counts hold every place, shown or not; the few places hidden because their ghost
/// never came are taken off when a rank is counted.
/// </summary>
internal static class BoardCounts
{
    private const string All = "";

    /// <summary>A player's place on a level moves from <paramref name="oldKey"/> to <paramref name="newKey"/> (null: none).</summary>
    public static void Move(DbConnection c, string level, string country, long? oldKey, long? newKey)
    {
        var oldBucket = oldKey is { } o ? RideOrder.Bucket(o) : (long?)null;
        var newBucket = newKey is { } n ? RideOrder.Bucket(n) : (long?)null;
        if (oldBucket == newBucket) return;
        var changes = new List<(string Country, long Bucket, long Delta)>();
        foreach (var scope in new[] { All, country })
        {
            if (oldBucket is { } ob) changes.Add((scope, ob, -1));
            if (newBucket is { } nb) changes.Add((scope, nb, +1));
        }
        // Always in the same order, so two writers on the same buckets queue instead of locking each other out.
        foreach (var (scope, bucket, delta) in changes.OrderBy(x => x.Country, StringComparer.Ordinal).ThenBy(x => x.Bucket))
            c.Exec("""
                   INSERT INTO board_counts(level, country, bucket, places) VALUES(@l, @c, @b, @d)
                   ON CONFLICT(level, country, bucket) DO UPDATE SET places = board_counts.places + excluded.places
                   """, ("@l", level), ("@c", scope), ("@b", bucket), ("@d", delta));
    }

    /// <summary>
    /// The SQL for the number of places before bucket <paramref name="bucket"/> on level <paramref name="level"/>, in
    /// country <paramref name="country"/> ('' for all players); each is an SQL expression.
    /// </summary>
    public static string Before(string level, string country, string bucket) =>
        $"(SELECT COALESCE(SUM(k.places), 0) FROM board_counts k WHERE k.level = {level} AND k.country = {country} AND k.bucket < {bucket})";
}
