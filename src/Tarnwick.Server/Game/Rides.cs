using System.Text.Json;
using System.Data.Common;
using Tarnwick.Server.Http;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Game;

/// <summary>Storing rides: the player's best per level, level unlocks, ride coins, duel rides, and whether the ghost is wanted.</summary>
internal static class Rides
{
    private sealed record RideRow(long Owner, bool Wanted, bool Stored, string Vehicle, string Level, bool Duel, int Distance, double Time);

    /// <summary>
    /// How a ghost may differ from its ride. The recorder starts with the clock but may stop a few seconds after it
    /// (a finish rolls on until the ride ends), and the chassis it follows stands a little off the measuring point.
    /// </summary>
    private const double GhostLateSeconds = 5, GhostEarlySeconds = 1, GhostTimeShare = 0.02;
    private const double GhostShortMetres = 10, GhostLongMetres = 30, GhostDistanceShare = 0.03;

    /// <summary>
    /// How far (world units) the chassis may stand below the ground's surface and above it. Driving, it rides
    /// 0.5 to 1 above; in a jump over a gap some 13 above the gap's floor; its middle is never a unit into the ground.
    /// </summary>
    private const double GhostBelowGround = 1, GhostAboveGround = 40;

    /// <summary>Why the ghost cannot be the recording of this ride, or none when it can.</summary>
    private static string? Disagreement(Settings.RideRules rules, RideRow ride, GhostFileCheck.Trace? trace)
    {
        if (trace is null) return "the ghost holds a record of no time";
        var slack = GhostTimeShare * ride.Time;
        // A ghost that filled the recording stops before a long ride ends.
        if (!trace.Full && trace.Duration < ride.Time - GhostEarlySeconds - slack) return "the ghost is shorter than the ride";
        if (trace.Duration > ride.Time + GhostLateSeconds + slack) return "the ghost is longer than the ride";
        var reach = GhostDistanceShare * ride.Distance;
        if (!trace.Full && trace.Farthest < ride.Distance - GhostShortMetres - reach) return "the ghost does not get as far as the ride";
        if (trace.Farthest > ride.Distance + GhostLongMetres + reach) return "the ghost goes further than the ride";
        if (trace.FastestSpeed > rules.MaxGhostSpeed) return "the ghost moves faster than any vehicle";
        if (trace.Lowest < -GhostBelowGround) return "the ghost drives through the ground";
        if (trace.Highest > GhostAboveGround) return "the ghost flies high above the ground";
        return null;
    }

    private sealed record Candidate(string Uuid, long Seq, bool Finished, bool Completed, int Distance, double Time, double Progress,
        bool Star1, bool Star2, bool Star3, string Vehicle, bool HasGhost, long Received);

    /// <summary>The player's best on a level made again from the rides that still count, after one stopped counting.</summary>
    private static void RebuildBest(ServerContext ctx, DbConnection c, long profile, string level)
    {
        var before = c.QueryOne("SELECT flag, sort_key FROM bests WHERE profile_id = @me AND level = @l",
            r => new { Flag = r.GetInt64(0), Key = r.GetInt64(1) }, ("@me", profile), ("@l", level));
        var country = c.Scalar<string>("SELECT country FROM profiles WHERE id = @me", ("@me", profile))!;
        var flag = before?.Flag ?? 0;
        c.Exec("DELETE FROM bests WHERE profile_id = @me AND level = @l", ("@me", profile), ("@l", level));
        var rides = c.Query("""
                            SELECT uuid, seq, cause = 'finish', completed, distance, time, progress, star1, star2, star3, vehicle, ghost_stored, received
                            FROM rides WHERE profile_id = @me AND level = @l AND duel IS NULL AND ranked = 1
                            """,
            r => new Candidate(r.GetString(0), r.GetInt64(1), r.GetBoolean(2), r.GetBoolean(3), r.GetInt32(4), r.GetDouble(5), r.GetDouble(6),
                r.GetBoolean(7), r.GetBoolean(8), r.GetBoolean(9), r.GetString(10), r.GetBoolean(11), r.GetInt64(12)),
            ("@me", profile), ("@l", level));
        var best = rides.MinBy(r => (RideOrder.Key(r.Finished, r.Distance, r.Time), r.Seq));
        var key = best is null ? (long?)null : RideOrder.Key(best.Finished, best.Distance, best.Time);
        BoardCounts.Move(c, level, country, before?.Key, key);
        if (best is null) return;
        c.Exec("""
               INSERT INTO bests(profile_id, level, country, ride, sort_key, bucket, seq, progress, completed, finished, distance, time,
                                 star1, star2, star3, vehicle, has_ghost, flag, ghost_due)
               VALUES(@me, @l, @country, @ride, @key, @bucket, @seq, @progress, @c, @f, @d, @t, @s1, @s2, @s3, @v, @g, @flag, @due)
               """,
            ("@me", profile), ("@l", level), ("@country", country), ("@ride", best.Uuid), ("@key", key), ("@bucket", RideOrder.Bucket(key!.Value)),
            ("@seq", best.Seq), ("@progress", best.Progress), ("@c", rides.Any(r => r.Completed)), ("@f", best.Finished),
            ("@d", best.Distance), ("@t", best.Time), ("@s1", rides.Any(r => r.Star1)), ("@s2", rides.Any(r => r.Star2)),
            ("@s3", rides.Any(r => r.Star3)), ("@v", best.Vehicle), ("@g", best.HasGhost), ("@flag", flag),
            ("@due", best.HasGhost ? 0 : best.Received + ctx.Settings.Rides.GhostWait));
    }

