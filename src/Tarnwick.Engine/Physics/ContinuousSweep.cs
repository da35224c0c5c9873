using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnwick.Engine;

/// <summary>
/// Keeps continuous bodies from passing through static ground. After the solver's step, a ray follows the body's
/// centre of mass from where it was before the step to where it is now; when that path crosses the surface of
/// static ground from its solid side, the body is put back on that side, its centre <c>core</c> from the surface,
/// and its velocity into the surface is dropped, so the regular contact takes over in the next step. Whatever moved
/// the body through (its speed, a joint, a push) is caught. Ground that a one-way platform makes passable from this
/// side, triggers, and layers the body does not touch are ignored. A body that moved less than its core cannot have
/// crossed a surface and is not tested. The ray goes through the broad phase itself, so fixtures that cannot stop it
/// (the vehicle's own parts the path starts inside, coins) are passed over before their shapes are tested.
/// </summary>
internal sealed class ContinuousSweep
{
    private readonly IBroadPhase _broadPhase;
    private readonly BroadPhaseRayCastCallback _callback;
    private Body? _self;
    private int _mask;
    private bool _hit;
    private AVector2 _point, _normal;

    public ContinuousSweep(World solver)
    {
        _broadPhase = solver.ContactManager.BroadPhase;
        _callback = OnProxy;
    }

    /// <summary>Puts <paramref name="body"/> back in front of any static surface its centre crossed since it was at <paramref name="from"/>.</summary>
    public void Correct(Body body, AVector2 from, float core, int layerMask)
    {
        var to = body.WorldCenter;
        var path = to - from;
        var length = path.Length();
        if (length < core) return;
        _self = body;
        _mask = layerMask;
        _hit = false;
        var input = new RayCastInput { Point1 = from, Point2 = to + path * (core / length), MaxFraction = 1 };
        _broadPhase.RayCast(_callback, ref input);
        _self = null;
        if (!_hit) return;
        var clearance = Dot(to - _point, _normal);
        if (clearance >= 0) return;

        var shift = _normal * (core - clearance);
        var position = body.Position + shift;
        body.SetTransformIgnoreContacts(ref position, body.Rotation);
        var v = body.LinearVelocity;
        var into = Dot(v, _normal);
        if (into < 0) body.LinearVelocity = v - _normal * into;
    }

    private static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>The nearest static surface the ray meets so far; -1 passes a fixture over without shortening the ray.</summary>
    private float OnProxy(ref RayCastInput input, int proxyId)
    {
        var proxy = _broadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (fixture.Body == _self || fixture.IsSensor || fixture.Body.BodyType != BodyType.Static) return -1;
        if (fixture.Tag is not Collider2D c || (_mask & (1 << c.gameObject.layer)) == 0) return -1;
        if (!fixture.RayCast(out var output, ref input, proxy.ChildIndex)) return input.MaxFraction;
        if (PlatformEffector2D.Refuses(c, c, PhysicsUnits.ToEngine(output.Normal))) return -1;
        var fraction = output.Fraction;
        _hit = true;
        _point = (1 - fraction) * input.Point1 + fraction * input.Point2;
        _normal = output.Normal;
        return fraction;
    }
}
