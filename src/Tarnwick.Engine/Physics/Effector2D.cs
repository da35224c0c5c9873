using nkast.Aether.Physics2D.Dynamics;

namespace Tarnwick.Engine;

/// <summary>
/// Base of the force fields over an object's trigger colliders marked <see cref="Collider2D.usedByEffector"/>:
/// before every physics step the world hands each enabled effector every fixture of a dynamic body that touches one
/// of those triggers, and then every such body once. Trigger colliders of other objects are left alone.
/// </summary>
public abstract class Effector2D : Behaviour
{
    /// <summary>When set, only colliders on the layers of <see cref="colliderMask"/> are affected.</summary>
    public bool useColliderMask;
    public int colliderMask = Physics2D.AllLayers;

    [NonSerialized] private PhysicsWorld? _world;
    [NonSerialized] private readonly HashSet<Body> _inside = new();

    protected internal override void OnEnable() => (_world = PhysicsWorld.Current).Add(this);

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    /// <summary>Acts on what is inside the area now; called by the world before each step.</summary>
    internal void Apply(float dt)
    {
        BeginApply();
        _inside.Clear();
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
                    if (other == null || Collider2D.IsTrigger(other) || other.Body.BodyType != BodyType.Dynamic || !other.Body.Enabled) continue;
                    if (useColliderMask && other.Tag is Collider2D oc && (colliderMask & (1 << oc.gameObject.layer)) == 0) continue;
                    ActOn(other, _inside.Add(other.Body));
                }
            }
        }
        foreach (var body in _inside) Finish(body, dt);
    }

    /// <summary>Before the fixtures of a step are handed over.</summary>
    private protected virtual void BeginApply() { }

    /// <summary>One fixture inside the area; <paramref name="firstOfBody"/> is set for the first of its body this step.</summary>
    private protected abstract void ActOn(Fixture fixture, bool firstOfBody);

    /// <summary>Each body that had a fixture inside, once, after its fixtures.</summary>
    private protected abstract void Finish(Body body, float dt);
}
