using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// The hovercraft: no driven wheels, a hull held up by its <see cref="cushions"/>, a propeller that pushes along the
/// hull's own axis and torques that tilt it, the more the higher it floats. Until the first control is held the hull
/// may only move up and down and turn, so it cannot drift off the start on its cushions. Every value follows its
/// upgrade value v (0 … 1) linearly as min + (max − min) × v.
/// </summary>
public class HovercraftScript : CarScript
{
    /// <summary>How far down the height probe looks for ground.</summary>
    public const float ProbeLength = 5;

    /// <summary>Share of the thrust lost in full flight.</summary>
    public const float ThrustLossInFlight = 0.7f;

    [NonSerialized] private Rigidbody2D? vehicleRigidBody;
    /// <summary>The visible propeller; its children are the blades.</summary>
    public GameObject? propeller;
    public List<HovercraftCushion> cushions = new();
    [NonSerialized] private float propellerSpeed = 600;
    [NonSerialized] private float propellerAngle;

    [NonSerialized] private float speedLimit;
    public float minSpeed = -1500, maxSpeed = -1000;
    [NonSerialized] private float acceleration;
    public float minAcceleration = 50, maxAcceleration = 100;
    [NonSerialized] private float downForce;
    public float minDownForce, maxDownForce;
    [NonSerialized] private float angularDampimg;
    public float minAngularDamping = 0.2f, maxAngluarDamping = 1;
    [NonSerialized] private float tiltForce;
    public float minTiltForce = 0.25f, maxTiltForce = 1;
    /// <summary>Strength of the cushions' self-levelling.</summary>
    public float autoTilt = 1;
    [NonSerialized] private float groundDistance;
    public float minGroundDistance = 2, maxGroundDistance = 5;
    /// <summary>Chassis centre-of-mass offset at full suspension upgrade.</summary>
    public Vector2 centerOfMassDelta;
    [NonSerialized] private int layerToIgnore;

    [NonSerialized] private bool _upgradedOnce;
    [NonSerialized] private float _airborne, _thrust, _tilt;

    public override GameObject? player => chassis;

    public float SpeedLimit => speedLimit;
    public float Acceleration => acceleration;
    public float TiltForce => tiltForce;
    public float DownForce => downForce;
    public float GroundDistance => groundDistance;
    public float PropellerSpeed => propellerSpeed;
    /// <summary>How airborne the craft was in the last step: 0 on the ground, 1 at or above the ground distance.</summary>
    public float Airborne => _airborne;
    /// <summary>The thrust and the tilt torque the controls had at hand in the last step (0 while nothing was held).</summary>
    public float Thrust => _thrust;
    public float Tilt => _tilt;
    /// <summary>The horizontal position is still held: nothing has been pressed yet.</summary>
    public bool Locked => vehicleRigidBody != null && (vehicleRigidBody.constraints & RigidbodyConstraints2D.FreezePositionX) != 0;

    protected override void Awake()
    {
        base.Awake();
        ApplyCushionCollisionRules();
        vehicleRigidBody = chassis?.GetComponent<Rigidbody2D>();
        var probeLayer = cushions.Count > 0 && cushions[0] != null ? cushions[0].gameObject.layer : Layers.HovercraftCushion;
        layerToIgnore = Physics2D.GetLayerCollisionMask(probeLayer);
        if (vehicleRigidBody != null) vehicleRigidBody.constraints |= RigidbodyConstraints2D.FreezePositionX;
    }

    protected override void OnEnable()
    {
        if (_upgradedOnce) return;
        _upgradedOnce = true;
        ApplyUpgrades();
        if (vehicleRigidBody == null) return;
        vehicleRigidBody.velocity = Vector2.Zero;
        vehicleRigidBody.angularVelocity = 0;
    }

    /// <summary>
    /// What the cushions' rays may find: the ground, props, bridges and water, but never the craft itself, its
    /// driver, ghosts, the interface or the level's pick-ups and zones (all triggers on the interactive layer,
    /// which a ray would take for water).
    /// </summary>
    public static void ApplyCushionCollisionRules()
    {
        foreach (var layer in IgnoredByCushions) Physics2D.IgnoreLayerCollision(Layers.HovercraftCushion, layer, true);
    }

    private static readonly int[] IgnoredByCushions =
    [
        Layers.HovercraftCushion, Layers.Vehicle, Layers.Driver, Layers.UI, Layers.InteractiveGameObject, Layers.Ghost, Layers.IgnoreRaycast,
    ];

