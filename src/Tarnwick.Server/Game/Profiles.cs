using System.Globalization;
using System.Text.Json.Nodes;
using System.Data.Common;
using Tarnwick.Server.Http;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Game;

/// <summary>Registering profiles and devices, recovery on a new installation, and the checks of nick and avatar.</summary>
internal static class Profiles
{
    /// <summary>A new profile for the header pair, with a fresh invite code and the free vehicle and first level.</summary>
    public static Player Register(ServerContext ctx, DbConnection c, Guid profile, Guid device, string country, int tzOffset, string? platform, string? version)
    {
        var now = ctx.Now;
        string invite;
        do invite = Ids.NewInvite();
        while (c.Scalar<long>("SELECT COUNT(*) FROM profiles WHERE invite = @i", ("@i", invite)) > 0);

        var economy = ctx.Settings.Economy;
        var id = c.Scalar<long>("""
               INSERT INTO profiles(uuid, invite, nick, country, coins, gems, last_free_gift, tz_offset, created, pace_credit, pace_at)
               VALUES(@u, @i, '', @country, @coins, @gems, @gift, @tz, @t, @pace, @t) RETURNING id
               """,
            ("@u", profile.ToString("D")), ("@i", invite), ("@country", country), ("@coins", economy.StartCoins),
            ("@gems", economy.StartGems), ("@gift", now), ("@tz", tzOffset), ("@t", now), ("@pace", ctx.Settings.Rides.PaceAllowance));
        c.Exec("UPDATE profiles SET nick = @n WHERE id = @id", ("@n", "Driver " + id.ToString(CultureInfo.InvariantCulture)), ("@id", id));
        AddDevice(c, id, device, platform, version, now);
        AddVehicle(c, id, ctx.Settings.FreeVehicle.Id);
        UnlockLevel(c, id, ctx.Settings.FirstLevel.Id);
        return Player.ById(c, id)!;
    }

    public static void AddDevice(DbConnection c, long profile, Guid device, string? platform, string? version, long now) =>
        c.Exec("INSERT INTO devices(uuid, profile_id, created, platform, version) VALUES(@d, @p, @t, @pl, @v)",
            ("@d", device.ToString("D")), ("@p", profile), ("@t", now), ("@pl", platform), ("@v", version));

    public static bool DeviceExists(DbConnection c, Guid device) =>
        c.Scalar<long>("SELECT COUNT(*) FROM devices WHERE uuid = @d", ("@d", device.ToString("D"))) > 0;

    public static void AddVehicle(DbConnection c, long profile, string vehicle, int[]? upgrades = null)
    {
        var u = upgrades ?? [1, 1, 1, 1];
        c.Exec("""
               INSERT INTO vehicles(profile_id, vehicle, seq, u0, u1, u2, u3)
               VALUES(@p, @v, (SELECT COUNT(*) FROM vehicles WHERE profile_id = @p), @u0, @u1, @u2, @u3) ON CONFLICT DO NOTHING
               """,
            ("@p", profile), ("@v", vehicle), ("@u0", u[0]), ("@u1", u[1]), ("@u2", u[2]), ("@u3", u[3]));
    }

    public static void UnlockLevel(DbConnection c, long profile, string level) =>
        c.Exec("INSERT INTO unlocked_levels(profile_id, level) VALUES(@p, @l) ON CONFLICT DO NOTHING", ("@p", profile), ("@l", level));

    /// <summary>
    /// What a newly registered profile keeps of the progress its installation reports, bounded by the catalogue:
    /// coin-priced vehicles that exist, with their upgrades, and the coins, together worth at most the import
    /// allowance (the vehicles in the order reported, then the coins clamped to what is left); and the levels open
    /// in play order up to the first one not reported. Gems, gem vehicles and levels on sale are the server's to
    /// give, so they are not taken. Whatever is left out is logged, and is answered as the stored state would be.
    /// </summary>
    public static void ImportState(ServerContext ctx, DbConnection c, Player p, ReportedState state, ILogger log)
    {
        var settings = ctx.Settings;
        long budget = settings.Economy.MaxImportWorth;
        var dropped = new List<string>();
        foreach (var (id, upgrades) in state.Vehicles)
        {
            if (settings.FindVehicle(id) is not { IsGemVehicle: false } vehicle)
            {
                dropped.Add($"vehicle {id}");
                continue;
            }
            var worth = (vehicle.Free ? 0L : vehicle.Price) +
                        upgrades.Sum(level => Enumerable.Range(2, Math.Max(0, level - 1)).Sum(l => (long)settings.UpgradePrice(vehicle, l)));
            if (worth > budget)
            {
                dropped.Add($"vehicle {id} worth {worth} coins");
                continue;
            }
            budget -= worth;
            if (vehicle.Free)
                c.Exec("UPDATE vehicles SET u0 = @u0, u1 = @u1, u2 = @u2, u3 = @u3 WHERE profile_id = @p AND vehicle = @v",
                    ("@p", p.Id), ("@v", id), ("@u0", upgrades[0]), ("@u1", upgrades[1]), ("@u2", upgrades[2]), ("@u3", upgrades[3]));
            else
                AddVehicle(c, p.Id, id, upgrades);
        }
        var coins = Math.Min(state.Coins, budget);
        if (coins < state.Coins) dropped.Add($"{state.Coins - coins} coins");
        c.Exec("UPDATE profiles SET coins = @c WHERE id = @id", ("@c", coins), ("@id", p.Id));

        var reported = state.Levels.ToHashSet(StringComparer.Ordinal);
        foreach (var level in settings.Levels)
        {
            if (level.ForSale || level.IsTutorial) continue;
            if (!reported.Contains(level.Id)) break;
            UnlockLevel(c, p.Id, level.Id);
        }
        if (dropped.Count > 0)
            log.LogWarning("profile {Profile}: the reported state was cut to the catalogue's bounds, left out: {Dropped}", p.Uuid, string.Join(", ", dropped));
    }

