using System.Text.Json.Nodes;
using System.Data.Common;
using Tarnwick.Server.Http;
using Tarnwick.Server.Settings;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Game;

/// <summary>
/// A level's leaderboard in one scope: the top rows, the rows around the player's best (or around a named ride),
/// the player's rank, and a ghost to race: the nearest better ride with a stored ghost, else the player's own best.
/// </summary>
internal static class Leaderboards
{
    /// <summary>A best on the board; <see cref="GhostRide"/> is its ride when its ghost is stored, so the row can offer it.</summary>
    private sealed record Entry(long Profile, long Key, long Seq, string Nick, string Avatar, string Vehicle, int Distance, double Time, bool Finished,
        string? GhostRide = null, double Progress = 0, string? Style = null)
    {
        public const string Columns = "b.profile_id, b.sort_key, b.seq, p.nick, p.avatar, b.vehicle, b.distance, b.time, b.finished, " +
                                      "CASE WHEN b.has_ghost = 1 THEN b.ride END, b.progress, p.style";

        /// <summary>The number of <see cref="Columns"/>: what a query selects after them starts here.</summary>
        public const int Count = 12;

        public static Entry Map(ResultRow r) => new(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetString(3), r.GetString(4),
            r.GetString(5), r.GetInt32(6), r.GetDouble(7), r.GetBoolean(8),
            r.NullableString(9), r.GetDouble(10), r.NullableString(11));
    }

    private sealed record OwnBest(Entry Entry, bool Flag);

    private sealed record Row(long Rank, Entry Entry, bool Highlighted, bool ThisRide = false);

    public static JsonObject Build(ServerContext ctx, DbConnection c, Player me, LevelEntry level, Scope scope, Guid? rideId, string baseUrl)
    {
        var settings = ctx.Settings.Leaderboard;
        var now = ctx.Now;
        var own = c.QueryOne($"SELECT {Entry.Columns}, b.flag FROM bests b JOIN profiles p ON p.id = b.profile_id WHERE b.profile_id = @me AND b.level = @l{Scope.Shown}",
            r => new OwnBest(Entry.Map(r), r.GetBoolean(Entry.Count)), ("@me", me.Id), ("@l", level.Id), ("@now", now));

        Entry? anchorRide = null;
        if (rideId is { } id)
        {
            anchorRide = c.QueryOne("""
                                    SELECT r.profile_id, 0, r.seq, @nick, @avatar, r.vehicle, r.distance, r.time, r.cause = 'finish', NULL, 0, NULL
                                    FROM rides r WHERE r.uuid = @u AND r.profile_id = @me AND r.level = @l AND r.duel IS NULL
                                    """,
                r => Entry.Map(r) with { Key = RideOrder.Key(r.GetBoolean(8), r.GetInt32(6), r.GetDouble(7)) },
                ("@u", id.ToString("D")), ("@me", me.Id), ("@l", level.Id), ("@nick", me.Nick), ("@avatar", me.Avatar))
                ?? throw ApiException.NotFound("no such ride of yours on this level");
            if (own is { } o && o.Entry.Seq == anchorRide.Seq) anchorRide = null;
        }

        var rows = new List<Row>();
        var top = c.Query($"SELECT {Entry.Columns} FROM {scope.From} WHERE b.level = @l{scope.Condition}{Scope.Shown} ORDER BY {InOrder} LIMIT @n",
            Entry.Map, scope.Parameters(me, now, ("@l", level.Id), ("@n", settings.TopRows)));
        rows.AddRange(top.Select((e, i) => new Row(i + 1, e, e.Profile == me.Id)));

        long? ownRank = own is { } best ? RankOf(c, me, now, level, scope, best.Entry.Key, best.Entry.Seq) : null;
        if (anchorRide is not null)
        {
            var rank = RankOf(c, me, now, level, scope, anchorRide.Key, anchorRide.Seq);
            rows.Add(new Row(rank, anchorRide, true, ThisRide: true));
            AddAround(c, me, now, level, scope, anchorRide, rank, rankOfNextBelow: rank, settings.AroundRows, rows);
        }
        else if (own is { } best2 && ownRank > settings.TopRows)
        {
            rows.Add(new Row(ownRank.Value, best2.Entry, true));
            AddAround(c, me, now, level, scope, best2.Entry, ownRank.Value, rankOfNextBelow: ownRank.Value + 1, settings.AroundRows, rows);
        }

        var ordered = rows
            .GroupBy(r => (r.Entry.Profile, r.Entry.Seq)).Select(g => g.First())
            .OrderBy(r => r.Entry.Key).ThenBy(r => r.Entry.Seq).ThenBy(r => r.Rank);
        var reply = new JsonObject
        {
            ["level"] = level.Id,
            ["scope"] = scope.Name,
            ["rows"] = new JsonArray(ordered.Select(r =>
            {
                var row = new JsonObject
                {
                    ["rank"] = r.Rank, ["nick"] = r.Entry.Nick, ["avatar"] = r.Entry.Avatar, ["vehicle"] = r.Entry.Vehicle,
                    ["distance"] = r.Entry.Distance, ["time"] = r.Entry.Time, ["finished"] = r.Entry.Finished, ["highlighted"] = r.Highlighted, ["thisRide"] = r.ThisRide,
                };
                if (RowGhost(ctx, level, r.Entry, me, baseUrl) is { } ghost) row["ghost"] = ghost;
                return (JsonNode)row;
            }).ToArray()),
        };
        if (scope == Scope.Country) reply["country"] = me.Country;
        if (own is { } mine) reply["rank"] = new JsonObject { ["rank"] = ownRank, ["flag"] = mine.Flag };
        if (Ghost(ctx, c, me, now, level, scope, own?.Entry, baseUrl) is { } ghost) reply["ghost"] = ghost;
        return reply;
    }

