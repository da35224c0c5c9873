using System.Text.Json;
using System.Text.Json.Nodes;
using System.Data.Common;
using Tarnwick.Server.Http;
using Tarnwick.Server.Settings;
using Tarnwick.Server.Storage;
using Tarnwick.Shared;

namespace Tarnwick.Server.Game;

/// <summary>
/// Duels: two players ride the same level with the vehicle and upgrades the server chose; the second rides against
/// the first one's ghost. The duel is scored as soon as both rides are in.
/// </summary>
internal static class Duels
{
    private const string Columns = "uuid, first_id, second_id, random, level, vehicle, upgrades, first_ride, second_ride, pinged, finished, winner_id";

    internal sealed record OpenDuel(
        Guid Uuid, long FirstId, long? SecondId, bool Random, string Level, string Vehicle, int[] Upgrades,
        Guid? FirstRide, Guid? SecondRide, long Pinged, long Finished, long? WinnerId)
    {
        public bool IsFinished => Finished != 0;
        public bool Involves(long player) => FirstId == player || SecondId == player;
        public Guid? RideOf(long player) => player == FirstId ? FirstRide : SecondRide;
        public long? OpponentOf(long player) => player == FirstId ? SecondId : FirstId;

        public void CheckRide(long player, RideReport ride)
        {
            if (!Involves(player)) throw ApiException.NotFound("no such duel");
            if (IsFinished) throw ApiException.Conflict("this duel is over");
            if (RideOf(player) is not null) throw ApiException.Conflict("this duel has been ridden already");
            if (ride.Level.Id != Level || ride.Vehicle.Id != Vehicle || !ride.Upgrades.SequenceEqual(Upgrades))
                throw ApiException.BadRequest("a duel is ridden on its own level with its own vehicle and upgrades");
        }

        public void AddRide(ServerContext ctx, DbConnection c, long player, Guid ride)
        {
            var column = player == FirstId ? "first_ride" : "second_ride";
            // The column name is one of two constants chosen above, never request text.
            c.Exec($"UPDATE duels SET {column} = @r WHERE uuid = @u", ("@r", ride.ToString("D")), ("@u", Uuid.ToString("D")));
            var updated = Load(c, Uuid)!;
            if (updated is { FirstRide: not null, SecondRide: not null }) Finish(ctx, c, updated);
        }
    }

    private static OpenDuel Map(ResultRow r) => new(
        Guid.Parse(r.GetString(0)), r.GetInt64(1), r.IsDBNull(2) ? null : r.GetInt64(2), r.GetBoolean(3), r.GetString(4), r.GetString(5),
        JsonSerializer.Deserialize<int[]>(r.GetString(6))!, ParseNullable(r, 7), ParseNullable(r, 8), r.GetInt64(9), r.GetInt64(10),
        r.IsDBNull(11) ? null : r.GetInt64(11));

    private static Guid? ParseNullable(ResultRow r, int i) => r.IsDBNull(i) ? null : Guid.Parse(r.GetString(i));

    public static OpenDuel? Load(DbConnection c, Guid uuid) =>
        c.QueryOne($"SELECT {Columns} FROM duels WHERE uuid = @u", Map, ("@u", uuid.ToString("D")));

    private static OpenDuel? OpenBetween(DbConnection c, long a, long b) =>
        c.QueryOne($"""
                    SELECT {Columns} FROM duels WHERE finished = 0
                    AND ((first_id = @a AND second_id = @b) OR (first_id = @b AND second_id = @a)) ORDER BY created LIMIT 1
                    """, Map, ("@a", a), ("@b", b));

    /// <summary>"/duel/" + invite: the open duel with that friend, or a new one when none is open.</summary>
    public static JsonObject WithFriend(ServerContext ctx, DbConnection c, Player me, string invite, string baseUrl)
    {
        var other = Player.ByInvite(c, invite) ?? throw ApiException.NotFound("no player has this invite code");
        if (other.Id == me.Id) throw ApiException.BadRequest("a duel needs another player");
        if (!Friendships.AreFriends(c, me.Id, other.Id)) throw ApiException.Conflict("duels are ridden between friends");
        var open = OpenBetween(c, me.Id, other.Id);
        if (open is not null && open.RideOf(me.Id) is not null)
            return Refusal("Duel", $"{other.Nick} has not ridden your duel yet.");
        open ??= Create(ctx, c, me, other);
        return new JsonObject { ["duel"] = ToJson(ctx, c, open, me, baseUrl) };
    }

