using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Ghosts;

/// <summary>
/// Common ground of the ghost recorder and player on a vehicle's root object: both count the physics steps they
/// run enabled, so a recording and its playback share one timeline. Both are created disabled; enabling starts them.
/// </summary>
public abstract class GhostVehicle : Behaviour
{
    /// <summary>The vehicle's controller on the same object, if any; a vehicle without one is its own chassis.</summary>
    [NonSerialized] public CarScript? vehicle;

    [NonSerialized] public Transform chassisTransform = null!;

    /// <summary>The recording, or the ghost being played.</summary>
    [NonSerialized] public GhostFile? file;

    [NonSerialized] private long frame;

    /// <summary>The chassis' current world position.</summary>
    public Vector3 position => chassisTransform.position;

    protected override void Awake()
    {
        vehicle = GetComponent<CarScript>();
        chassisTransform = vehicle?.chassis != null ? vehicle.chassis.transform : transform;
        enabled = false;
    }

    protected override void FixedUpdate()
    {
        frame++;
        Step(frame);
    }

    /// <summary>One physics step; <paramref name="frame"/> is 1 in the first step after enabling.</summary>
    private protected abstract void Step(long frame);
}