    /// <summary>The row's ride as a ghost to download, in the form of the board's offer; none without a stored ghost.</summary>
    private static JsonObject? RowGhost(ServerContext ctx, LevelEntry level, Entry e, Player me, string baseUrl) => e.GhostRide is not { } ride ? null : new JsonObject
    {
        ["level"] = level.Id,
        ["ride"] = ride,
        ["url"] = Duels.GhostUrl(baseUrl, Guid.Parse(ride)),
        ["distance"] = e.Distance,
        ["time"] = e.Time,
        ["progress"] = e.Progress,
        ["nick"] = e.Nick,
        ["avatar"] = e.Avatar,
        ["driverStyle"] = e.Style ?? ctx.Settings.Profile.DriverStyle,
        ["personalBest"] = e.Profile == me.Id,
    };

    // The plain bound on sort_key first: with it both databases read the order's index from (key, seq) on, where
    // the OR alone leaves PostgreSQL reading it from the start.
    private const string Better = "b.sort_key <= @k AND (b.sort_key < @k OR b.seq < @s)";
    private const string Worse = "b.sort_key >= @k AND (b.sort_key > @k OR b.seq > @s)";

    // A key's bucket grows with the key, so a bound on the bucket holds every place the key's bound does; it lets
    // the rows around a place start at the place in a country's index too, which holds its places by bucket.
    private const string BucketBefore = "b.bucket <= @b AND ";
    private const string BucketAfter = "b.bucket >= @b AND ";

    // The order of places, bucket first: the same order (a bucket is a stretch of keys), read straight from the
    // index over all players and from the country's index, which holds its places by bucket.
    private const string InOrder = "b.bucket, b.sort_key, b.seq";
    private const string InReverse = "b.bucket DESC, b.sort_key DESC, b.seq DESC";

