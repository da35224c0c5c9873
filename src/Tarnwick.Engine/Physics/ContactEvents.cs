using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using static Tarnwick.Engine.PhysicsUnits;

namespace Tarnwick.Engine;

/// <summary>
/// Collects the contacts that began and ended during a step and sends them to the behaviours afterwards: to the
/// colliders' objects and, when a body sits on a parent object, to the body's object as well. Contacts a one-way
/// platform refuses are vetoed here, before the solver sees them. Nothing is allocated once the queue has grown to
/// the busiest step seen.
/// </summary>
internal sealed class ContactEvents
{
    private enum Kind : byte { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

    private struct Pending
    {
        public Kind kind;
        public Collider2D a, b;
        public System.Numerics.Vector2 normal, relativeVelocity, p0, p1;
        public int count;
    }

    private readonly List<Pending> _queue = new(64);
    private readonly Collision2D _forA = new();
    private readonly Collision2D _forB = new();

    public bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor)
        {
            _queue.Add(new Pending { kind = Kind.TriggerEnter, a = a, b = b });
            return true;
        }
        contact.GetWorldManifold(out var normal, out FixedArray2<Vector2> points);
        if (PlatformEffector2D.Refuses(a, b, ToEngine(normal)) || PlatformEffector2D.Refuses(b, a, -ToEngine(normal))) return false;

        var count = contact.Manifold.PointCount;
        var p0 = points[0];
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        var relative = bodyB.GetLinearVelocityFromWorldPoint(ref p0) - bodyA.GetLinearVelocityFromWorldPoint(ref p0);
        _queue.Add(new Pending
        {
            kind = Kind.CollisionEnter,
            a = a,
            b = b,
            normal = ToEngine(normal),
            relativeVelocity = ToEngine(relative),
            p0 = ToEngine(p0),
            p1 = ToEngine(points[1]),
            count = count,
        });
        return true;
    }

    public void OnEnd(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        _queue.Add(new Pending { kind = trigger ? Kind.TriggerExit : Kind.CollisionExit, a = a, b = b });
    }

    /// <summary>Sends the queued events in order; events raised by the callbacks themselves are sent in the same pass.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < _queue.Count; i++)
        {
            var e = _queue[i];
            switch (e.kind)
            {
                case Kind.CollisionEnter:
                case Kind.CollisionExit:
                    var enter = e.kind == Kind.CollisionEnter;
                    // The solver's normal points from a to b; each side is told the normal pointing towards itself.
                    _forA.Set(e.b, e.a, -e.normal, e.relativeVelocity, e.count, e.p0, e.p1);
                    _forB.Set(e.a, e.b, e.normal, -e.relativeVelocity, e.count, e.p0, e.p1);
                    SendCollision(e.a, _forA, enter);
                    SendCollision(e.b, _forB, enter);
                    break;
                default:
                    var entered = e.kind == Kind.TriggerEnter;
                    SendTrigger(e.a, e.b, entered);
                    SendTrigger(e.b, e.a, entered);
                    break;
            }
        }
        _queue.Clear();
    }

    private static void SendCollision(Collider2D self, Collision2D collision, bool enter)
    {
        if (!self || !collision.collider) return;
        var go = self.gameObject;
        SendCollision(go, collision, enter);
        var body = self.attachedRigidbody;
        if (body != null && body.gameObject != go) SendCollision(body.gameObject, collision, enter);
    }

    private static void SendCollision(GameObject go, Collision2D collision, bool enter)
    {
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { isActiveAndEnabled: true } b) continue;
            try
            {
                if (enter) b.OnCollisionEnter2D(collision);
                else b.OnCollisionExit2D(collision);
            }
            catch (Exception ex)
            {
                Debug.LogError(b.GetType().Name + " on " + go.transform.path + ": " + ex);
            }
        }
    }

    private static void SendTrigger(Collider2D self, Collider2D other, bool enter)
    {
        if (!self || !other) return;
        var go = self.gameObject;
        SendTrigger(go, other, enter);
        var body = self.attachedRigidbody;
        if (body != null && body.gameObject != go) SendTrigger(body.gameObject, other, enter);
    }

    private static void SendTrigger(GameObject go, Collider2D other, bool enter)
    {
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { isActiveAndEnabled: true } b) continue;
            try
            {
                if (enter) b.OnTriggerEnter2D(other);
                else b.OnTriggerExit2D(other);
            }
            catch (Exception ex)
            {
                Debug.LogError(b.GetType().Name + " on " + go.transform.path + ": " + ex);
            }
        }
    }
}