    private sealed record Best(long Key, long Seq, bool Completed, bool Star1, bool Star2, bool Star3);

    /// <summary>Stores the ride and answers whether the server wants its ghost.</summary>
    public static bool Record(ServerContext ctx, DbConnection c, Player p, RideReport ride)
    {
        var id = ride.Uuid.ToString("D");
        var existing = c.QueryOne("SELECT profile_id, ghost_wanted, ghost_stored FROM rides WHERE uuid = @u",
            r => new[] { r.GetInt64(0), r.GetInt64(1), r.GetInt64(2) }, ("@u", id));
        if (existing is not null)
        {
            // A repeated post of the same ride changes nothing and gets the same answer.
            if (existing[0] != p.Id) throw ApiException.Conflict("this ride UUID is taken");
            return existing[1] != 0 && existing[2] == 0;
        }

        Duels.OpenDuel? duel = null;
        if (ride.Duel is { } duelId)
        {
            duel = Duels.Load(c, duelId) ?? throw ApiException.NotFound("no such duel");
            duel.CheckRide(p.Id, ride);
            // A duel's level is laid out without coins.
            if (ride.Coins > 0) throw ApiException.BadRequest("a duel has no coins to collect");
        }

        var now = ctx.Now;
        // Only a ride that can earn something takes its time from the player's allowance.
        var earns = duel is not null || Earned(c, p, ride);
        var fits = earns && TakeRideTime(ctx, c, p, ride, now);
        // A duel decides a friend reward, so a duel ride that cannot have been ridden yet is turned down.
        if (duel is not null && !fits) throw ApiException.Conflict("this duel ride ends before it could have been ridden");
        // A ride given up before it went anywhere is stored, but a board of zero-metre rows helps no one.
        var ranked = duel is null && fits && ride.Distance > 0;
        var seq = c.Scalar<long>($"SELECT {ctx.Database.NextRideSeq}");
        c.Exec("""
               INSERT INTO rides(uuid, seq, profile_id, duel, world, level, vehicle, upgrades, cause, progress, completed, distance,
                                 time, coins, star1, star2, star3, refueled, coasted, client_time, received, ghost_wanted, ranked)
               VALUES(@u, @seq, @p, @duel, @w, @l, @v, @up, @cause, @progress, @completed, @distance,
                      @time, @coins, @s1, @s2, @s3, @refueled, @coasted, @ct, @now, 0, @ranked)
               """,
            ("@u", id), ("@seq", seq), ("@p", p.Id), ("@duel", ride.Duel?.ToString("D")), ("@w", ride.Level.World),
            ("@l", ride.Level.Id), ("@v", ride.Vehicle.Id), ("@up", JsonSerializer.Serialize(ride.Upgrades)), ("@cause", ride.Cause),
            ("@progress", ride.Progress), ("@completed", ride.Completed), ("@distance", ride.Distance), ("@time", ride.Time),
            ("@coins", ride.Coins), ("@s1", ride.Star1), ("@s2", ride.Star2), ("@s3", ride.Star3),
            ("@refueled", ride.Refueled), ("@coasted", ride.Coasted), ("@ct", ride.Timestamp), ("@now", now), ("@ranked", ranked));

        bool wanted;
        if (duel is not null)
        {
            // The other rider races this ride's ghost, so a duel ride always wants it.
            duel.AddRide(ctx, c, p.Id, ride.Uuid);
            wanted = true;
        }
        else if (ranked)
        {
            if (ride.Coins > 0) Wallet.Change(c, p.Id, 0, ride.Coins, "ride", now);
            // The game opens the next level once this one holds a star; a completed ride gets star 1 there even
            // without one. A level on sale is only ever opened by buying it.
            if ((ride.AnyStar || ride.Completed) && ctx.Settings.NextLevel(ride.Level) is { ForSale: false } next)
                Profiles.UnlockLevel(c, p.Id, next.Id);
            wanted = MergeBest(c, p, ride, seq, now + ctx.Settings.Rides.GhostWait);
        }
        else
        {
            // Kept so that a repeat of it gets the same answer, but it earns nothing and takes no place.
            wanted = false;
        }
        if (wanted && ctx.Ghosts.Exists(ride.Uuid)) wanted = false;
        if (wanted) c.Exec("UPDATE rides SET ghost_wanted = 1 WHERE uuid = @u", ("@u", id));
        return wanted;
    }