    /// <summary>How long a ridden random duel waits for a rival before it is called off.</summary>
    public const long RandomWaitSeconds = 10 * 60;

    /// <summary>
    /// "/duel/random": join another player's waiting duel on a level this player has open, or wait for one. A wait
    /// ends: with nobody else on the server there is no duel to wait for, and a ridden one nobody took up within
    /// <see cref="RandomWaitSeconds"/> is called off.
    /// </summary>
    public static JsonObject WithRandom(ServerContext ctx, DbConnection c, Player me, string baseUrl)
    {
        if (CallOffUnmatched(ctx, c, me)) return NoRivalFound();
        if (c.Scalar<long>("SELECT COUNT(*) FROM profiles WHERE id <> @me", ("@me", me.Id)) == 0)
            return Refusal("Duel", "There is nobody else on this server to duel yet. Invite a friend, or try again later.");
        var mine = c.QueryOne($"SELECT {Columns} FROM duels WHERE first_id = @me AND second_id IS NULL AND finished = 0 LIMIT 1", Map, ("@me", me.Id));
        if (mine is not null)
            return mine.FirstRide is null
                ? new JsonObject { ["duel"] = ToJson(ctx, c, mine, me, baseUrl) }
                : Refusal("Duel", "Still looking for an opponent for your last duel.");
        var waiting = c.QueryOne($"""
                                  SELECT {Columns} FROM duels
                                  WHERE random = 1 AND second_id IS NULL AND finished = 0 AND first_ride IS NOT NULL AND first_id <> @me
                                    AND level IN (SELECT level FROM unlocked_levels WHERE profile_id = @me)
                                  ORDER BY created LIMIT 1
                                  """, Map, ("@me", me.Id));
        // Another server process may be matching someone else with the same duel: only one of the two takes it.
        if (waiting is not null &&
            c.Exec("UPDATE duels SET second_id = @me WHERE uuid = @u AND second_id IS NULL", ("@me", me.Id), ("@u", waiting.Uuid.ToString("D"))) == 1)
        {
            Friendships.Befriend(c, me.Id, waiting.FirstId, ctx.Now);
            return new JsonObject { ["duel"] = ToJson(ctx, c, Load(c, waiting.Uuid)!, me, baseUrl) };
        }
        return new JsonObject { ["duel"] = ToJson(ctx, c, Create(ctx, c, me, null), me, baseUrl) };
    }

    /// <summary>"/duel/" + uuid after the player's ride: the friend list, and the next duel when this one is over.</summary>
    public static JsonObject Report(ServerContext ctx, DbConnection c, Player me, Guid uuid, string baseUrl)
    {
        var duel = Load(c, uuid);
        if (duel is null || !duel.Involves(me.Id)) throw ApiException.NotFound("no such duel");
        if (duel.RideOf(me.Id) is null) throw ApiException.Conflict("ride the duel before reporting it");
        var reply = new JsonObject();
        if (duel.IsFinished && !duel.Random && duel.OpponentOf(me.Id) is { } opponentId && Friendships.AreFriends(c, me.Id, opponentId))
        {
            var next = OpenBetween(c, me.Id, opponentId);
            if (next is null) next = Create(ctx, c, me, Player.ById(c, opponentId)!);
            if (next.RideOf(me.Id) is null) reply["duel"] = ToJson(ctx, c, next, me, baseUrl);
        }
        reply["friends"] = Friendships.Section(c, me);
        return reply;
    }

