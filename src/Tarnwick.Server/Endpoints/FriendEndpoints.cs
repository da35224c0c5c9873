/*
 * Lets a player hide or restore friends, collect the gems waiting on a friend entry, and fetch,
 * report or ping duels. Handlers identify the caller, check the path value, and then work inside
 * ctx.WriteAs with the player it supplies. The friend handlers resolve the invite code through
 * Friend, which insists on an entry in the caller's list; the duel handlers pass the work on to
 * Duels.
 */
using System.Text.Json.Nodes;
using Tarnwick.Server.Game;
using Tarnwick.Server.Http;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Endpoints;

/// <summary>Friendship changes, friend rewards and duels.</summary>
internal static class FriendEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        api.MapPatch("/friend/{invite}", ChangeFriendship);
        api.MapDelete("/friend/{invite}/reward", CollectReward);
        // The key means different things by verb: GET takes an invite code or the word "random",
        // POST takes the UUID of a duel.
        api.MapGet("/duel/{key}", GetDuel);
        api.MapPost("/duel/{key}", ReportDuel);
        api.MapPost("/duel/{invite}/ping", Ping);
    }

    private static string CheckInvite(string invite) =>
        Ids.IsInvite(invite) ? invite : throw ApiException.BadRequest("malformed invite code");

    /// <summary>
    /// Resolves an invite code to a player on the caller's list. The "deleted" flag is not looked
    /// at, so a deleted friend is still found; ChangeFriendship relies on this to set the flag back
    /// to false.
    /// </summary>
    private static Player Friend(System.Data.Common.DbConnection c, Player me, string invite)
    {
        var other = Player.ByInvite(c, invite) ?? throw ApiException.NotFound("no player has this invite code");
        if (c.Scalar<long>("SELECT COUNT(*) FROM friends WHERE profile_id = @me AND friend_id = @o", ("@me", me.Id), ("@o", other.Id)) == 0)
            throw ApiException.NotFound("this player is not on your friend list");
        return other;
    }

    private static async Task<IResult> ChangeFriendship(string invite, HttpRequest request, ServerContext ctx)
    {
        ctx.Database.Read(c => Identity.Require(request, c));
        CheckInvite(invite);
        var body = await RequestBody.ReadObjectAsync(request);
        var deleted = body.RequiredBool("deleted");
        return Reply.Json(await ctx.WriteAs(request, (c, player) =>
        {
            var other = Friend(c, player, invite);
            // Only the caller's own entry changes. The row that lists the caller as the other
            // player's friend is left alone.
            c.Exec("UPDATE friends SET deleted = @d WHERE profile_id = @me AND friend_id = @o", ("@d", deleted), ("@me", player.Id), ("@o", other.Id));
            return new JsonObject { ["friends"] = Friendships.Section(c, player) };
        }));
    }

    private static async Task<IResult> CollectReward(string invite, HttpRequest request, ServerContext ctx)
    {
        ctx.Database.Read(c => Identity.Require(request, c));
        CheckInvite(invite);
        return Reply.Json(await ctx.WriteAs(request, (c, player) =>
        {
            var other = Friend(c, player, invite);
            var reward = c.Scalar<long>("SELECT reward FROM friends WHERE profile_id = @me AND friend_id = @o", ("@me", player.Id), ("@o", other.Id));
            // Duel rewards pay out up to a daily amount per player, so a pair of accounts trading wins cannot turn
            // a burst of quick duels into gems; what is over waits on the friend entry for another day.
            var paidToday = c.Scalar<long>("SELECT COALESCE(SUM(gems), 0) FROM ledger WHERE profile_id = @me AND context = 'friend-reward' AND at > @since",
                ("@me", player.Id), ("@since", ctx.Now - 86400));
            // The limit covers the last 86400 seconds, not a calendar day. With a limit of 20, 15
            // already paid and a reward of 8, this pays 5 and leaves 3. The inner Math.Max gives 0
            // when more was paid than the limit now allows, so pay does not go negative.
            var pay = Math.Min(reward, Math.Max(0, ctx.Settings.Economy.DuelRewardGemsPerDay - paidToday));
            if (pay > 0)
            {
                // Subtracting the paid part, rather than clearing the reward, keeps the remainder
                // for a later request.
                c.Exec("UPDATE friends SET reward = reward - @g WHERE profile_id = @me AND friend_id = @o", ("@g", pay), ("@me", player.Id), ("@o", other.Id));
                // This context string is the one the sum above filters on; if the two differ,
                // payouts stop counting towards the limit.
                Wallet.Change(c, player.Id, pay, 0, "friend-reward", ctx.Now);
            }
            // Nothing to pay is a normal answer with "success" false, not an error, and the friend
            // list is sent either way.
            return new JsonObject { ["success"] = pay > 0, ["friends"] = Friendships.Section(c, player) };
        }));
    }

    private static async Task<IResult> GetDuel(string key, HttpRequest request, ServerContext ctx)
    {
        ctx.Database.Read(c => Identity.Require(request, c));
        // "random" is not an invite code and has to skip the format check; any other key must pass
        // it before the write starts.
        if (key != "random") CheckInvite(key);
        var baseUrl = ctx.PublicAddress;
        return Reply.Json(await ctx.WriteAs(request, (c, player) => key == "random"
            ? Duels.WithRandom(ctx, c, player, baseUrl)
            : Duels.WithFriend(ctx, c, player, key, baseUrl)));
    }

    private static async Task<IResult> ReportDuel(string key, HttpRequest request, ServerContext ctx)
    {
        ctx.Database.Read(c => Identity.Require(request, c));
        // The path alone names the duel; no request body is read here.
        var duel = Ids.ParseUuid(key) ?? throw ApiException.BadRequest("the duel in the path must be a UUID");
        var baseUrl = ctx.PublicAddress;
        return Reply.Json(await ctx.WriteAs(request, (c, player) => Duels.Report(ctx, c, player, duel, baseUrl)));
    }

    private static async Task<IResult> Ping(string invite, HttpRequest request, ServerContext ctx)
    {
        ctx.Database.Read(c => Identity.Require(request, c));
        CheckInvite(invite);
        return Reply.Json(await ctx.WriteAs(request, (c, player) =>
        {
            Duels.Ping(c, player, invite, ctx.Now);
            return new JsonObject { ["friends"] = Friendships.Section(c, player) };
        }));
    }
}
