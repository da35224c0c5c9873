using System.Data.Common;
using Tarnwick.Server.Http;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Game;

/// <summary>Every change of a profile's coins and gems goes through here and is written to the ledger with its reason.</summary>
internal static class Wallet
{
    /// <summary>Adds (or with negative amounts takes) coins and gems; a balance that would drop below zero refuses the whole change.</summary>
    public static void Change(DbConnection c, long profile, long gems, long coins, string context, long now)
    {
        var changed = c.Exec(
            "UPDATE profiles SET gems = gems + @g, coins = coins + @c WHERE id = @id AND gems + @g >= 0 AND coins + @c >= 0",
            ("@g", gems), ("@c", coins), ("@id", profile));
        if (changed == 0) throw ApiException.Conflict("not enough gems or coins");
        c.Exec("INSERT INTO ledger(profile_id, context, gems, coins, at) VALUES(@id, @ctx, @g, @c, @at)",
            ("@id", profile), ("@ctx", context), ("@g", gems), ("@c", coins), ("@at", now));
    }
}
