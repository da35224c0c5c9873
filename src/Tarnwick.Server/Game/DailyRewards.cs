using System.Data.Common;
using Tarnwick.Server.Http;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Game;

/// <summary>
/// The seven-day daily reward: offered once per local calendar day of the player; collecting on consecutive days
/// walks the series, a missed day starts it again at day 1, and after day 7 it begins anew.
/// </summary>
internal static class DailyRewards
{
    private const long SecondsPerDay = 86400;

    public static long LocalDay(ServerContext ctx, Player p) => Math.DivRem(ctx.Now + p.TzOffset, SecondsPerDay, out var rest) - (rest < 0 ? 1 : 0);

    /// <summary>The day of the series on offer today, or none when today's reward has been collected.</summary>
    public static int? OfferedDay(ServerContext ctx, Player p)
    {
        var today = LocalDay(ctx, p);
        if (p.DailyDate >= today) return null;
        return p.DailyDate == today - 1 ? p.DailyDay % ctx.Settings.DailyRewards.Count + 1 : 1;
    }

    /// <summary>Grants today's reward when <paramref name="day"/> is the day on offer.</summary>
    public static void Collect(ServerContext ctx, DbConnection c, Player p, int day)
    {
        var offered = OfferedDay(ctx, p) ?? throw ApiException.Conflict("today's daily reward has been collected already");
        if (day != offered) throw ApiException.Conflict($"day {offered} of the daily reward is on offer, not day {day}");
        long gems = 0, coins = 0;
        foreach (var item in ctx.Settings.DailyRewards[day - 1].Reward)
        {
            switch (item.Type)
            {
                case "gems": gems += item.Amount; break;
                case "coins": coins += item.Amount; break;
                case "style": c.Exec("UPDATE profiles SET style = @s WHERE id = @id", ("@s", item.Identifier), ("@id", p.Id)); break;
                case "headgear": c.Exec("UPDATE profiles SET headgear = @s WHERE id = @id", ("@s", item.Identifier), ("@id", p.Id)); break;
            }
        }
        c.Exec("UPDATE profiles SET daily_day = @d, daily_date = @t WHERE id = @id",
            ("@d", day), ("@t", LocalDay(ctx, p)), ("@id", p.Id));
        Wallet.Change(c, p.Id, gems, coins, "daily-reward", ctx.Now);
    }
}