    /// <summary>
    /// A player rides one ride at a time, so over any stretch the rides' times add up to at most the time that
    /// passed. Each profile holds an allowance of ride time that fills up with the clock to a cap; a ride takes its
    /// time from it, and a ride that does not fit earns nothing. The cap lets a few rides arrive close together
    /// (a report sent again at the next start, the game's headless mode that rides faster than the clock) while a
    /// stream of posted rides soon runs dry.
    /// </summary>
    private static bool TakeRideTime(ServerContext ctx, DbConnection c, Player p, RideReport ride, long now)
    {
        var cap = (double)ctx.Settings.Rides.PaceAllowance;
        var (credit, at) = c.QueryOne("SELECT pace_credit, pace_at FROM profiles WHERE id = @me",
            r => Tuple.Create(r.GetDouble(0), r.GetInt64(1)), ("@me", p.Id))!;
        var available = Math.Min(cap, credit + Math.Max(0, now - at));
        if (ride.Time > available) return false;
        c.Exec("UPDATE profiles SET pace_credit = @c, pace_at = @t WHERE id = @me", ("@c", available - ride.Time), ("@t", now), ("@me", p.Id));
        return true;
    }

    /// <summary>
    /// The ride is on a level the player has open, with a vehicle the player owns at upgrade levels bought. A ride
    /// that is not (a state the server never heard of) is kept off the leaderboards and credits nothing.
    /// </summary>
    private static bool Earned(DbConnection c, Player p, RideReport ride)
    {
        var owned = c.QueryOne("""
                               SELECT u0, u1, u2, u3 FROM vehicles
                               WHERE profile_id = @me AND vehicle = @v
                                 AND EXISTS (SELECT 1 FROM unlocked_levels WHERE profile_id = @me AND level = @l)
                               """,
            r => new[] { r.GetInt32(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3) }, ("@me", p.Id), ("@v", ride.Vehicle.Id), ("@l", ride.Level.Id));
        return owned is not null && ride.Upgrades.Zip(owned).All(u => u.First <= u.Second);
    }

