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

    public static RideReport Read(JsonFields b, ServerSettings settings, long now)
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
        report.CheckPossible(settings, now);
        return report;
    }

    /// <summary>Slack for the progress, which the game computes from the untruncated metres.</summary>
    private const double ProgressSlackMetres = 1.5;

    /// <summary>
    /// Refuses a ride that no vehicle could have ridden on this level: further than the level is long, a finish
    /// short of the line, faster than the fastest vehicle, more coins than the level lays out, stars it did not
    /// earn, or reported at a time far from the server's clock. The game never sends such a ride.
    /// </summary>
    private void CheckPossible(ServerSettings settings, long now)
    {
        var rules = settings.Rides;
        if (Distance > Level.Length) throw ApiException.BadRequest($"level {Level.Id} is {Level.Length} m long");
        if (Finished && Distance != Level.Length) throw ApiException.BadRequest("a finished ride ends at the finish line");
        if (Math.Abs(Progress * Level.Length - Distance) > ProgressSlackMetres)
            throw ApiException.BadRequest("\"progress\" does not match the distance");
        // Every paid refuel adds two seconds to the ride's time that no driving happens in.
        var fastest = Distance / rules.MaxAverageSpeed + 2.0 * Refueled;
        if (Time < fastest) throw ApiException.BadRequest($"no vehicle rides {Distance} m in {Time:0.##} s");
        if (Coins > settings.CoinsOn(Level)) throw ApiException.BadRequest($"level {Level.Id} holds {settings.CoinsOn(Level)} coins");
        var (star1, star2, star3) = Level.Last
            ? (Level.Checkpoint1 > 0 && Distance >= Level.Checkpoint1, Level.Checkpoint2 > 0 && Distance >= Level.Checkpoint2, Finished)
            : (Finished, Finished && Time <= Level.TargetTime, Coins >= Level.Coins);
        if ((Star1 && !star1) || (Star2 && !star2) || (Star3 && !star3)) throw ApiException.BadRequest("the ride claims a star it did not earn");
        if (Math.Abs(Timestamp - now) > rules.ClockSkew) throw ApiException.BadRequest("the ride's timestamp is far from the server's clock");
    }
}
