using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using static Tarnwick.Engine.PhysicsUnits;

namespace Tarnwick.Engine;

/// <summary>
/// Base of the 2D joints. A joint ties the body that carries its object (the nearest body among the object and its
/// parents) to <see cref="connectedBody"/>, or to the world when that is none. It exists while it is enabled and
/// both bodies are in the world; disabling it lets the bodies go. A joint whose reaction exceeds
/// <see cref="breakForce"/> or <see cref="breakTorque"/> breaks: its object is told through OnJointBreak2D and the
/// joint is destroyed.
/// </summary>
public abstract class Joint2D : Behaviour
{
    private Rigidbody2D? _connectedBody;
    private bool _enableCollision;
    public float breakForce = float.PositiveInfinity;
    public float breakTorque = float.PositiveInfinity;

    [NonSerialized] internal Joint? solverJoint;
    [NonSerialized] private PhysicsWorld? _world;
    [NonSerialized] internal bool wantsSolverJoint;
    [NonSerialized] private bool _broken;

    public Rigidbody2D? connectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Recreate(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; if (solverJoint != null) solverJoint.CollideConnected = value; }
    }

    public Rigidbody2D? attachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>The force the joint applied in the last step, in newtons.</summary>
    public Vector2 reactionForce => solverJoint != null ? ToEngine(solverJoint.GetReactionForce(1f / Time.fixedDeltaTime)) : Vector2.Zero;

    /// <summary>The torque the joint applied in the last step, in newton-metres.</summary>
    public float reactionTorque => solverJoint?.GetReactionTorque(1f / Time.fixedDeltaTime) ?? 0f;

    protected internal override void OnEnable()
    {
        wantsSolverJoint = true;
        (_world = PhysicsWorld.Current).Request(this);
    }

    protected internal override void OnDisable()
    {
        wantsSolverJoint = false;
        _world?.Withdraw(this);
    }

    /// <summary>Builds the solver's joint for the current bodies; false while one of them is not in the world yet.</summary>
    internal bool TryCreate(PhysicsWorld world)
    {
        if (solverJoint != null) return true;
        var own = attachedRigidbody?.body;
        if (own == null) return false;
        Body other;
        if (_connectedBody == null) other = world.ground;
        else if (_connectedBody.body is { } b) other = b;
        else return false;
        if (other == own) return false;
        var joint = Create(own, other);
        joint.CollideConnected = _enableCollision;
        world.solver.Add(joint);
        solverJoint = joint;
        return true;
    }

    /// <summary>The solver's joint, with anchors taken from the current poses.</summary>
    internal abstract Joint Create(Body own, Body other);

    /// <summary>One of the bodies left the world and took the solver's joint with it.</summary>
    internal void DropSolverJoint()
    {
        if (solverJoint is { } sj && sj.World != null) sj.World.Remove(sj);
        solverJoint = null;
        _world?.Orphaned(this);
    }

    internal void Break()
    {
        if (_broken) return;
        _broken = true;
        _world?.Withdraw(this);
        wantsSolverJoint = false;
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { isActiveAndEnabled: true } b) continue;
            try { b.OnJointBreak2D(this); }
            catch (Exception ex) { Debug.LogError(b.GetType().Name + " on " + transform.path + ": " + ex); }
        }
        Destroy(this);
    }

    /// <summary>Rebuilds the solver's joint after a change that the solver cannot take in place.</summary>
    protected void Recreate()
    {
        if (!wantsSolverJoint || _world == null) return;
        _world.Withdraw(this);
        _world.Request(this);
    }

    /// <summary>The world position of a point given in this joint object's local coordinates.</summary>
    protected Vector2 WorldPoint(Vector2 local) => transform.TransformPoint(local);

    /// <summary>The world position of a point given in the connected body's local coordinates (world coordinates without one).</summary>
    protected Vector2 ConnectedWorldPoint(Vector2 local) => _connectedBody != null ? _connectedBody.transform.TransformPoint(local) : local;

    protected Vector2 ConnectedLocalPoint(Vector2 world) => _connectedBody != null ? _connectedBody.transform.InverseTransformPoint(world) : world;
}

/// <summary>A joint with a point on each body.</summary>
public abstract class AnchoredJoint2D : Joint2D
{
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor;

    /// <param name="autoConfigureConnectedAnchor">The kind's default: a hinge pins where it stands, a spring reaches for the connected body's origin.</param>
    protected AnchoredJoint2D(bool autoConfigureConnectedAnchor) => _autoConfigureConnectedAnchor = autoConfigureConnectedAnchor;

    /// <summary>The joint's point in this object's local coordinates.</summary>
    public Vector2 anchor
    {
        get => _anchor;
        set { _anchor = value; Recreate(); }
    }

    /// <summary>The joint's point on the connected body, in its local coordinates (world coordinates without one).</summary>
    public Vector2 connectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; _autoConfigureConnectedAnchor = false; Recreate(); }
    }

    /// <summary>When set, the connected point is wherever the anchor lies when the joint is made.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; Recreate(); }
    }

    /// <summary>Both points in world coordinates, configuring the connected one when asked to.</summary>
    protected (Vector2 own, Vector2 connected) WorldAnchors()
    {
        var own = WorldPoint(_anchor);
        if (_autoConfigureConnectedAnchor) _connectedAnchor = ConnectedLocalPoint(own);
        return (own, ConnectedWorldPoint(_connectedAnchor));
    }
}
