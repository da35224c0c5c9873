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
/// into them this way. Trigger colliders of other objects are not pushed.
/// </summary>
public sealed class AreaEffector2D : Behaviour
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
    /// <summary>When set, only colliders on the layers of <see cref="colliderMask"/> are affected.</summary>
    public bool useColliderMask;
    public int colliderMask = Physics2D.AllLayers;

    [NonSerialized] private PhysicsWorld? _world;
    [NonSerialized] private readonly HashSet<Body> _slowed = new();

    protected internal override void OnEnable() => (_world = PhysicsWorld.Current).Add(this);

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    /// <summary>Pushes and slows what is inside the area now; called by the world before each step.</summary>
    internal void Apply(float dt)
    {
        var angle = RadiansFromDegrees(useGlobalAngle ? forceAngle : forceAngle + transform.rotation);
        var (s, c) = MathF.SinCos(angle);
        var force = ToSolver(new Vector2(c, s) * forceMagnitude);
        _slowed.Clear();
        foreach (var component in gameObject.components)
        {
            if (component is not Collider2D { usedByEffector: true, isTrigger: true, isLive: true } area) continue;
            foreach (var own in area.fixtures)
            {
                for (var edge = own.Body.ContactList; edge != null; edge = edge.Next)
                {
                    var contact = edge.Contact;
                    if (!contact.IsTouching) continue;
                    var other = contact.FixtureA == own ? contact.FixtureB : contact.FixtureB == own ? contact.FixtureA : null;
                    if (other == null || other.IsSensor || other.Body.BodyType != BodyType.Dynamic || !other.Body.Enabled) continue;
                    if (useColliderMask && other.Tag is Collider2D oc && (colliderMask & (1 << oc.gameObject.layer)) == 0) continue;
                    Push(other, force);
                }
            }
        }
        foreach (var body in _slowed) Slow(body, dt);
    }

    private void Push(Fixture fixture, nkast.Aether.Physics2D.Common.Vector2 force)
    {
        var body = fixture.Body;
        var first = _slowed.Add(body);
        if (forceMagnitude == 0) return;
        if (forceTarget == EffectorForceTarget.Collider)
        {
            // The shape's own box where the body is now (the broad phase's boxes are padded ahead of the motion).
            body.GetTransform(out var xf);
            fixture.Shape.ComputeAABB(out AABB box, ref xf, 0);
            var at = box.Center;
            body.ApplyForce(ref force, ref at);
        }
        else if (first)
        {
            var at = body.WorldCenter;
            body.ApplyForce(ref force, ref at);
        }
    }

    private void Slow(Body body, float dt)
    {
        if (drag > 0) body.LinearVelocity *= 1f / (1f + dt * drag);
        if (angularDrag > 0) body.AngularVelocity *= 1f / (1f + dt * angularDrag);
    }
}
