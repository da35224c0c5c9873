using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using static Tarnwick.Engine.PhysicsUnits;

namespace Tarnwick.Engine;

/// <summary>Where an area effector's force acts on a body inside it.</summary>
public enum EffectorForceTarget
{
    /// <summary>Once per body, at its centre of mass: the body is pushed without being turned.</summary>
    Rigidbody,
    /// <summary>Once per collider inside the area, at the collider's centre: a body half in gets half the push, and is turned by it.</summary>
    Collider,
}

/// <summary>
/// A force field over the trigger colliders of its object that are marked <see cref="Collider2D.usedByEffector"/>:
/// before every physics step each dynamic body touching one is pushed along <see cref="forceAngle"/> with
/// <see cref="forceMagnitude"/> newtons (per collider or per body, see <see cref="forceTarget"/>), and slowed by
/// <see cref="drag"/> and <see cref="angularDrag"/> on top of its own damping. Water pools lift and slow what drives
/// into them this way.
/// </summary>
public sealed class AreaEffector2D : Effector2D
{
    /// <summary>Direction of the force in degrees, counter-clockwise from +x: 90 pushes up.</summary>
    public float forceAngle;
    /// <summary>The angle is in world space; otherwise it turns with the object.</summary>
    public bool useGlobalAngle;
    public float forceMagnitude;
    public EffectorForceTarget forceTarget = EffectorForceTarget.Rigidbody;
    /// <summary>Linear damping added to bodies inside, per second.</summary>
    public float drag;
    public float angularDrag;

    [NonSerialized] private nkast.Aether.Physics2D.Common.Vector2 _force;

    private protected override void BeginApply()
    {
        var angle = RadiansFromDegrees(useGlobalAngle ? forceAngle : forceAngle + transform.rotation);
        var (s, c) = MathF.SinCos(angle);
        _force = ToSolver(new Vector2(c, s) * forceMagnitude);
    }

    private protected override void ActOn(Fixture fixture, bool firstOfBody)
    {
        if (forceMagnitude == 0) return;
        var body = fixture.Body;
        if (forceTarget == EffectorForceTarget.Collider)
        {
            // The shape's own box where the body is now (the broad phase's boxes are padded ahead of the motion).
            body.GetTransform(out var xf);
            fixture.Shape.ComputeAABB(out AABB box, ref xf, 0);
            var at = box.Center;
            body.ApplyForce(ref _force, ref at);
        }
        else if (firstOfBody)
        {
            var at = body.WorldCenter;
            body.ApplyForce(ref _force, ref at);
        }
    }

    private protected override void Finish(Body body, float dt)
    {
        if (drag > 0) body.LinearVelocity *= 1f / (1f + dt * drag);
        if (angularDrag > 0) body.AngularVelocity *= 1f / (1f + dt * angularDrag);
    }
}
