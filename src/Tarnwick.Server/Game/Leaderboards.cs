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

    /// <summary>
    /// The board for the player of the pair (<paramref name="profile"/>, <paramref name="device"/>), or a 401 when
    /// the pair is not registered. Every part of it (the player, the own best, the top rows, the rank, the rows
    /// around, the ghost) is one statement of a single command, each statement finding the player and the own best
    /// for itself: a read is one round trip to the database. A read around a named ride takes one more, for the
    /// ride's place in the order, which only the server computes.
    /// </summary>
    public static JsonObject Build(ServerContext ctx, DbConnection c, Guid profile, Guid device, LevelEntry level, Scope scope, Guid? rideId, string baseUrl)
    {
        var settings = ctx.Settings.Leaderboard;
        var now = ctx.Now;
        var parameters = new List<(string, object?)>(Player.PairParameters(profile, device))
        {
            ("@l", level.Id), ("@now", now), ("@top", settings.TopRows), ("@around", settings.AroundRows),
        };

        Entry? anchorRide = null;
        if (rideId is { } id)
        {
            parameters.Add(("@u", id.ToString("D")));
            using (var found = c.QueryAll([Player.ByPairQuery, RideQuery], [.. parameters]))
            {
                Identity.Registered(found.NextOne(Player.Map));
                anchorRide = found.NextOne(r => Entry.Map(r) with { Key = RideOrder.Key(r.GetBoolean(8), r.GetInt32(6), r.GetDouble(7)) })
                             ?? throw ApiException.NotFound("no such ride of yours on this level");
            }
            parameters.AddRange([("@k", anchorRide.Key), ("@s", anchorRide.Seq), ("@b", RideOrder.Bucket(anchorRide.Key))]);
        }

        // Around the named ride, or else around the own best.
        var around = anchorRide is null ? Anchor.OwnBest : Anchor.Ride;
        using var results = c.QueryAll(
        [
            Player.ByPairQuery, OwnQuery, TopQuery(scope), RankQuery(scope, Anchor.OwnBest),
            .. anchorRide is null ? Array.Empty<string>() : [RankQuery(scope, Anchor.Ride)],
            AboveQuery(scope, around), BelowQuery(scope, around), GhostQuery(scope), OwnGhostQuery,
        ], [.. parameters]);
        var me = Identity.Registered(results.NextOne(Player.Map));
        var own = results.NextOne(r => new OwnBest(Entry.Map(r), r.GetBoolean(Entry.Count)));
        var top = results.Next(Entry.Map);
        // Without an own best the rank's statement counts from no place: its answer means nothing.
        var ownRank = results.Next(r => r.GetInt64(0)).Single();
        var rideRank = anchorRide is null ? 0 : results.Next(r => r.GetInt64(0)).Single();
        var above = results.Next(Entry.Map);
        var below = results.Next(Entry.Map);
        var betterGhost = results.NextOne(r => Ghost(ctx, level, baseUrl, r, personal: false));
        var ownGhost = results.NextOne(r => Ghost(ctx, level, baseUrl, r, personal: true));
        // The named ride is the own best itself: the board is the own best's.
        if (anchorRide is not null && own is { } o && o.Entry.Seq == anchorRide.Seq) anchorRide = null;

        var rows = new List<Row>();
        rows.AddRange(top.Select((e, i) => new Row(i + 1, e, e.Profile == me.Id)));
        if (anchorRide is not null)
        {
            rows.Add(new Row(rideRank, anchorRide, true, ThisRide: true));
            AddAround(me, above, below, rideRank, rankOfNextBelow: rideRank, rows);
        }
        else if (own is { } best && ownRank > settings.TopRows)
        {
            rows.Add(new Row(ownRank, best.Entry, true));
            AddAround(me, above, below, ownRank, rankOfNextBelow: ownRank + 1, rows);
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
        if ((betterGhost ?? ownGhost) is { } offer) reply["ghost"] = offer;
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

    /// <summary>
    /// The place a rank, the rows around and the ghost to race are read from, as SQL expressions: the player's own
    /// best that shows, which each statement looks up itself (none when there is no such best: then the statements
    /// compare with nothing and find nothing), or a ride's place given as the parameters @k, @s and @b.
    /// </summary>
    private sealed record Anchor(string Key, string Seq, string Bucket)
    {
        private static string Own(string column) =>
            $"(SELECT o.{column} FROM bests o WHERE o.profile_id = {Scope.Me} AND o.level = @l{Scope.ShownOf("o")})";

        public static readonly Anchor OwnBest = new(Own("sort_key"), Own("seq"), Own("bucket"));
        public static readonly Anchor Ride = new("@k", "@s", "@b");

        /// <summary>The own best, or past the end of the order without one: every place is better.</summary>
        public static readonly Anchor OwnBestOrLast = new($"COALESCE({Own("sort_key")}, {long.MaxValue})", $"COALESCE({Own("seq")}, {long.MaxValue})", "NULL");

        // The plain bound on sort_key first: with it both databases read the order's index from (key, seq) on, where
        // the OR alone leaves PostgreSQL reading it from the start.
        public string Better => $"b.sort_key <= {Key} AND (b.sort_key < {Key} OR b.seq < {Seq})";
        public string Worse => $"b.sort_key >= {Key} AND (b.sort_key > {Key} OR b.seq > {Seq})";

        // A key's bucket grows with the key, so a bound on the bucket holds every place the key's bound does; it lets
        // the rows around a place start at the place in a country's index too, which holds its places by bucket.
        public string BucketBefore => $"b.bucket <= {Bucket} AND ";
        public string BucketAfter => $"b.bucket >= {Bucket} AND ";
    }

    // The order of places, bucket first: the same order (a bucket is a stretch of keys), read straight from the
    // index over all players and from the country's index, which holds its places by bucket.
    private const string InOrder = "b.bucket, b.sort_key, b.seq";
    private const string InReverse = "b.bucket DESC, b.sort_key DESC, b.seq DESC";

    /// <summary>The ride @u of the player @player on level @l, as a row of the board.</summary>
    private const string RideQuery = """
                                     SELECT r.profile_id, 0, r.seq, p.nick, p.avatar, r.vehicle, r.distance, r.time, r.cause = 'finish', NULL, 0, NULL
                                     FROM rides r JOIN profiles p ON p.id = r.profile_id
                                     WHERE r.uuid = @u AND p.uuid = @player AND r.level = @l AND r.duel IS NULL
                                     """;

    private static readonly string OwnQuery =
        $"SELECT {Entry.Columns}, b.flag FROM bests b JOIN profiles p ON p.id = b.profile_id WHERE p.uuid = @player AND b.level = @l{Scope.Shown}";

    private static string TopQuery(Scope scope) =>
        $"SELECT {Entry.Columns} FROM {scope.From} WHERE b.level = @l{scope.Condition}{Scope.Shown} ORDER BY {InOrder} LIMIT @top";

    /// <summary>
    /// 1 + the shown places before the anchor. Over all players or a country: the places of the buckets before the
    /// anchor's own (<see cref="BoardCounts"/>), the better places within its bucket, less the hidden better places.
    /// Among friends: a count of the friends' places.
    /// </summary>
    private static string RankQuery(Scope scope, Anchor anchor)
    {
        if (scope == Scope.Friends)
            return $"SELECT 1 + COUNT(*) FROM {scope.From} WHERE b.level = @l AND {anchor.Better}{scope.Condition}{Scope.Shown}";
        // Over all players and in a country the profile is not needed to pick a place.
        const string from = "bests b";
        var country = scope == Scope.Country ? Scope.MyCountry : "''";
        return $"SELECT 1 + {BoardCounts.Before("@l", country, anchor.Bucket)}" +
               $" + (SELECT COUNT(*) FROM {from} WHERE b.level = @l AND b.bucket = {anchor.Bucket} AND {anchor.Better}{scope.Condition})" +
               $" - (SELECT COUNT(*) FROM {from} WHERE b.level = @l{Scope.Hidden} AND {anchor.Better}{scope.Condition})";
    }

    private static string AboveQuery(Scope scope, Anchor anchor) =>
        $"SELECT {Entry.Columns} FROM {scope.From} WHERE b.level = @l AND {anchor.BucketBefore}{anchor.Better}{scope.Condition}{Scope.Shown} ORDER BY {InReverse} LIMIT @around";

    private static string BelowQuery(Scope scope, Anchor anchor) =>
        $"SELECT {Entry.Columns} FROM {scope.From} WHERE b.level = @l AND {anchor.BucketAfter}{anchor.Worse}{scope.Condition}{Scope.Shown} ORDER BY {InOrder} LIMIT @around";

    private static void AddAround(Player me, List<Entry> above, List<Entry> below, long anchorRank, long rankOfNextBelow, List<Row> rows)
    {
        rows.AddRange(above.Select((e, i) => new Row(anchorRank - 1 - i, e, e.Profile == me.Id)));
        rows.AddRange(below.Select((e, i) => new Row(rankOfNextBelow + i, e, e.Profile == me.Id)));
    }

    private const string GhostColumns = "SELECT b.ride, b.distance, b.time, b.progress, p.nick, p.avatar, p.style FROM ";

    /// <summary>The nearest better place with a stored ghost, another player's: the ghost to race.</summary>
    private static string GhostQuery(Scope scope) =>
        $"{GhostColumns}{scope.From} WHERE b.level = @l AND b.has_ghost = 1 AND b.profile_id <> {Scope.Me} AND {Anchor.OwnBestOrLast.Better}{scope.Condition}{Scope.Shown}" +
        " ORDER BY b.sort_key DESC, b.seq DESC LIMIT 1";

    /// <summary>The own best's ghost, raced when no better one is stored.</summary>
    private const string OwnGhostQuery = $"{GhostColumns}bests b JOIN profiles p ON p.id = b.profile_id WHERE b.level = @l AND p.uuid = @player AND b.has_ghost = 1";

    private static JsonObject Ghost(ServerContext ctx, LevelEntry level, string baseUrl, ResultRow r, bool personal) => new()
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
}
