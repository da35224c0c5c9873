/*
 * Keeps friendships as two rows per pair, one owned by each player, with that player's own tally,
 * reward and removal flag. Invite links and duels both create the pair through Befriend, which may
 * be repeated freely because it leaves existing rows alone. AreFriends then demands both rows with
 * neither removed, and duels between friends depend on that answer. Section reads the same rows
 * together with the unfinished duels to build the reply's friend list, including what the player
 * can do next with each friend.
 */
using System.Text.Json.Nodes;
using System.Data.Common;
using Tarnwick.Server.Http;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Game;

/// <summary>Friendships (one row per direction, each side may remove the other) and the "friends" reply section.</summary>
internal static class Friendships
{
    /// <summary>The invite code in an opening link whose path is "/i/" + invite; none for any other text.</summary>
    public static string? InviteFromLink(string? link)
    {
        // On Unix a bare path such as "/i/abc" parses as an absolute file URI, so the IsFile test
        // is what turns it away.
        if (string.IsNullOrEmpty(link) || !Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc) return null;
        // Trimming lets "/i/abc/" count as "/i/abc", while a bare "/i/" becomes "/i" and fails the
        // prefix test below.
        var path = uri.AbsolutePath.TrimEnd('/');
        if (!path.StartsWith("/i/", StringComparison.Ordinal)) return null;
        var invite = path[3..];
        return Ids.IsInvite(invite) ? invite : null;
    }

    /// <summary>Makes the player and the owner of the invite in <paramref name="link"/> friends; true when the link named another player.</summary>
    public static bool AcceptLink(DbConnection c, Player p, string? link, long now)
    {
        var invite = InviteFromLink(link);
        // A player's own link stops here, before Befriend could make them their own friend.
        if (invite is null || invite == p.Invite) return false;
        var other = Player.ByInvite(c, invite);
        if (other is null) return false;
        // Must run before the update, which needs a row to act on. Only this player's removal is
        // undone; if the other side removed them, AreFriends stays false.
        Befriend(c, p.Id, other.Id, now);
        // Following a link is a wish to be friends again, so it restores a friend the player had removed.
        c.Exec("UPDATE friends SET deleted = 0 WHERE profile_id = @a AND friend_id = @b", ("@a", p.Id), ("@b", other.Id));
        return true;
    }

    /// <summary>Creates both directions of a friendship where missing; an existing row (and a removal) stays as it is.</summary>
    public static void Befriend(DbConnection c, long a, long b, long now)
    {
        // Doing nothing on conflict preserves wins, losses and reward, so Duels can call this
        // before each tally update.
        const string insert = "INSERT INTO friends(profile_id, friend_id, created) VALUES(@a, @b, @t) ON CONFLICT DO NOTHING";
        c.Exec(insert, ("@a", a), ("@b", b), ("@t", now));
        c.Exec(insert, ("@a", b), ("@b", a), ("@t", now));
    }

    public static bool AreFriends(DbConnection c, long a, long b) =>
        c.Scalar<long>("""
                       SELECT COUNT(*) FROM friends f JOIN friends g ON g.profile_id = f.friend_id AND g.friend_id = f.profile_id
                       WHERE f.profile_id = @a AND f.friend_id = @b AND f.deleted = 0 AND g.deleted = 0
                       """, ("@a", a), ("@b", b)) > 0;

    private sealed record Row(long Id, string Invite, string Nick, string Avatar, long Wins, long Losses, long Reward, bool Deleted, bool TheyDeleted);

    private sealed record OpenDuel(long Other, bool MineRidden, bool TheirsRidden, bool Pinged);

    public static JsonArray Section(DbConnection c, Player p)
    {
        // A missing opposite row counts as removed by the other side, through COALESCE to 1.
        // Friends this player removed sort last.
        var rows = c.Query("""
                           SELECT f.friend_id, o.invite, o.nick, o.avatar, f.wins, f.losses, f.reward, f.deleted, COALESCE(g.deleted, 1)
                           FROM friends f JOIN profiles o ON o.id = f.friend_id
                           LEFT JOIN friends g ON g.profile_id = f.friend_id AND g.friend_id = f.profile_id
                           WHERE f.profile_id = @me ORDER BY f.deleted, o.nick, o.id
                           """,
            r => new Row(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.GetInt64(5),
                r.GetInt64(6), r.GetInt64(7) != 0, r.GetInt64(8) != 0), ("@me", p.Id));
        var duels = c.Query("""
                            SELECT first_id, second_id, first_ride IS NOT NULL, second_ride IS NOT NULL, pinged
                            FROM duels WHERE finished = 0 AND second_id IS NOT NULL AND (first_id = @me OR second_id = @me)
                            """,
                r =>
                {
                    // The columns are turned to this player's view: as second_id with only
                    // second_ride set, the result is MineRidden true and TheirsRidden false.
                    var first = r.GetInt64(0) == p.Id;
                    return new OpenDuel(first ? r.GetInt64(1) : r.GetInt64(0),
                        first ? r.GetBoolean(2) : r.GetBoolean(3), first ? r.GetBoolean(3) : r.GetBoolean(2), r.GetInt64(4) != 0);
                }, ("@me", p.Id))
            .GroupBy(d => d.Other).ToDictionary(g => g.Key, g => g.First());

        var list = new JsonArray();
        if (c.Scalar<long>("SELECT COUNT(*) FROM duels WHERE first_id = @me AND second_id IS NULL AND finished = 0", ("@me", p.Id)) > 0)
            list.Add(new JsonObject { ["invite"] = "random" });
        foreach (var f in rows)
        {
            string? duel = null;
            var theirTurnDone = false;
            if (!f.Deleted && !f.TheyDeleted)
            {
                var open = duels.GetValueOrDefault(f.Id);
                // Order matters: past the second arm the player has ridden, so "wait" means ridden
                // and already pinged, and "ping" that a reminder can still go out.
                duel = open switch
                {
                    null => "play",
                    { MineRidden: false } => "play",
                    { TheirsRidden: false, Pinged: true } => "wait",
                    _ => "ping",
                };
                theirTurnDone = open is { MineRidden: false, TheirsRidden: true };
            }
            var entry = new JsonObject
            {
                ["invite"] = f.Invite, ["nick"] = f.Nick, ["avatar"] = f.Avatar,
                ["wins"] = f.Wins, ["losses"] = f.Losses,
                ["badge"] = f.Reward > 0 || theirTurnDone,
                ["reward"] = f.Reward,
                ["deleted"] = f.Deleted,
            };
            // Left out when either side removed the other; "deleted" tells only of this player's
            // own removal.
            if (duel is not null) entry["duel"] = duel;
            list.Add(entry);
        }
        return list;
    }
}