    /// <summary>The country code from a language tag such as "de-DE" or "pt_BR"; "XX" when it names none.</summary>
    public static string CountryFrom(string? language)
    {
        if (string.IsNullOrEmpty(language)) return "XX";
        var parts = language.Split('-', '_');
        var region = parts.Skip(1).FirstOrDefault(s => s.Length == 2 && s.All(char.IsAsciiLetter));
        return region?.ToUpperInvariant() ?? "XX";
    }

    public static string CheckNick(ServerContext ctx, string nick)
    {
        var trimmed = nick.Trim();
        var rules = ctx.Settings.Profile;
        var length = new StringInfo(trimmed).LengthInTextElements;
        if (length < rules.NickMinLength || length > rules.NickMaxLength)
            throw ApiException.BadRequest($"a nick name has {rules.NickMinLength} to {rules.NickMaxLength} characters");
        foreach (var ch in trimmed)
        {
            var ok = char.IsLetterOrDigit(ch) || ch is ' ' or '_' or '-' or '.';
            if (!ok || char.IsControl(ch)) throw ApiException.BadRequest("a nick name holds letters, digits, spaces and _ - . only");
        }
        if (trimmed.Contains("  ", StringComparison.Ordinal)) throw ApiException.BadRequest("a nick name has no double spaces");
        return trimmed;
    }

    public static string CheckAvatar(ServerContext ctx, string avatar)
    {
        if (avatar.Length != 2 || !char.IsAsciiDigit(avatar[0]) || !char.IsAsciiDigit(avatar[1]) ||
            int.Parse(avatar, CultureInfo.InvariantCulture) >= ctx.Settings.Profile.AvatarCount)
            throw ApiException.BadRequest($"an avatar is a two-digit number below {ctx.Settings.Profile.AvatarCount}");
        return avatar;
    }
}

/// <summary>A state object as an installation reports it, after its shape and ranges have been checked.</summary>
internal sealed record ReportedState(int Gems, int Coins, IReadOnlyList<(string Id, int[] Upgrades)> Vehicles, IReadOnlyList<string> Levels)
{
    public const int MaxEntries = 512;

    /// <summary>The balances and at most the ridden vehicle, as a ride reports them.</summary>
    public static void ReadPartial(JsonFields state) => Read(state);

    public static ReportedState Read(JsonFields state)
    {
        var gems = state.RequiredInt("gems", 0, int.MaxValue);
        var coins = state.RequiredInt("coins", 0, int.MaxValue);
        var vehicles = new List<(string, int[])>();
        if (state.Object("vehicles") is { } v)
        {
            if (v.Body.Count > MaxEntries) throw ApiException.BadRequest("\"state.vehicles\" lists too many vehicles");
            foreach (var (id, _) in v.Body)
            {
                if (!Ids.IsIdentifier(id)) throw ApiException.BadRequest("\"state.vehicles\" holds a malformed vehicle identifier");
                vehicles.Add((id, v.IntArray(id, 4, 1, 11)));
            }
        }
        var levels = new List<string>();
        if (state.Object("scores") is { } s)
        {
            if (s.Body.Count > MaxEntries) throw ApiException.BadRequest("\"state.scores\" lists too many levels");
            foreach (var (id, _) in s.Body)
            {
                if (!Ids.IsIdentifier(id)) throw ApiException.BadRequest("\"state.scores\" holds a malformed level identifier");
                var score = s.Object(id, true)!.Value;
                score.Double("progress", 0, 1);
                score.Bool("completed");
                score.Long("distance", 0, int.MaxValue);
                score.Double("time", 0, 1e7);
                score.Bool("star1");
                score.Bool("star2");
                score.Bool("star3");
                levels.Add(id);
            }
        }
        return new ReportedState(gems, coins, vehicles, levels);
    }
}
