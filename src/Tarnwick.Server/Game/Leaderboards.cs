using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Data.Common;
using Tarnwick.Server.Http;
using Tarnwick.Server.Settings;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Game;

/// <summary>
/// A level's leaderboard in one scope: the top rows, the rows around the player's best (or around a named ride),
/// the player's rank, and a ghost to race: the nearest better ride with a stored ghost, else the player's own best.
/// </summary>
internal static partial class Leaderboards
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

    private static OwnBest MapOwn(ResultRow r) => new(Entry.Map(r), r.GetBoolean(Entry.Count));

    private sealed record Row(long Rank, Entry Entry, bool Highlighted, bool ThisRide = false);

    /// <summary>
    /// The board for the player of the pair (<paramref name="profile"/>, <paramref name="device"/>), or a 401 when
    /// the pair is not registered. Its parts (the player, the own best, the top rows, the rank, the rows around, the
    /// ghost) are statements that start from the player (@me, @country) and the own best (@k, @s, @b). On
    /// PostgreSQL, where each command is a round trip, each statement looks those up itself
    /// (<see cref="WithLookups"/>) and the whole board is one command. On SQLite, which has no round trips but
    /// prepares every statement afresh, the player and the own best are read first and the other statements take
    /// them as parameters, each run only if the board needs it (the rows around a best in the top rows do not). A
    /// board around a named ride reads the ride first (@rk, @rs, @rb), as its place in the order is computed here.
    /// </summary>
    public static JsonObject Build(ServerContext ctx, DbConnection c, Guid profile, Guid device, LevelEntry level, Scope scope, Guid? rideId, string baseUrl)
    {
        var settings = ctx.Settings.Leaderboard;
        var oneCommand = ctx.Database.ReadsInOneCommand;
        var parameters = new List<(string, object?)>(Player.PairParameters(profile, device))
        {
            ("@l", level.Id), ("@now", ctx.Now), ("@top", settings.TopRows), ("@around", settings.AroundRows),
        };
        if (rideId is { } id) parameters.Add(("@u", id.ToString("D")));

        Player? me = null;
        OwnBest? own = null;
        Entry? named = null;
        if (rideId is not null || !oneCommand)
        {
            using var first = c.QueryAll(oneCommand,
                [Player.ByPairQuery, .. oneCommand ? Array.Empty<string>() : [OwnQuery], .. rideId is null ? Array.Empty<string>() : [RideQuery]],
                [.. parameters]);
            me = Identity.Registered(first.NextOne(Player.Map));
            if (!oneCommand)
            {
                own = first.NextOne(MapOwn);
                parameters.AddRange([("@me", me.Id), ("@country", me.Country),
                    ("@k", own?.Entry.Key), ("@s", own?.Entry.Seq), ("@b", own is { } o ? RideOrder.Bucket(o.Entry.Key) : null)]);
            }
            if (rideId is not null)
            {
                named = first.NextOne(r => Entry.Map(r) with { Key = RideOrder.Key(r.GetBoolean(8), r.GetInt32(6), r.GetDouble(7)) })
                        ?? throw ApiException.NotFound("no such ride of yours on this level");
                parameters.AddRange([("@rk", named.Key), ("@rs", named.Seq), ("@rb", RideOrder.Bucket(named.Key))]);
            }
        }

        // Around the named ride, or else around the own best.
        string[] statements =
        [
            .. me is null ? [Player.ByPairQuery] : Array.Empty<string>(),
            .. oneCommand ? [OwnQuery] : Array.Empty<string>(),
            TopQuery(scope), RankQuery(scope, Anchor.Own),
            .. named is null ? Array.Empty<string>() : [RankQuery(scope, Anchor.Ride)],
            AboveQuery(scope, named is null ? Anchor.Own : Anchor.Ride), BelowQuery(scope, named is null ? Anchor.Own : Anchor.Ride),
            GhostQuery(scope), OwnGhostQuery,
        ];
        using var results = c.QueryAll(oneCommand, oneCommand ? statements.Select(WithLookups).ToArray() : statements, [.. parameters]);
        me ??= Identity.Registered(results.NextOne(Player.Map));
        if (oneCommand) own = results.NextOne(MapOwn);
        // The named ride is the own best itself: the board is the own best's (its place and the rows around are the same).
        var anchorRide = named is not null && own?.Entry.Seq != named.Seq ? named : null;
        var top = results.Next(Entry.Map);
        // The statements a board does not need are passed over; on their own, they do not run.
        long Rank() => results.Next(r => r.GetInt64(0)).Single();
        long ownRank = 0;
        if (own is null) results.Skip();
        else ownRank = Rank();
        long rideRank = 0;
        if (anchorRide is not null) rideRank = Rank();
        else if (named is not null) results.Skip();
        var aroundWanted = anchorRide is not null || (own is not null && ownRank > settings.TopRows);
        List<Entry> Around()
        {
            if (aroundWanted) return results.Next(Entry.Map);
            results.Skip();
            return [];
        }
        var above = Around();
        var below = Around();
        var betterGhost = results.NextOne(r => Ghost(ctx, level, baseUrl, r, personal: false));
        JsonObject? ownGhost = null;
        if (betterGhost is null) ownGhost = results.NextOne(r => Ghost(ctx, level, baseUrl, r, personal: true));
        else results.Skip();

        var rows = new List<Row>();
        rows.AddRange(top.Select((e, i) => new Row(i + 1, e, e.Profile == me.Id)));
        if (anchorRide is not null)
        {
            rows.Add(new Row(rideRank, anchorRide, true, ThisRide: true));
            AddAround(me, above, below, rideRank, rankOfNextBelow: rideRank, rows);
        }
        else if (own is { } best && aroundWanted)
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
    /// The place a rank and the rows around are read from, as parameters: the own best that shows (@k, @s, @b;
    /// without one NULL, so the statements compare with nothing and find nothing), or a named ride's place.
    /// </summary>
    private sealed record Anchor(string Key, string Seq, string Bucket)
    {
        public static readonly Anchor Own = new("@k", "@s", "@b");
        public static readonly Anchor Ride = new("@rk", "@rs", "@rb");

        // The plain bound on sort_key first: with it both databases read the order's index from (key, seq) on, where
        // the OR alone leaves PostgreSQL reading it from the start.
        public string Better => $"b.sort_key <= {Key} AND (b.sort_key < {Key} OR b.seq < {Seq})";
        public string Worse => $"b.sort_key >= {Key} AND (b.sort_key > {Key} OR b.seq > {Seq})";

        // A key's bucket grows with the key, so a bound on the bucket holds every place the key's bound does; it lets
        // the rows around a place start at the place in a country's index too, which holds its places by bucket.
        public string BucketBefore => $"b.bucket <= {Bucket} AND ";
        public string BucketAfter => $"b.bucket >= {Bucket} AND ";
    }

    /// <summary>What the statements take from the player and the own best, and the lookups that find each within a statement.</summary>
    private static readonly Dictionary<string, string> Lookups = new()
    {
        ["@me"] = "(SELECT id FROM profiles WHERE uuid = @player)",
        ["@country"] = "(SELECT country FROM profiles WHERE uuid = @player)",
        ["@k"] = OwnLookup("sort_key"),
        ["@s"] = OwnLookup("seq"),
        ["@b"] = OwnLookup("bucket"),
    };

    private static string OwnLookup(string column) =>
        $"(SELECT o.{column} FROM bests o JOIN profiles q ON q.id = o.profile_id WHERE q.uuid = @player AND o.level = @l{Scope.ShownOf("o")})";

    [GeneratedRegex(@"@(me|country|k|s|b)\b")]
    private static partial Regex LookedUp();

    private static readonly ConcurrentDictionary<string, string> WithLookupsOf = new();

    /// <summary>The statement with each of <see cref="Lookups"/> in place of its parameter: it needs nothing read before it.</summary>
    private static string WithLookups(string statement) =>
        WithLookupsOf.GetOrAdd(statement, sql => LookedUp().Replace(sql, m => Lookups[m.Value]));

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
        var country = scope == Scope.Country ? "@country" : "''";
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
        $"{GhostColumns}{scope.From} WHERE b.level = @l AND b.has_ghost = 1 AND b.profile_id <> @me" +
        $" AND b.sort_key <= COALESCE(@k, {long.MaxValue}) AND (b.sort_key < COALESCE(@k, {long.MaxValue}) OR b.seq < COALESCE(@s, {long.MaxValue})){scope.Condition}{Scope.Shown}" +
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
