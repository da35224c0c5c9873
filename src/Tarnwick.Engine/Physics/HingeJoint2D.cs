using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using static Tarnwick.Engine.PhysicsUnits;

namespace Tarnwick.Engine;

/// <summary>
/// A pin that lets the connected body turn about the anchor, optionally driven by a motor and held within limits.
/// Speeds and angles are in degrees, measured as the connected body's turn relative to this one, counter-clockwise
/// positive: a wheel on this joint with a negative motor speed turns clockwise and so rolls its vehicle to +x.
/// </summary>
public sealed class HingeJoint2D : AnchoredJoint2D
{
    public HingeJoint2D() : base(autoConfigureConnectedAnchor: true) { }

    /// <summary>
    /// One link of a chain of light bodies under heavy loads (a plank bridge): while something moving rests on the
    /// chain the step is solved in <see cref="Physics2D.chainSubsteps"/> parts, without which a long chain stretches
    /// under a vehicle and, heavier still, lets it through.
    /// </summary>
    public bool firm;

    private bool _useMotor;
    private JointMotor2D _motor = new(0, 10000);
    private bool _useLimits;
    private JointAngleLimits2D _limits;

    public bool useMotor
    {
        get => _useMotor;
        set { _useMotor = value; if (Revolute is { } r) r.MotorEnabled = value; }
    }

    public JointMotor2D motor
    {
        get => _motor;
        set
        {
            _motor = value;
            if (Revolute is not { } r) return;
            r.MotorSpeed = RadiansFromDegrees(value.motorSpeed);
            r.MaxMotorTorque = value.maxMotorTorque;
        }
    }

    public bool useLimits
    {
        get => _useLimits;
        set { _useLimits = value; if (Revolute is { } r) r.LimitEnabled = value; }
    }

    public JointAngleLimits2D limits
    {
        get => _limits;
        set
        {
            _limits = value;
            Revolute?.SetLimits(RadiansFromDegrees(value.min), RadiansFromDegrees(value.max));
        }
    }

    /// <summary>The connected body's turn relative to this one since the joint was made, in degrees.</summary>
    public float jointAngle => Revolute is { } r ? DegreesFromRadians(r.JointAngle) : 0;

    /// <summary>The connected body's turning speed relative to this one, in degrees per second.</summary>
    public float jointSpeed => Revolute is { } r ? DegreesFromRadians(r.JointSpeed) : 0;

    /// <summary>The torque the motor used in the last step.</summary>
    public float GetMotorTorque(float timeStep) => Revolute?.GetMotorTorque(1f / timeStep) ?? 0;

    private RevoluteJoint? Revolute => solverJoint as RevoluteJoint;

    internal override Joint Create(Body own, Body other)
    {
        var (a, b) = WorldAnchors();
        var joint = new RevoluteJoint(own, other, own.GetLocalPoint(ToSolver(a)), other.GetLocalPoint(ToSolver(b)))
        {
            ReferenceAngle = other.Rotation - own.Rotation,
            MotorEnabled = _useMotor,
            MotorSpeed = RadiansFromDegrees(_motor.motorSpeed),
            MaxMotorTorque = _motor.maxMotorTorque,
            LimitEnabled = _useLimits,
        };
        joint.SetLimits(RadiansFromDegrees(_limits.min), RadiansFromDegrees(_limits.max));
        return joint;
    }
}
