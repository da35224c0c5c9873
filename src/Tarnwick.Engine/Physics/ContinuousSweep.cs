using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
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
/// crossed a surface and is not tested.
/// <para>
/// All of a step's rays are announced first (<see cref="Plan"/>): the broad phase is then searched once for the
/// static ground around all of them, and each ray is tested against that short list the way the broad phase's own
/// ray cast tests its leaves (same order, same bounds, same clipping), so it finds the same surface without walking
/// the tree once per body. Putting a body back moves its proxies in the tree, so the list is searched again after.
/// </para>
/// </summary>
internal sealed class ContinuousSweep
{
    private readonly IBroadPhase _broadPhase;
    private readonly BroadPhaseQueryCallback _collect;
    private readonly List<int> _ground = new();
    private bool _planned, _searched;
    private AABB _around;

    public ContinuousSweep(World solver)
    {
        _broadPhase = solver.ContactManager.BroadPhase;
        _collect = Collect;
    }

    /// <summary>Forgets the previous step's rays; <see cref="Plan"/> and <see cref="Correct"/> follow for this step's.</summary>
    public void BeginStep()
    {
        _planned = false;
        _searched = false;
    }

    /// <summary>Announces the ray that <see cref="Correct"/> will cast for this body in this step, if any.</summary>
    public void Plan(Body body, AVector2 from, float core)
    {
        if (TryRay(body, from, core, out var end)) Include(RayBounds(from, end, 1f));
    }

    private void Include(AABB box)
    {
        if (_planned && _around.Contains(ref box)) return;
        if (_planned) _around.Combine(ref box);
        else _around = box;
        _planned = true;
        _searched = false;
    }

    /// <summary>Puts <paramref name="body"/> back in front of any static surface its centre crossed since it was at <paramref name="from"/>.</summary>
    public void Correct(Body body, AVector2 from, float core, int layerMask)
    {
        if (!TryRay(body, from, core, out var end)) return;
        Include(RayBounds(from, end, 1f));
        if (!_searched) Search();
        if (!Cast(from, end, layerMask, out var point, out var normal)) return;

        var to = body.WorldCenter;
        var clearance = Dot(to - point, normal);
        if (clearance >= 0) return;
        var shift = normal * (core - clearance);
        var position = body.Position + shift;
        body.SetTransformIgnoreContacts(ref position, body.Rotation);
        var v = body.LinearVelocity;
        var into = Dot(v, normal);
        if (into < 0) body.LinearVelocity = v - normal * into;
        Moved();
    }

    /// <summary>A body was moved in the tree: its leaves may have been rebuilt, so the ground is searched again.</summary>
    public void Moved() => _searched = false;

    /// <summary>The path from where the centre was to a core's length past where it is now, or none when it moved less than its core.</summary>
    private static bool TryRay(Body body, AVector2 from, float core, out AVector2 end)
    {
        var to = body.WorldCenter;
        var path = to - from;
        var length = path.Length();
        end = to + path * (core / Math.Max(length, float.Epsilon));
        return length >= core;
    }

    /// <summary>The box around the part of a ray up to <paramref name="maxFraction"/>, computed as the broad phase computes it.</summary>
    private static AABB RayBounds(AVector2 p1, AVector2 p2, float maxFraction)
    {
        var end = p1 + maxFraction * (p2 - p1);
        var box = new AABB();
        AVector2.Min(ref p1, ref end, out box.LowerBound);
        AVector2.Max(ref p1, ref end, out box.UpperBound);
        return box;
    }

    private void Search()
    {
        _ground.Clear();
        _broadPhase.Query(_collect, ref _around);
        _searched = true;
    }

    // Only static solid ground can stop a sweep; moving bodies and triggers would be passed over anyway.
    private bool Collect(int proxyId)
    {
        var fixture = _broadPhase.GetProxy(proxyId).Fixture;
        if (fixture.Body.BodyType == BodyType.Static && fixture.Tag is Collider2D { isTrigger: false }) _ground.Add(proxyId);
        return true;
    }

    /// <summary>The broad phase's ray cast over the collected leaves, in the tree's order: the nearest surface the ray meets.</summary>
    private bool Cast(AVector2 p1, AVector2 p2, int layerMask, out AVector2 point, out AVector2 normal)
    {
        point = normal = default;
        var hit = false;
        var direction = p2 - p1;
        direction.Normalize();
        var perpendicular = new AVector2(0f - direction.Y, direction.X);
        var absPerpendicular = MathUtils.Abs(perpendicular);
        var maxFraction = 1f;
        var bounds = RayBounds(p1, p2, maxFraction);
        var input = new RayCastInput { Point1 = p1, Point2 = p2 };
        foreach (var proxyId in _ground)
        {
            _broadPhase.GetFatAABB(proxyId, out var box);
            if (!AABB.TestOverlap(ref box, ref bounds)) continue;
            var center = box.Center;
            var extents = box.Extents;
            if (Math.Abs(Dot(perpendicular, p1 - center)) - Dot(absPerpendicular, extents) > 0f) continue;

            var proxy = _broadPhase.GetProxy(proxyId);
            var fixture = proxy.Fixture;
            var c = (Collider2D)fixture.Tag;
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            input.MaxFraction = maxFraction;
            if (!fixture.RayCast(out var output, ref input, proxy.ChildIndex)) continue;
            if (PlatformEffector2D.Refuses(c, c, PhysicsUnits.ToEngine(output.Normal))) continue;
            var fraction = output.Fraction;
            hit = true;
            point = (1 - fraction) * p1 + fraction * p2;
            normal = output.Normal;
            if (fraction == 0f) break;
            maxFraction = fraction;
            bounds = RayBounds(p1, p2, maxFraction);
        }
        return hit;
    }

    private static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;
}
