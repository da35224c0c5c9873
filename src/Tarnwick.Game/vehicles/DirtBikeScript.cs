using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// The dirt bike's own touches, on its frame: a centre of mass lowered below the frame's middle, which is what keeps
/// a vehicle on two wheels from tipping over its rear wheel at every push of the throttle, and the swing arm that
/// keeps pointing from the frame's pivot to the rear wheel as the suspension works.
/// </summary>
public sealed class DirtBikeScript : Behaviour
{
    /// <summary>How far the frame's centre of mass sits below where the upgrades put it, along the frame's own y.</summary>
    public const float Lowering = 0.1f;

    /// <summary>The visible swing arm, turned every frame.</summary>
    public Transform? rearWheelHandle;
    public Transform? rearWheel;

    protected override void Awake()
    {
        var lowered = new Vector2(0, -Lowering);
        // The wheeled controller places the chassis' centre of mass every time the upgrades change; it keeps the
        // lowering as part of that placement instead of overwriting it.
        if (GetComponentInParent<RustyScript>() is { } car && car.chassis == gameObject) car.centerOfMassOffset = lowered;
        else if (GetComponent<Rigidbody2D>() is { } body) body.centerOfMass += lowered;
    }

    protected override void Update()
    {
        if (rearWheelHandle == null || rearWheel == null) return;
        var handle = rearWheelHandle.position;
        var wheel = rearWheel.position;
        // 57.32 rather than 180/π, as the other vehicles' axle pieces turn: every arm in the garage follows one rule.
        rearWheelHandle.rotation = MathF.Atan2(handle.Y - wheel.Y, handle.X - wheel.X) * 57.32f;
    }
}