    public override void ApplyUpgrades()
    {
        base.ApplyUpgrades();
        var e = engineUpdate;
        var f = fwdUpdate;
        var s = suspensionUpdate;
        speedLimit = minSpeed + (maxSpeed - minSpeed) * e;
        acceleration = minAcceleration + (maxAcceleration - minAcceleration) * f;
        tiltForce = minTiltForce + (maxTiltForce - minTiltForce) * s;
        downForce = minDownForce + (maxDownForce - minDownForce) * s;
        groundDistance = minGroundDistance + (maxGroundDistance - minGroundDistance) * s;
        angularDampimg = minAngularDamping + (maxAngluarDamping - minAngularDamping) * s;
        foreach (var cushion in cushions)
            if (cushion != null) cushion.autoAdjustInAir = s * autoTilt * 0.002f;
        if (vehicleRigidBody == null) return;
        vehicleRigidBody.angularDrag = angularDampimg;
        vehicleRigidBody.centerOfMass = centerOfMassDelta * s;
    }

    /// <summary>Its speed limit and tilting force as <see cref="ApplyUpgrades"/> sets them; riding on air, it has no grip.</summary>
    protected override VehicleFigures Figures(PartValues parts) => new(
        minSpeed + (maxSpeed - minSpeed) * parts.engine,
        0,
        FuelSeconds(parts),
        (minTiltForce + (maxTiltForce - minTiltForce) * parts.suspension) / ChassisMass());

    protected override void VehicleStep()
    {
        if (vehicleRigidBody == null) return;
        vehicleRigidBody.drag = vehicleRigidBody.velocity.Length() > speedLimit ? 1 : 0.3f;

        var probe = Physics2D.Raycast(vehicleRigidBody.position, -Vector2.UnitY, ProbeLength, layerToIgnore);
        var h = probe && probe.distance != 0 ? probe.distance : groundDistance;
        var ratio = groundDistance > 0 ? h / groundDistance : 1;
        var k = Math.Clamp(ratio * ratio * ratio, 0, 1);
        _airborne = k;

        if (downForce != 0) vehicleRigidBody.AddForce(new Vector2(0, -downForce));

        _thrust = _tilt = 0;
        if (!(go || stop || tiltForwards || tiltBackwards)) return;
        if (parked) Unleash();

        var t = _tilt = k * tiltForce;
        var a = _thrust = acceleration * (1 - ThrustLossInFlight * k);
        if (extendedControls)
        {
            if (go) vehicleRigidBody.AddRelativeForce(new Vector2(a, 0));
            if (stop) vehicleRigidBody.AddRelativeForce(new Vector2(-a, 0));
            if (tiltForwards) vehicleRigidBody.AddTorque(-t);
            if (tiltBackwards) vehicleRigidBody.AddTorque(t);
        }
        else
        {
            if (go)
            {
                vehicleRigidBody.AddRelativeForce(new Vector2(a, 0));
                vehicleRigidBody.AddTorque(t);
            }
            if (stop)
            {
                vehicleRigidBody.AddRelativeForce(new Vector2(-a, 0));
                vehicleRigidBody.AddTorque(-t);
            }
        }
    }

    /// <summary>The propeller spins fast forward on go, fast backward on stop (stop wins), slowly when idle.</summary>
    protected override void Update()
    {
        propellerSpeed = stop ? -2000 : go ? 2000 : 600;
        if (propeller == null) return;
        propellerAngle = (propellerAngle + propellerSpeed * Time.deltaTime) % 360f;
        // Seen from the side a propeller turns about the craft's long axis: each blade shows as long as its cosine.
        var blades = propeller.transform.childCount;
        for (var i = 0; i < blades; i++)
        {
            var blade = propeller.transform.GetChild(i);
            var phase = (propellerAngle + i * 180f / blades) * Mathf.Deg2Rad;
            blade.localScale = new Vector3(1, MathF.Max(0.05f, MathF.Abs(MathF.Cos(phase))), 1);
        }
    }

    /// <summary>Every cushion's dust takes the ground's colour.</summary>
    public override void SetParticleColor(Color color)
    {
        foreach (var cushion in cushions) cushion?.SetParticleSystemColor(color);
    }

    /// <summary>Frees the hull to move along the track; the craft counts as driven.</summary>
    public override void Unleash()
    {
        if (vehicleRigidBody != null) vehicleRigidBody.constraints &= ~RigidbodyConstraints2D.FreezePositionX;
        parked = false;
    }

    /// <summary>Every cushion goes flat: the lift stops and the hull settles on its own keel.</summary>
    public override void Stop()
    {
        foreach (var cushion in cushions)
            if (cushion != null) cushion.flat = true;
    }
}
