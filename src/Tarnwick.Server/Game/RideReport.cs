using Tarnwick.Server.Http;
using Tarnwick.Server.Settings;

namespace Tarnwick.Server.Game;

/// <summary>A "/ride" body after every field has been checked against its type, its range and the catalogue.</summary>
internal sealed record RideReport(
    Guid Uuid, LevelEntry Level, VehicleEntry Vehicle, int[] Upgrades, string Cause,
    double Progress, bool Completed, int Distance, double Time, int Coins,
    bool Star1, bool Star2, bool Star3, int Refueled, int Coasted, long Timestamp, Guid? Duel)
{
    public const int MaxDistance = 1_000_000;
    public const double MaxTime = 86_400;

    public bool Finished => Cause == "finish";
    public bool AnyStar => Star1 || Star2 || Star3;
    public long Key => RideOrder.Key(Finished, Distance, Time);

    public static RideReport Read(JsonFields b, ServerSettings settings)
    {
        var uuid = b.Guid("uuid", true)!.Value;
        var world = b.RequiredString("world", 32);
        var level = settings.FindLevel(b.RequiredString("level", 32)) ?? throw ApiException.BadRequest("unknown level");
        if (level.World != world) throw ApiException.BadRequest($"level {level.Id} belongs to world {level.World}");
        var vehicle = settings.FindVehicle(b.RequiredString("vehicle", 32)) ?? throw ApiException.BadRequest("unknown vehicle");
        var upgrades = b.IntArray("upgrades", ServerSettings.UpgradeSlots, 1, ServerSettings.MaxUpgradeLevel);
        var cause = b.RequiredString("cause", 16);
        if (cause is not ("finish" or "crash" or "fuel" or "user")) throw ApiException.BadRequest("\"cause\" is finish, crash, fuel or user");
        var report = new RideReport(uuid, level, vehicle, upgrades, cause,
            b.RequiredDouble("progress", 0, 1),
            b.RequiredBool("completed"),
            b.RequiredInt("distance", 0, MaxDistance),
            b.RequiredDouble("time", 0, MaxTime),
            b.RequiredInt("coins", 0, settings.Economy.MaxRideCoins),
            b.RequiredBool("star1"), b.RequiredBool("star2"), b.RequiredBool("star3"),
            b.RequiredInt("refueled", 0, 1000),
            b.RequiredInt("coasted", 0, 1000),
            b.Long("timestamp", 0, long.MaxValue, true)!.Value,
            b.Guid("duel"));
        ReportedState.ReadPartial(b.Object("state", true)!.Value);
        if (report.Finished && !report.Completed) throw ApiException.BadRequest("a finished ride is completed");
        return report;
    }
}