    /// <summary>"/duel/" + invite + "/ping": remind a friend who still has to ride the duel this player has ridden.</summary>
    public static void Ping(DbConnection c, Player me, string invite, long now)
    {
        var other = Player.ByInvite(c, invite) ?? throw ApiException.NotFound("no player has this invite code");
        var open = OpenBetween(c, me.Id, other.Id);
        if (open is null || open.RideOf(me.Id) is null || open.RideOf(other.Id) is not null)
            throw ApiException.Conflict("there is no duel waiting for this friend");
        c.Exec("UPDATE duels SET pinged = @t WHERE uuid = @u", ("@t", now), ("@u", open.Uuid.ToString("D")));
    }

    /// <summary>Calls off this player's ridden random duels that nobody took up in time; true when there were any.</summary>
    public static bool CallOffUnmatched(ServerContext ctx, DbConnection c, Player me) =>
        c.Exec("""
               UPDATE duels SET finished = 1
               WHERE first_id = @me AND random = 1 AND second_id IS NULL AND finished = 0
                 AND first_ride IN (SELECT uuid FROM rides WHERE profile_id = @me AND received <= @limit)
               """, ("@me", me.Id), ("@limit", ctx.Now - RandomWaitSeconds)) > 0;

    /// <summary>What the player hears of a random duel that was called off.</summary>
    public static JsonObject NoRivalFound() => Refusal("Duel",
        $"Nobody took up your random duel within {RandomWaitSeconds / 60} minutes, so it has been called off. Try again later, or invite a friend.");

    private static JsonObject Refusal(string title, string line) =>
        new() { ["error"] = new JsonObject { ["title"] = title, ["messages"] = new JsonArray(line) } };

    /// <summary>
    /// A new duel on a level both players have open (the first level when they share none), with a vehicle both own
    /// and, per upgrade, the lower of the two players' levels, so neither rides with an advantage.
    /// </summary>
    private static OpenDuel Create(ServerContext ctx, DbConnection c, Player me, Player? other)
    {
        var levels = Sections.UnlockedLevels(c, me.Id);
        if (other is not null) levels.IntersectWith(Sections.UnlockedLevels(c, other.Id));
        var choices = ctx.Settings.Levels.Where(l => levels.Contains(l.Id) && !l.IsTutorial).ToList();
        var level = choices.Count > 0 ? choices[Random.Shared.Next(choices.Count)] : ctx.Settings.FirstLevel;

        var mine = OwnedVehicles(c, me.Id);
        var theirs = other is null ? mine : OwnedVehicles(c, other.Id);
        var shared = mine.Keys.Where(theirs.ContainsKey).Where(v => ctx.Settings.FindVehicle(v) is not null).Order(StringComparer.Ordinal).ToList();
        var vehicle = shared.Count > 0 ? shared[Random.Shared.Next(shared.Count)] : ctx.Settings.FreeVehicle.Id;
        var upgrades = new int[ServerSettings.UpgradeSlots];
        for (var i = 0; i < upgrades.Length; i++)
            upgrades[i] = Math.Min(mine.GetValueOrDefault(vehicle)?[i] ?? 1, theirs.GetValueOrDefault(vehicle)?[i] ?? 1);

        var uuid = Guid.NewGuid();
        c.Exec("""
               INSERT INTO duels(uuid, first_id, second_id, random, level, vehicle, upgrades, created)
               VALUES(@u, @a, @b, @random, @l, @v, @up, @t)
               """,
            ("@u", uuid.ToString("D")), ("@a", me.Id), ("@b", other?.Id), ("@random", other is null), ("@l", level.Id),
            ("@v", vehicle), ("@up", JsonSerializer.Serialize(upgrades)), ("@t", ctx.Now));
        return Load(c, uuid)!;
    }

