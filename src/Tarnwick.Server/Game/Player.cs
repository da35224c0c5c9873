using System.Data.Common;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Game;

/// <summary>A profile row as the handlers use it.</summary>
internal sealed record Player(
    long Id, Guid Uuid, string Invite, string Nick, string Avatar, string Country,
    long Coins, long Gems, long CoinDoublerValid, long LastFreeGift, bool AdBonusOpen,
    string? Style, string? Headgear, int TzOffset, int DailyDay, long DailyDate)
{
    public const string Columns =
        "p.id, p.uuid, p.invite, p.nick, p.avatar, p.country, p.coins, p.gems, p.coin_doubler_valid, p.last_free_gift, " +
        "p.ad_bonus_open, p.style, p.headgear, p.tz_offset, p.daily_day, p.daily_date";

    public static Player Map(ResultRow r) => new(
        r.GetInt64(0), Guid.Parse(r.GetString(1)), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5),
        r.GetInt64(6), r.GetInt64(7), r.GetInt64(8), r.GetInt64(9), r.GetInt64(10) != 0,
        r.NullableString(11), r.NullableString(12), r.GetInt32(13), r.GetInt32(14), r.GetInt64(15));

    public static Player? ById(DbConnection c, long id) =>
        c.QueryOne($"SELECT {Columns} FROM profiles p WHERE p.id = @id", Map, ("@id", id));

    public static Player? ByUuid(DbConnection c, Guid uuid) =>
        c.QueryOne($"SELECT {Columns} FROM profiles p WHERE p.uuid = @u", Map, ("@u", uuid.ToString("D")));

    public static Player? ByInvite(DbConnection c, string invite) =>
        c.QueryOne($"SELECT {Columns} FROM profiles p WHERE p.invite = @i", Map, ("@i", invite));

    /// <summary>The profile of an active device @device that belongs to profile @player; none for any other pair.</summary>
    public const string ByPairQuery = $"SELECT {Columns} FROM devices d JOIN profiles p ON p.id = d.profile_id " +
                                      "WHERE d.uuid = @device AND d.active = 1 AND p.uuid = @player";

    /// <summary>The parameters of <see cref="ByPairQuery"/>.</summary>
    public static (string, object?)[] PairParameters(Guid profile, Guid device) =>
        [("@player", profile.ToString("D")), ("@device", device.ToString("D"))];

    /// <summary>The profile of an active device that belongs to it; none for any other pair.</summary>
    public static Player? ByPair(DbConnection c, Guid profile, Guid device) =>
        c.QueryOne(ByPairQuery, Map, PairParameters(profile, device));
}
