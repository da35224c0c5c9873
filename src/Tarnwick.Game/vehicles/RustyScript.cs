/*
 * Drives a two-axle vehicle through motors on its wheel hinges and torques on its chassis. Awake
 * finds the axles and dust emitters and brakes the wheels; the first OnEnable then applies the
 * upgrades, and Setup caches the bodies and colliders and works out the motor settings that the
 * driving code picks from. VehicleStep relies on those cached values: it presses the wheels down,
 * updates dust and ground contact, then hands the held controls to FourButtons or TwoPedals.
 * SetMotors engages the axles and Unleash lets them roll free, while the inherited parked flag
 * decides whether idle wheels stay braked.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// The wheeled vehicle: turns the four controls into axle motors and chassis torques, and the upgrade values into
/// motor, spring, tyre and tilt settings. Every physical value follows its upgrade value v (0 … 1) linearly as
/// min + delta × v.
/// </summary>
public class RustyScript : CarScript
{
    /// <summary>
    /// True while either wheel touches a collider on whatever layer; refreshed in VehicleStep
    /// before the pedal methods read it.
    /// </summary>
    private bool vehicleOnGround;
    /// <summary>
    /// Distance the rear wheel rolls in one turn, scale included. It stays 0 without a rear wheel
    /// collider.
    /// </summary>
    private float rearWheelCircumference;
    public HingeJoint2D? rearAxel, frontAxel;
    public List<SpringJoint2D> suspension = new();
    public Rigidbody2D? vehicleRigidBody;
    public CircleCollider2D? frontWheelCollider, rearWheelCollider;
    [NonSerialized] private Rigidbody2D? frontWheelBody;
    [NonSerialized] private DustEmitter? rearParticles;
    [NonSerialized] private DustEmitter? smokeParticles;
    private bool smokeParticlesEnabled;

    /// <summary>Down force per unit of horizontal speed.</summary>
    public float downForceCoeficient;
    private Vector2 downForceVector;

    /// <summary>
    /// Forward drive is a negative motor speed, in degrees a second. The delta is added, not a
    /// maximum: a full engine upgrade gives -1500 + -1000 = -2500.
    /// </summary>
    public float minMotorSpeed = -1500, deltaMotorSpeed = -1000;
    public float minMotorTorque = 50, deltaMotorTorque = 100;
    public float minFrontSuspFreq = 8, deltaFrontSuspFreq = 4;
    /// <summary>
    /// The negative delta shortens the spring as the suspension improves, from 0.3 down to 0.25.
    /// </summary>
    public float minFrontSuspLength = 0.3f, deltaFrontSuspLength = -0.05f;
    public float minRearSuspFreq = 8, deltaRearSuspFreq = 4;
    public float minRearSuspLength = 0.3f, deltaRearSuspLength = -0.05f;
    public float minSuspensionDamping = 1, deltaSuspensionDamping = 2;
    public float minVehicleAngularDamping = 0.2f, deltaVehicleAngluarDamping = 1;
    private float angularForceInAir;
    public float minAngularForceInAir = 0.25f, deltaAngularForceInAir = 1;
    /// <summary>
    /// How much harder the four-button tilt turns the vehicle while a wheel is on the ground (1: as in the air). A
    /// two-wheeler needs a strong lean to lift a wheel against its own weight, and only a gentle one in the air.
    /// </summary>
    public float groundTiltFactor = 1;
    /// <summary>Chassis centre-of-mass offset at full suspension upgrade.</summary>
    public Vector2 centerOfMassDelta;
    /// <summary>Added to the chassis' centre of mass whatever the upgrades (the dirt bike lowers its own).</summary>
    [NonSerialized] public Vector2 centerOfMassOffset;
    /// <summary>
    /// Unlike the pairs above, this is a minimum and a maximum: at half the tyre upgrade the
    /// friction is 0.3 + 0.6 × 0.5 = 0.6.
    /// </summary>
    public float minWheelFriction = 0.3f, maxWheelFriction = 0.9f;

    private JointMotor2D rearEngineForward, rearEngineReverse, frontEngineForward, frontEngineReverse, stopEngine, stopEngineMax;

    /// <summary>
    /// Keeps a later disable and enable from running the set-up again; ApplyUpgrades can still be
    /// called directly.
    /// </summary>
    [NonSerialized] private bool _upgradedOnce;

    public override GameObject? player => chassis;

    /// <summary>Tilt torque of the current suspension upgrade.</summary>
    public float AngularForceInAir => angularForceInAir;
    public JointMotor2D RearEngineForward => rearEngineForward;
    public JointMotor2D FrontEngineForward => frontEngineForward;
    public JointMotor2D StopEngine => stopEngine;
    public bool VehicleOnGround => vehicleOnGround;

    protected override void Awake()
    {
        base.Awake();
        stopEngine = new JointMotor2D(0, minMotorTorque + deltaMotorTorque * engineUpdate);
        stopEngineMax = new JointMotor2D(0, 10000);
        // Order in the hierarchy gives the emitters their roles: the first is the wheel dust, the
        // second the smoke. Inactive ones count too, so adding an emitter ahead of these shifts
        // both roles.
        var emitters = GetComponentsInChildren<DustEmitter>(true);
        if (emitters.Length > 0) rearParticles = emitters[0];
        if (emitters.Length > 1)
        {
            smokeParticles = emitters[1];
            smokeParticlesEnabled = true;
        }
        // The axles are looked up by exact object name and replace whatever was assigned to the
        // joint fields. A missing one leaves its joint null, which SetMotors and Unleash skip.
        frontAxelObject = FindChild(transform, "axel_front");
        rearAxelObject = FindChild(transform, "axel_rear");
        frontAxel = frontAxelObject?.GetComponent<HingeJoint2D>();
        rearAxel = rearAxelObject?.GetComponent<HingeJoint2D>();
        // Must come last, since it needs both the stop motors and the axle joints set above.
        Stop();
    }

    protected override void OnEnable()
    {
        if (_upgradedOnce) return;
        _upgradedOnce = true;
        ApplyUpgrades();
    }

    public override void ApplyUpgrades()
    {
        base.ApplyUpgrades();
        Setup();
    }

    /// <summary>
    /// The rear motor's top speed turned into the wheel's rim speed, the tyres' friction, and the air tilt for the
    /// chassis's mass, each as <see cref="Setup"/> sets them for these part values.
    /// </summary>
    protected override VehicleFigures Figures(PartValues parts)
    {
        // Reads the wheel directly, so the figures do not depend on Setup having run. With a full
        // engine upgrade and a radius of 0.4 the speed is 2500 × π / 180 × 0.4, about 17.5; with
        // no wheel it is 0.
        var wheel = rearWheel?.GetComponent<CircleCollider2D>();
        var radius = wheel != null && rearWheel != null ? wheel.radius * Math.Abs(rearWheel.transform.localScale.X) : 0;
        var speed = Math.Abs(minMotorSpeed + deltaMotorSpeed * parts.engine) * Mathf.Deg2Rad * radius;
        var grip = minWheelFriction + (maxWheelFriction - minWheelFriction) * parts.tires;
        var tilt = (minAngularForceInAir + deltaAngularForceInAir * parts.suspension) / ChassisMass();
        return new VehicleFigures(speed, grip, FuelSeconds(parts), tilt);
    }

    private void Setup()
    {
        var e = engineUpdate;
        var s = suspensionUpdate;
        var t = tiresUpdate;
        var f = fwdUpdate;

        // The order of the spring joints on the chassis matters: the first is tuned as the rear
        // spring, the second as the front.
        suspension = chassis != null ? chassis.GetComponents<SpringJoint2D>().ToList() : new List<SpringJoint2D>();
        frontWheelCollider = frontWheel?.GetComponent<CircleCollider2D>();
        rearWheelCollider = rearWheel?.GetComponent<CircleCollider2D>();
        vehicleRigidBody = chassis?.GetComponent<Rigidbody2D>();
        frontWheelBody = frontWheel?.GetComponent<Rigidbody2D>();

        if (rearWheelCollider != null && rearWheel != null)
            rearWheelCircumference = rearWheel.transform.localScale.X * rearWheelCollider.radius * 2 * Mathf.PI;

        // Tyres: one fresh material for both wheels, so other users of the authored one keep theirs.
        if (frontWheelCollider != null)
        {
            var tyres = frontWheelCollider.sharedMaterial?.Copy() ?? new PhysicsMaterial2D();
            tyres.friction = minWheelFriction + (maxWheelFriction - minWheelFriction) * t;
            foreach (var wheel in new[] { frontWheelCollider, rearWheelCollider })
            {
                if (wheel == null) continue;
                // The material changes while the collider is off. The wheel ends up enabled even
                // if it was disabled before.
                wheel.enabled = false;
                wheel.sharedMaterial = tyres;
                wheel.enabled = true;
            }
        }

        rearEngineForward = new JointMotor2D(minMotorSpeed + deltaMotorSpeed * e, minMotorTorque + deltaMotorTorque * e);
        rearEngineReverse = new JointMotor2D(-rearEngineForward.motorSpeed, rearEngineForward.maxMotorTorque);
        // The front wheel turns at the rear's surface speed, with the share of torque the front drive gives it.
        var radiusRatio = rearWheelCollider != null && frontWheelCollider != null ? rearWheelCollider.radius / frontWheelCollider.radius : 1;
        // With a rear radius of 0.5 and a front of 0.4, a rear speed of -2000 becomes -2500 in
        // front, so both rims move equally fast. The radii are the colliders' own, without object
        // scale. At a front drive value of 0 the torque limit is 0 and the front wheel is not
        // driven.
        frontEngineForward = new JointMotor2D(rearEngineForward.motorSpeed * radiusRatio, rearEngineForward.maxMotorTorque * f);
        frontEngineReverse = new JointMotor2D(-frontEngineForward.motorSpeed, frontEngineForward.maxMotorTorque);

        if (suspension.Count > 0)
        {
            var rear = suspension[0];
            rear.frequency = minRearSuspFreq + deltaRearSuspFreq * s;
            rear.distance = minRearSuspLength + deltaRearSuspLength * s;
            rear.dampingRatio = minSuspensionDamping + deltaSuspensionDamping * s;
            if (suspension.Count > 1)
            {
                var front = suspension[1];
                front.frequency = minFrontSuspFreq + deltaFrontSuspFreq * s;
                front.distance = minFrontSuspLength + deltaFrontSuspLength * s;
                front.dampingRatio = rear.dampingRatio;
            }
        }

        angularForceInAir = minAngularForceInAir + deltaAngularForceInAir * s;
        if (vehicleRigidBody != null)
        {
            vehicleRigidBody.angularDrag = minVehicleAngularDamping + deltaVehicleAngluarDamping * s;
            // The offset is read here, so it has to be set before the upgrades are applied to take
            // effect.
            vehicleRigidBody.centerOfMass = centerOfMassOffset + centerOfMassDelta * s;
        }
    }

    protected override void VehicleStep()
    {
        if (vehicleRigidBody == null) return;
        var v = vehicleRigidBody.velocity;

        // Speed in either direction presses both wheels down: at 20 units a second and a
        // coefficient of 0.1, each wheel body gets a force of 2 downwards.
        downForceVector.Y = -MathF.Abs(v.X) * downForceCoeficient;
        rearWheelBody?.AddForce(downForceVector);
        frontWheelBody?.AddForce(downForceVector);

        UpdateDust();

        vehicleOnGround = frontWheelCollider != null && frontWheelCollider.IsTouchingLayers() || rearWheelCollider != null && rearWheelCollider.IsTouchingLayers();

        var accelerating = false;
        if (go || stop || tiltForwards || tiltBackwards)
        {
            // Releasing the motors first means that holding just a tilt button leaves the wheels
            // rolling freely; the pedal methods switch the motors back on when go or stop is held.
            Unleash();
            if (extendedControls) FourButtons(v, ref accelerating);
            else TwoPedals(v, ref accelerating);
        }
        else
        {
            // A vehicle still parked keeps the motors as they are, so the brake set by Stop holds
            // it at the start until a control is pressed.
            if (!parked) Unleash();
            accelerating = false;
        }

        if (smokeParticlesEnabled && smokeParticles != null)
        {
            smokeParticles.startLifetime = accelerating ? 0.3f : 0.7f;
            smokeParticles.rateOverTime = accelerating ? 20 : 10;
        }
    }

    /// <summary>
    /// Go and stop are handled in turn, so stop decides the motors when both are held. Tilt works
    /// apart from the pedals, on the ground and in the air, and both tilt buttons together cancel
    /// out.
    /// </summary>
    private void FourButtons(Vector2 v, ref bool accelerating)
    {
        if (go)
        {
            SetMotors(frontEngineForward, rearEngineForward);
            accelerating = true;
        }
        if (stop)
        {
            SetMotors(frontEngineReverse, rearEngineReverse);
            // Stop brakes while the vehicle moves forward faster than 1 unit a second and drives
            // in reverse below that. The brake is a motor with target speed 0, and the rear one
            // has a far higher torque limit.
            if (v.X > 1) SetMotors(stopEngine, stopEngineMax);
            else accelerating = true;
        }
        var tilt = vehicleOnGround ? angularForceInAir * groundTiltFactor : angularForceInAir;
        if (tiltForwards) vehicleRigidBody!.AddTorque(-tilt);
        if (tiltBackwards) vehicleRigidBody!.AddTorque(tilt);
    }

    /// <summary>
    /// With two controls the pedals also tilt, but just in the air: go turns the chassis with
    /// positive torque, stop with negative. On the ground they leave the chassis alone. Stop is
    /// handled last and so decides the motors when both are held.
    /// </summary>
    private void TwoPedals(Vector2 v, ref bool accelerating)
    {
        if (go)
        {
            SetMotors(frontEngineForward, rearEngineForward);
            if (!vehicleOnGround) vehicleRigidBody!.AddTorque(angularForceInAir);
            accelerating = true;
        }
        if (stop)
        {
            SetMotors(frontEngineReverse, rearEngineReverse);
            var a = Mathf.WrapAngle(vehicleRigidBody!.rotation);
            // Braking needs forward speed and a chassis not tipped past -90 degrees. At -120
            // degrees and a speed of 5 the wheels run in reverse instead. In the air the reverse
            // motors set above stay on in both branches.
            if (a > -90 && v.X > 1)
            {
                if (vehicleOnGround)
                {
                    SetMotors(stopEngine, stopEngineMax);
                }
                else
                {
                    vehicleRigidBody.AddTorque(-angularForceInAir);
                    accelerating = true;
                }
            }
            else
            {
                accelerating = true;
                if (!vehicleOnGround) vehicleRigidBody.AddTorque(-angularForceInAir);
            }
        }
    }

    /// <summary>Wheel dust while the rear tyre slips on the ground: more and faster the more it spins.</summary>
    private void UpdateDust()
    {
        if (rearParticles == null) return;
        // Dust needs terrain under the rear tyre, a narrower test than the one for
        // vehicleOnGround.
        if (rearWheelCollider != null && rearWheelBody != null && rearWheelCollider.IsTouchingLayers(LayerMasks.Terrain))
        {
            // Rim speed, raised by a tenth, less the wheel's travel speed. With a circumference of
            // 2 and 1800 degrees a second the rim term is 11; travelling at 8 leaves 3, so 24
            // particles a second at speed 3. Rolling without slip, at 10, still leaves 1 and a
            // little dust.
            var spin = MathF.Abs(rearWheelCircumference * 1.1f * rearWheelBody.angularVelocity / 360f) - rearWheelBody.velocity.Length();
            if (spin > 0)
            {
                rearParticles.rateOverTime = spin * 8;
                rearParticles.startSpeed = spin;
                rearParticles.emitting = true;
                return;
            }
        }
        // Reached when the tyre is off the terrain or spin is not above 0, so dust stops in the
        // same step.
        rearParticles.emitting = false;
    }

    private void SetMotors(JointMotor2D front, JointMotor2D rear)
    {
        if (frontAxel != null)
        {
            frontAxel.motor = front;
            frontAxel.useMotor = true;
        }
        if (rearAxel != null)
        {
            rearAxel.motor = rear;
            rearAxel.useMotor = true;
        }
    }

    /// <summary>
    /// Switches the motors off but leaves their settings in place, and ends the parked state that
    /// keeps idle wheels braked.
    /// </summary>
    public override void Unleash()
    {
        if (frontAxel != null) frontAxel.useMotor = false;
        if (rearAxel != null) rearAxel.useMotor = false;
        parked = false;
    }

    /// <summary>
    /// Brakes both axles without touching parked. If parked is false, the next step with no control
    /// held releases them again.
    /// </summary>
    public override void Stop() => SetMotors(stopEngine, stopEngineMax);

    public override void SetParticleColor(Color color)
    {
        if (rearParticles != null) rearParticles.startColor = color;
    }

    /// <summary>
    /// Searches depth first, going through one child's whole subtree before its next sibling, and
    /// returns the first match. The parent itself is not tested; null means no such name below it.
    /// </summary>
    private static GameObject? FindChild(Transform parent, string name)
    {
        foreach (var child in parent.children)
        {
            if (child.gameObject.name == name) return child.gameObject;
            if (FindChild(child, name) is { } deeper) return deeper;
        }
        return null;
    }
}
