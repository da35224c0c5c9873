using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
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

    /// <summary>Contacts that a change of body type took down, waiting to see whether the solver brings them back.</summary>
    private readonly List<(Fixture a, Fixture b, Collider2D ca, Collider2D cb, bool trigger)> _suspended = new();
    private bool _suspending;
    private readonly Collision2D _forA = new();
    private readonly Collision2D _forB = new();

    /// <summary>
    /// Changes a body's type, which makes the solver drop its contacts. They are held back: those the next step finds
    /// again were never lost and are not reported at all; the others have ended for good and are reported as exits
    /// after that step.
    /// </summary>
    public void SwitchKeepingContacts(Body body, BodyType type)
    {
        _suspending = true;
        try { body.BodyType = type; }
        finally { _suspending = false; }
        if (_suspended.Count == 0) return;
        // Placing the body where it is has the solver pair it up again now, so the next step sees the same contacts touch.
        var p = body.Position;
        body.SetTransform(ref p, body.Rotation);
    }

    private bool Resumed(Fixture a, Fixture b)
    {
        for (var i = 0; i < _suspended.Count; i++)
        {
            var s = _suspended[i];
            if ((s.a != a || s.b != b) && (s.a != b || s.b != a)) continue;
            _suspended.RemoveAt(i);
            return true;
        }
        return false;
    }

    public bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        if (Collider2D.IsTrigger(contact))
        {
            if (!Resumed(contact.FixtureA, contact.FixtureB)) _queue.Add(new Pending { kind = Kind.TriggerEnter, a = a, b = b });
            return true;
        }
        contact.GetWorldManifold(out var normal, out FixedArray2<Vector2> points);
        if (PlatformEffector2D.Refuses(a, b, ToEngine(normal)) || PlatformEffector2D.Refuses(b, a, -ToEngine(normal))) return false;
        if (Resumed(contact.FixtureA, contact.FixtureB)) return true;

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

    /// <summary>A trigger's contact is found and kept like any other, but never solved: nothing is pushed out of a trigger.</summary>
    public void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (Collider2D.IsTrigger(contact)) contact.Enabled = false;
    }

    public void OnEnd(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        var trigger = Collider2D.IsTrigger(contact);
        if (_suspending)
        {
            _suspended.Add((contact.FixtureA, contact.FixtureB, a, b, trigger));
            return;
        }
        _queue.Add(new Pending { kind = trigger ? Kind.TriggerExit : Kind.CollisionExit, a = a, b = b });
    }

    /// <summary>Sends the queued events in order; events raised by the callbacks themselves are sent in the same pass.</summary>
    public void Dispatch()
    {
        // Held-back contacts the step did not find again have ended.
        foreach (var (_, _, a, b, trigger) in _suspended)
            _queue.Add(new Pending { kind = trigger ? Kind.TriggerExit : Kind.CollisionExit, a = a, b = b });
        _suspended.Clear();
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
