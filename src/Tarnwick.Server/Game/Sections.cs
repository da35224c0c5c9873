using System.Text.Json.Nodes;
using System.Data.Common;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Game;

/// <summary>The reply sections the game's common reply parser applies: profile, configuration, state, levels, friends, daily reward, gift.</summary>
internal static class Sections
{
    public static JsonObject Profile(Player p)
    {
        var profile = new JsonObject
        {
            ["uuid"] = p.Uuid.ToString("D"),
            ["playerId"] = p.Id,
            ["invite"] = p.Invite,
            ["nick"] = p.Nick,
            ["avatar"] = p.Avatar,
            ["country"] = p.Country,
            ["coinDoublerValid"] = p.CoinDoublerValid,
            ["freeGift"] = p.LastFreeGift,
        };
        if (p.Style is not null) profile["style"] = p.Style;
        if (p.Headgear is not null) profile["headgear"] = p.Headgear;
        return profile;
    }

    public static JsonObject Configuration(ServerContext ctx) => ctx.Settings.Configuration;

    /// <summary>
    /// Prices of the levels the player can still buy, and the player's global rank on every level with a best.
    /// The game replaces all its level prices with this section, so it always lists every price.
    /// </summary>
    public static JsonObject Levels(ServerContext ctx, DbConnection c, Player p)
    {
        var unlocked = UnlockedLevels(c, p.Id);
        var levels = new JsonObject();
        foreach (var level in ctx.Settings.Levels.Where(l => l.ForSale && !unlocked.Contains(l.Id)))
            levels[level.Id] = new JsonObject { ["price"] = new JsonObject { ["gems"] = level.PriceGems, ["coins"] = level.PriceCoins } };
        foreach (var (level, rank, flag) in Ranks(c, p, ctx.Now))
            if (!levels.ContainsKey(level))
                levels[level] = new JsonObject { ["rank"] = rank, ["flag"] = flag };
        return levels;
    }

    /// <summary>
    /// The player's global rank and flag on each level with a best that shows on the boards, counted as the
    /// leaderboard counts one (from the places per bucket, see <see cref="BoardCounts"/>).
    /// </summary>
    public static List<(string Level, long Rank, bool Flag)> Ranks(DbConnection c, Player p, long now) =>
        c.Query($"""
                SELECT b.level,
                       1 + {BoardCounts.Before("b.level", "''", "b.bucket")}
                         + (SELECT COUNT(*) FROM bests o WHERE o.level = b.level AND o.bucket = b.bucket
                                AND o.sort_key <= b.sort_key AND (o.sort_key < b.sort_key OR o.seq < b.seq))
                         - (SELECT COUNT(*) FROM bests o WHERE o.level = b.level AND o.has_ghost = 0 AND o.ghost_due BETWEEN 1 AND @now
                                AND o.sort_key <= b.sort_key AND (o.sort_key < b.sort_key OR o.seq < b.seq)),
                       b.flag
                FROM bests b WHERE b.profile_id = @me AND (b.has_ghost = 1 OR b.ghost_due = 0 OR b.ghost_due > @now)
                """,
            r => (r.GetString(0), r.GetInt64(1), r.GetInt64(2) != 0), ("@me", p.Id), ("@now", now));

    public static HashSet<string> UnlockedLevels(DbConnection c, long profile) =>
        c.Query("SELECT level FROM unlocked_levels WHERE profile_id = @me", r => r.GetString(0), ("@me", profile)).ToHashSet();

    /// <summary>The stored progress as a state object: balances, owned vehicles with bought upgrades, scores of unlocked levels.</summary>
    public static JsonObject State(DbConnection c, Player p, long now)
    {
        var vehicles = new JsonObject();
        foreach (var (id, levels) in c.Query("SELECT vehicle, u0, u1, u2, u3 FROM vehicles WHERE profile_id = @me ORDER BY seq",
                     r => (r.GetString(0), new[] { r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4) }), ("@me", p.Id)))
            vehicles[id] = new JsonArray(levels.Select(l => (JsonNode)l).ToArray());

        var ranks = Ranks(c, p, now).ToDictionary(r => r.Level);
        var scores = new JsonObject();
        foreach (var level in UnlockedLevels(c, p.Id).Order(StringComparer.Ordinal))
            scores[level] = new JsonObject
            {
                ["progress"] = 0.0, ["completed"] = false, ["distance"] = 0, ["time"] = 0.0,
                ["star1"] = false, ["star2"] = false, ["star3"] = false,
            };
        c.Query("SELECT level, progress, completed, distance, time, star1, star2, star3 FROM bests WHERE profile_id = @me", r =>
        {
            var rank = ranks.TryGetValue(r.GetString(0), out var x) ? x : default;
            scores[r.GetString(0)] = new JsonObject
            {
                ["progress"] = r.GetDouble(1), ["completed"] = r.GetInt64(2) != 0, ["distance"] = r.GetInt64(3), ["time"] = r.GetDouble(4),
                ["star1"] = r.GetInt64(5) != 0, ["star2"] = r.GetInt64(6) != 0, ["star3"] = r.GetInt64(7) != 0,
                ["rank"] = rank.Rank, ["flag"] = rank.Flag,
            };
            return 0;
        }, ("@me", p.Id));
        return new JsonObject { ["gems"] = p.Gems, ["coins"] = p.Coins, ["vehicles"] = vehicles, ["scores"] = scores };
    }

    public static JsonObject? Gift(ServerContext ctx, DbConnection c, Player p)
    {
        var gift = ctx.Settings.Gift;
        if (gift is null) return null;
        var taken = c.Scalar<long>("SELECT COUNT(*) FROM gifts_taken WHERE profile_id = @me AND gift = @g", ("@me", p.Id), ("@g", gift.Id));
        return taken > 0 ? null : new JsonObject { ["message"] = gift.Message, ["gems"] = gift.Gems };
    }

    public static JsonObject? DailyReward(ServerContext ctx, Player p)
    {
        var day = DailyRewards.OfferedDay(ctx, p);
        if (day is null) return null;
        var series = ctx.Settings.DailyRewards;
        var cards = new JsonArray(series.Select(d => (JsonNode)new JsonObject { ["card"] = d.Card, ["amount"] = d.Amount }).ToArray());
        var reward = new JsonArray(series[day.Value - 1].Reward.Select(i =>
        {
            var item = new JsonObject { ["type"] = i.Type, ["amount"] = i.Amount };
            if (i.Identifier is not null) item["identifier"] = i.Identifier;
            return (JsonNode)item;
        }).ToArray());
        return new JsonObject { ["day"] = day.Value, ["cards"] = cards, ["reward"] = reward };
    }

    /// <summary>The sections the game refreshes itself with after "/start" and "/refresh".</summary>
    public static JsonObject Overview(ServerContext ctx, DbConnection c, Player p)
    {
        // A random duel nobody took up ends here too, so the player hears of it without asking for another.
        var calledOff = Duels.CallOffUnmatched(ctx, c, p);
        var reply = new JsonObject
        {
            ["profile"] = Profile(p),
            ["levels"] = Levels(ctx, c, p),
            ["friends"] = Friendships.Section(c, p),
        };
        if (DailyReward(ctx, p) is { } daily) reply["dailyReward"] = daily;
        if (calledOff) reply["message"] = Duels.NoRivalFound()["error"]!.DeepClone();
        return reply;
    }
}
