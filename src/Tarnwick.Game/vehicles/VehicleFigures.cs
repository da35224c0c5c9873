namespace Tarnwick.Game.Vehicles;

/// <summary>
/// What a vehicle can do, worked out from its authored values at some upgrade levels, in units that compare across
/// vehicles of every kind: top speed (metres a second), grip (the tyres' friction; a hovercraft has none), fuel
/// (seconds of driving on a full tank) and tilt (the turning force in the air for each unit of the body's mass).
/// </summary>
public readonly record struct VehicleFigures(float speed, float grip, float fuel, float tilt)
{
    /// <summary>Each figure as a share of the best of <paramref name="best"/>, 0 … 1, for bars drawn side by side.</summary>
    public VehicleFigures Share(VehicleFigures best) => new(Of(speed, best.speed), Of(grip, best.grip), Of(fuel, best.fuel), Of(tilt, best.tilt));

    /// <summary>The best of each figure over a set of vehicles.</summary>
    public static VehicleFigures Best(IEnumerable<VehicleFigures> all) => all.Aggregate(default(VehicleFigures), (a, b) =>
        new(Math.Max(a.speed, b.speed), Math.Max(a.grip, b.grip), Math.Max(a.fuel, b.fuel), Math.Max(a.tilt, b.tilt)));

    private static float Of(float value, float best) => best <= 0 ? 0 : Math.Clamp(value / best, 0, 1);
}

/// <summary>How far each upgradable part is upgraded, 0 … 1, and the fuel use's factor that follows.</summary>
public readonly record struct PartValues(float engine, float suspension, float tires, float fourWheelDrive, float fuelRatio);