    /// <summary>
    /// 1 + the shown places before (key, seq). Over all players or a country: the places of the buckets before the
    /// key's own (<see cref="BoardCounts"/>), the better places within its bucket, less the hidden better places.
    /// Among friends: a count of the friends' places.
    /// </summary>
    private static long RankOf(DbConnection c, Player me, long now, LevelEntry level, Scope scope, long key, long seq)
    {
        var parameters = scope.Parameters(me, now, ("@l", level.Id), ("@k", key), ("@s", seq), ("@b", RideOrder.Bucket(key)));
        if (scope == Scope.Friends)
            return 1 + c.Scalar<long>($"SELECT COUNT(*) FROM {scope.From} WHERE b.level = @l AND {Better}{scope.Condition}{Scope.Shown}", parameters);
        // Over all players and in a country the profile is not needed to pick a place.
        const string from = "bests b";
        return c.Scalar<long>($"SELECT 1 + {BoardCounts.Before(inCountry: scope == Scope.Country)}" +
                              $" + (SELECT COUNT(*) FROM {from} WHERE b.level = @l AND b.bucket = @b AND {Better}{scope.Condition})" +
                              $" - (SELECT COUNT(*) FROM {from} WHERE b.level = @l{Scope.Hidden} AND {Better}{scope.Condition})", parameters);
    }

    private static void AddAround(DbConnection c, Player me, long now, LevelEntry level, Scope scope, Entry anchor, long anchorRank,
        long rankOfNextBelow, int count, List<Row> rows)
    {
        var parameters = scope.Parameters(me, now, ("@l", level.Id), ("@k", anchor.Key), ("@s", anchor.Seq), ("@b", RideOrder.Bucket(anchor.Key)), ("@n", count));
        var above = c.Query($"SELECT {Entry.Columns} FROM {scope.From} WHERE b.level = @l AND {BucketBefore}{Better}{scope.Condition}{Scope.Shown} ORDER BY {InReverse} LIMIT @n",
            Entry.Map, parameters);
        rows.AddRange(above.Select((e, i) => new Row(anchorRank - 1 - i, e, e.Profile == me.Id)));
        var below = c.Query($"SELECT {Entry.Columns} FROM {scope.From} WHERE b.level = @l AND {BucketAfter}{Worse}{scope.Condition}{Scope.Shown} ORDER BY {InOrder} LIMIT @n",
            Entry.Map, parameters);
        rows.AddRange(below.Select((e, i) => new Row(rankOfNextBelow + i, e, e.Profile == me.Id)));
    }

    private static JsonObject? Ghost(ServerContext ctx, DbConnection c, Player me, long now, LevelEntry level, Scope scope, Entry? own, string baseUrl)
    {
        const string columns = "SELECT b.ride, b.distance, b.time, b.progress, p.nick, p.avatar, p.style FROM ";
        JsonObject Map(ResultRow r, bool personal) => new()
        {
            ["level"] = level.Id,
            ["ride"] = r.GetString(0),
            ["url"] = Duels.GhostUrl(baseUrl, Guid.Parse(r.GetString(0))),
            ["distance"] = r.GetInt64(1),
            ["time"] = r.GetDouble(2),
            ["progress"] = r.GetDouble(3),
            ["nick"] = r.GetString(4),
            ["avatar"] = r.GetString(5),
            ["driverStyle"] = r.IsDBNull(6) ? ctx.Settings.Profile.DriverStyle : r.GetString(6),
            ["personalBest"] = personal,
        };
        var better = c.QueryOne($"{columns}{scope.From} WHERE b.level = @l AND b.has_ghost = 1 AND b.profile_id <> @me AND {Better}{scope.Condition}{Scope.Shown} ORDER BY b.sort_key DESC, b.seq DESC LIMIT 1",
            r => Map(r, false), scope.Parameters(me, now, ("@l", level.Id), ("@k", own?.Key ?? long.MaxValue), ("@s", own?.Seq ?? long.MaxValue)));
        return better ?? c.QueryOne($"{columns}bests b JOIN profiles p ON p.id = b.profile_id WHERE b.level = @l AND b.profile_id = @me AND b.has_ghost = 1",
            r => Map(r, true), ("@l", level.Id), ("@me", me.Id));
    }
}