    private static Dictionary<string, int[]> OwnedVehicles(DbConnection c, long profile) =>
        c.Query("SELECT vehicle, u0, u1, u2, u3 FROM vehicles WHERE profile_id = @p",
                r => (r.GetString(0), new[] { r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4) }), ("@p", profile))
            .ToDictionary(x => x.Item1, x => x.Item2);

    /// <summary>
    /// Scores a duel whose two rides are in, by the duel rule the game's result panel shows; a ride reached the
    /// finish when it ended there. The winner's tally grows and the reward gems wait on the winner's friend entry
    /// for the loser.
    /// </summary>
    private static void Finish(ServerContext ctx, DbConnection c, OpenDuel duel)
    {
        var compared = DuelRule.Compare(RideResult(c, duel.FirstRide!.Value), RideResult(c, duel.SecondRide!.Value));
        long? winner = compared > 0 ? duel.FirstId : compared < 0 ? duel.SecondId : null;
        c.Exec("UPDATE duels SET finished = @t, winner_id = @w WHERE uuid = @u",
            ("@t", ctx.Now), ("@w", winner), ("@u", duel.Uuid.ToString("D")));
        if (winner is not { } w) return;
        var loser = w == duel.FirstId ? duel.SecondId!.Value : duel.FirstId;
        Friendships.Befriend(c, w, loser, ctx.Now);
        c.Exec("UPDATE friends SET wins = wins + 1, reward = reward + @g WHERE profile_id = @w AND friend_id = @l",
            ("@g", ctx.Settings.Economy.DuelRewardGems), ("@w", w), ("@l", loser));
        c.Exec("UPDATE friends SET losses = losses + 1 WHERE profile_id = @l AND friend_id = @w", ("@w", w), ("@l", loser));
    }

    private static DuelRule.Ride RideResult(DbConnection c, Guid ride) =>
        c.QueryOne("SELECT cause = 'finish', distance, time FROM rides WHERE uuid = @u",
            r => new DuelRule.Ride(r.GetBoolean(0), r.GetInt32(1), r.GetDouble(2)), ("@u", ride.ToString("D")))!;

    private static JsonObject ToJson(ServerContext ctx, DbConnection c, OpenDuel duel, Player me, string baseUrl)
    {
        var json = new JsonObject
        {
            ["uuid"] = duel.Uuid.ToString("D"),
            ["level"] = duel.Level,
            ["vehicle"] = duel.Vehicle,
            ["upgrades"] = new JsonArray(duel.Upgrades.Select(u => (JsonNode)u).ToArray()),
            ["wins"] = 0,
            ["losses"] = 0,
        };
        if (duel.RideOf(me.Id) is { } mine) json["ride"] = RideJson(c, mine, baseUrl);
        if (duel.OpponentOf(me.Id) is { } opponentId && Player.ById(c, opponentId) is { } opponent)
        {
            json["opponentName"] = opponent.Nick;
            json["opponentAvatar"] = opponent.Avatar;
            c.Query("SELECT wins, losses FROM friends WHERE profile_id = @me AND friend_id = @o", r =>
            {
                json["wins"] = r.GetInt64(0);
                json["losses"] = r.GetInt64(1);
                return 0;
            }, ("@me", me.Id), ("@o", opponentId));
            if (duel.RideOf(opponentId) is { } theirs)
            {
                json["opponentRide"] = RideJson(c, theirs, baseUrl);
                json["opponentDriverStyle"] = opponent.Style ?? ctx.Settings.Profile.DriverStyle;
            }
        }
        return json;
    }

    private static JsonObject RideJson(DbConnection c, Guid ride, string baseUrl) =>
        c.QueryOne("SELECT progress, completed, distance, time, star1, star2, star3, ghost_stored FROM rides WHERE uuid = @u", r =>
        {
            var json = new JsonObject
            {
                ["uuid"] = ride.ToString("D"),
                ["progress"] = r.GetDouble(0), ["completed"] = r.GetBoolean(1), ["distance"] = r.GetInt64(2), ["time"] = r.GetDouble(3),
                ["star1"] = r.GetBoolean(4), ["star2"] = r.GetBoolean(5), ["star3"] = r.GetBoolean(6),
                ["rank"] = 0, ["flag"] = false,
            };
            if (r.GetBoolean(7)) json["ghost"] = GhostUrl(baseUrl, ride);
            return json;
        }, ("@u", ride.ToString("D")))!;

    public static string GhostUrl(string baseUrl, Guid ride) => baseUrl + "/ghosts/" + ride.ToString("D");
}
