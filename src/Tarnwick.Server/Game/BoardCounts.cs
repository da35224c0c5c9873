using System.Data.Common;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Game;

/// <summary>
/// How many places each bucket of a level's order holds (<see cref="RideOrder.Bucket"/>), over all players (country
/// "") and per country, and on a second level how many each group of a hundred buckets holds. A rank is then a sum
/// over the groups before the place's own, a sum over the buckets of its group before its bucket and a count within
/// the bucket, never a count over every place before it: at most a hundred-odd rows however many play, where a sum
/// over the buckets alone grows to the level's metres and finishing tenths (a thousand and more). The counts hold
/// every place, shown or not; the few places hidden because their ghost never came are taken off when a rank is
/// counted.
/// </summary>
internal static class BoardCounts
{
    private const string All = "";

    /// <summary>Buckets to a group: group g holds buckets 100 g to 100 g + 99.</summary>
    private const int GroupSize = 100;

    /// <summary>A player's place on a level moves from <paramref name="oldKey"/> to <paramref name="newKey"/> (null: none).</summary>
    public static void Move(DbConnection c, string level, string country, long? oldKey, long? newKey)
    {
        var oldBucket = oldKey is { } o ? RideOrder.Bucket(o) : (long?)null;
        var newBucket = newKey is { } n ? RideOrder.Bucket(n) : (long?)null;
        if (oldBucket == newBucket) return;
        Change(c, "board_counts", "bucket", level, country, oldBucket, newBucket);
        // Within one group the group's count stays as it is: most moves are a few metres or tenths.
        Change(c, "board_groups", "grp", level, country, oldBucket / GroupSize, newBucket / GroupSize);
    }

    private static void Change(DbConnection c, string table, string column, string level, string country, long? from, long? to)
    {
        if (from == to) return;
        var changes = new List<(string Country, long At, long Delta)>();
        foreach (var scope in new[] { All, country })
        {
            if (from is { } f) changes.Add((scope, f, -1));
            if (to is { } t) changes.Add((scope, t, +1));
        }
        // Always in the same order, so two writers on the same rows queue instead of locking each other out. The
        // table and column are this class's constants.
        foreach (var (scope, at, delta) in changes.OrderBy(x => x.Country, StringComparer.Ordinal).ThenBy(x => x.At))
            c.Exec($"""
                    INSERT INTO {table}(level, country, {column}, places) VALUES(@l, @c, @at, @d)
                    ON CONFLICT(level, country, {column}) DO UPDATE SET places = {table}.places + excluded.places
                    """, ("@l", level), ("@c", scope), ("@at", at), ("@d", delta));
    }

    /// <summary>
    /// The SQL for the number of places before bucket <paramref name="bucket"/> on level <paramref name="level"/>, in
    /// country <paramref name="country"/> ('' for all players); each is an SQL expression. Buckets are never
    /// negative, so the integer division of both databases gives the group.
    /// </summary>
    public static string Before(string level, string country, string bucket) =>
        $"((SELECT COALESCE(SUM(g.places), 0) FROM board_groups g WHERE g.level = {level} AND g.country = {country} AND g.grp < {bucket} / {GroupSize})" +
        $" + (SELECT COALESCE(SUM(k.places), 0) FROM board_counts k WHERE k.level = {level} AND k.country = {country}" +
        $" AND k.bucket >= {bucket} / {GroupSize} * {GroupSize} AND k.bucket < {bucket}))";
}
