using Tarnwick.Engine;

namespace Tarnwick.Game.Ghosts;

/// <summary>
/// What ghosts need to know of a vehicle beyond its bodies and joints; the vehicle controller on the root object
/// provides it. A vehicle without one is recorded and replayed by its root object.
/// </summary>
public interface IGhostVehicle
{
    /// <summary>The chassis, whose placement is recorded and replayed (with its rigid body, when it has one).</summary>
    Transform chassis { get; }

    /// <summary>Removes what would end a ride when this vehicle's driver is hit: a ghost never crashes.</summary>
    void RemoveCrashSensors();
}