    /// <summary>Merges the ride into the player's best on its level; true when it became the new best.</summary>
    private static bool MergeBest(DbConnection c, Player p, RideReport ride, long seq, long ghostDue)
    {
        var old = c.QueryOne("SELECT sort_key, seq, completed, star1, star2, star3 FROM bests WHERE profile_id = @me AND level = @l",
            r => new Best(r.GetInt64(0), r.GetInt64(1), r.GetBoolean(2), r.GetBoolean(3), r.GetBoolean(4), r.GetBoolean(5)),
            ("@me", p.Id), ("@l", ride.Level.Id));
        // Stars and completion are never lost, even to a worse ride.
        var completed = ride.Completed || old?.Completed == true;
        var s1 = ride.Star1 || old?.Star1 == true;
        var s2 = ride.Star2 || old?.Star2 == true;
        var s3 = ride.Star3 || old?.Star3 == true;
        var key = ride.Key;
        if (old is not null && key >= old.Key)
        {
            c.Exec("UPDATE bests SET completed = @c, star1 = @s1, star2 = @s2, star3 = @s3 WHERE profile_id = @me AND level = @l",
                ("@c", completed), ("@s1", s1), ("@s2", s2), ("@s3", s3), ("@me", p.Id), ("@l", ride.Level.Id));
            return false;
        }
        BoardCounts.Move(c, ride.Level.Id, p.Country, old?.Key, key);
        c.Exec("""
               INSERT INTO bests(profile_id, level, country, ride, sort_key, bucket, seq, progress, completed, finished, distance, time,
                                 star1, star2, star3, vehicle, has_ghost, flag, ghost_due)
               VALUES(@me, @l, @country, @ride, @key, @bucket, @seq, @progress, @c, @f, @d, @t, @s1, @s2, @s3, @v, 0, 0, @due)
               ON CONFLICT(profile_id, level) DO UPDATE SET
                   ride = excluded.ride, sort_key = excluded.sort_key, bucket = excluded.bucket, seq = excluded.seq, progress = excluded.progress,
                   completed = excluded.completed, finished = excluded.finished, distance = excluded.distance, time = excluded.time,
                   star1 = excluded.star1, star2 = excluded.star2, star3 = excluded.star3, vehicle = excluded.vehicle, has_ghost = 0,
                   ghost_due = excluded.ghost_due
               """,
            ("@me", p.Id), ("@l", ride.Level.Id), ("@country", p.Country), ("@ride", ride.Uuid.ToString("D")), ("@key", key), ("@bucket", RideOrder.Bucket(key)), ("@seq", seq),
            ("@progress", ride.Progress), ("@c", completed), ("@f", ride.Finished), ("@d", ride.Distance), ("@t", ride.Time),
            ("@s1", s1), ("@s2", s2), ("@s3", s3), ("@v", ride.Vehicle.Id), ("@due", ghostDue));
        // Friends this ride has just overtaken get their result flagged, so their level summary can tell them. The
        // friends' places are looked up one by one: the places between the old and the new result can be most of the level.
        c.Exec("""
               UPDATE bests SET flag = 1
               WHERE (profile_id, level) IN (SELECT friend_id, @l FROM friends WHERE profile_id = @me AND deleted = 0)
                 AND flag = 0 AND sort_key > @new AND sort_key <= @old
               """,
            ("@l", ride.Level.Id), ("@new", key), ("@old", old?.Key ?? long.MaxValue), ("@me", p.Id));
        return true;
    }

    /// <summary>
    /// Keeps an uploaded ghost for a ride of the player that asked for one, once its path agrees with the ride. A
    /// ghost that disagrees is turned down and so is its ride's leaderboard place: the player's best on the level
    /// falls back to the best of the other rides.
    /// </summary>
    public static async Task StoreGhostAsync(ServerContext ctx, Player p, Guid ride, byte[] bytes)
    {
        var id = ride.ToString("D");
        var row = ctx.Database.Read(c => c.QueryOne(
            "SELECT profile_id, ghost_wanted, ghost_stored, vehicle, level, duel IS NOT NULL, distance, time FROM rides WHERE uuid = @u",
            r => new RideRow(r.GetInt64(0), r.GetBoolean(1), r.GetBoolean(2), r.GetString(3), r.GetString(4), r.GetBoolean(5),
                r.GetInt32(6), r.GetDouble(7)), ("@u", id)));
        if (row is null || row.Owner != p.Id) throw ApiException.NotFound("no such ride");
        if (!row.Wanted || row.Stored) throw ApiException.Conflict("the server does not want a ghost for this ride");
        var (vehicle, error) = GhostFileCheck.Check(bytes);
        if (error is not null) throw ApiException.BadRequest(error);
        if (vehicle != row.Vehicle) throw ApiException.BadRequest("the ghost was recorded with another vehicle than the ride");
        var level = ctx.Settings.FindLevel(row.Level);
        var surface = level is { Ground.Count: > 0 } ? level.SurfaceAt : (Func<double, double?>?)null;
        if (Disagreement(ctx.Settings.Rides, row, GhostFileCheck.Follow(bytes, surface)) is { } why)
        {
            await ctx.Database.WriteAsync(c =>
            {
                c.Exec("UPDATE rides SET ranked = 0, ghost_wanted = 0 WHERE uuid = @u", ("@u", id));
                if (!row.Duel) RebuildBest(ctx, c, row.Owner, row.Level);
                return 0;
            });
            throw ApiException.BadRequest(why);
        }
        await ctx.Ghosts.SaveAsync(ride, bytes);
        await ctx.Database.WriteAsync(c =>
        {
            c.Exec("UPDATE rides SET ghost_stored = 1 WHERE uuid = @u", ("@u", id));
            return c.Exec("UPDATE bests SET has_ghost = 1 WHERE profile_id = @p AND level = @l AND ride = @u",
                ("@p", row.Owner), ("@l", row.Level), ("@u", id));
        });
    }

    public static bool GhostStored(DbConnection c, Guid ride) =>
        c.Scalar<long>("SELECT ghost_stored FROM rides WHERE uuid = @u", ("@u", ride.ToString("D"))) != 0;
}
