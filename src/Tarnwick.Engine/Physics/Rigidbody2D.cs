using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using static Tarnwick.Engine.PhysicsUnits;

namespace Tarnwick.Engine;

/// <summary>
/// Puts an object under the physics solver. The body exists while the object is active in a scene; its colliders
/// are the enabled colliders on the object and on its children (down to the next body). After every fixed step the
/// body's pose is written to the transform; a transform moved by game code between steps teleports the body.
/// Angles are degrees, angular velocities degrees per second, torques newton-metres.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private bool _customCenterOfMass;
    private Vector2 _centerOfMass;
    private RigidbodyConstraints2D _constraints;
    private CollisionDetectionMode2D _collisionDetectionMode;
    private bool _simulated = true;
    private Vector2 _velocity;
    private float _angularVelocity;

    [NonSerialized] internal Body? body;
    [NonSerialized] private PhysicsWorld? _world;
    [NonSerialized] private readonly List<Collider2D> _colliders = new();
    [NonSerialized] private Vector3 _writtenLocalPosition;
    [NonSerialized] private float _writtenLocalRotation;
    [NonSerialized] private Matrix3x2 _writtenParentPose;
    [NonSerialized] private Vector2 _frozenPosition;
    [NonSerialized] internal int depth;
    [NonSerialized] private float _core;
    [NonSerialized] private nkast.Aether.Physics2D.Common.Vector2 _centerBeforeStep;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (body == null || _world == null) return;
            _world.SwitchType(body, SolverType(value));
            UpdateMass();
            _frozenPosition = ToEngine(body.Position);
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>The body's mass; its colliders share it in proportion to their areas.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = Math.Max(value, 0.0001f);
            UpdateMass();
        }
    }

    /// <summary>Linear damping: how quickly the body's speed decays by itself.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = Math.Max(0, value); if (body != null) body.LinearDamping = _drag; }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0, value); if (body != null) body.AngularDamping = _angularDrag; }
    }

    public float gravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; if (body != null) body.IgnoreGravity = value != 1f; }
    }

    /// <summary>The centre of mass in the body's local coordinates; setting it overrides the one the colliders give.</summary>
    public Vector2 centerOfMass
    {
        get => body != null ? ToEngine(body.LocalCenter) : _centerOfMass;
        set
        {
            _centerOfMass = value;
            _customCenterOfMass = true;
            if (body is { BodyType: BodyType.Dynamic }) body.LocalCenter = ToSolver(value);
        }
    }

    public Vector2 worldCenterOfMass => body != null ? ToEngine(body.WorldCenter) : (Vector2)transform.TransformPoint(_centerOfMass);

    public float inertia => body?.Inertia ?? 0;

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (body == null) return;
            body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            _frozenPosition = ToEngine(body.Position);
        }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set => _collisionDetectionMode = value;
    }

    /// <summary>A body that is not simulated keeps its colliders but neither moves nor touches anything.</summary>
    public bool simulated
    {
        get => _simulated;
        set { _simulated = value; if (body != null) body.Enabled = value; }
    }

    public Vector2 velocity
    {
        get => body != null ? ToEngine(body.LinearVelocity) : _velocity;
        set { _velocity = value; if (body != null) body.LinearVelocity = ToSolver(value); }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => body != null ? DegreesFromRadians(body.AngularVelocity) : _angularVelocity;
        set { _angularVelocity = value; if (body != null) body.AngularVelocity = RadiansFromDegrees(value); }
    }

    public Vector2 position
    {
        get => body != null ? ToEngine(body.Position) : new Vector2(transform.position.X, transform.position.Y);
        set
        {
            if (body == null) { transform.position = new Vector3(value, transform.position.Z); return; }
            body.SetTransform(ToSolver(value), body.Rotation);
            _frozenPosition = value;
            WriteTransform();
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get => body != null ? DegreesFromRadians(body.Rotation) : transform.rotation;
        set
        {
            if (body == null) { transform.rotation = value; return; }
            body.SetTransform(body.Position, RadiansFromDegrees(value));
            WriteTransform();
        }
    }

    public void MovePosition(Vector2 target) => position = target;
    public void MoveRotation(float angle) => rotation = angle;

    public bool IsAwake() => body?.Awake ?? false;
    public bool IsSleeping() => body is { Awake: false };
    public void WakeUp() { if (body != null) body.Awake = true; }
    public void Sleep() { if (body != null) body.Awake = false; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null) return;
        var f = ToSolver(force);
        var at = body.WorldCenter;
        if (mode == ForceMode2D.Force) body.ApplyForce(ref f, ref at);
        else body.ApplyLinearImpulse(ref f, ref at);
    }

    public void AddRelativeForce(Vector2 localForce, ForceMode2D mode = ForceMode2D.Force) =>
        AddForce(Rotate(localForce, rotation), mode);

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null) return;
        var f = ToSolver(force);
        var at = ToSolver(worldPoint);
        if (mode == ForceMode2D.Force) body.ApplyForce(ref f, ref at);
        else body.ApplyLinearImpulse(ref f, ref at);
    }

    /// <summary>Positive torque turns the body counter-clockwise.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null) return;
        if (mode == ForceMode2D.Force) body.ApplyTorque(torque);
        else body.ApplyAngularImpulse(torque);
    }

    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        body != null ? ToEngine(body.GetLinearVelocityFromWorldPoint(ToSolver(worldPoint))) : _velocity;

    public Vector2 GetPoint(Vector2 worldPoint) => body != null ? ToEngine(body.GetLocalPoint(ToSolver(worldPoint))) : worldPoint;
    public Vector2 GetRelativePoint(Vector2 localPoint) => body != null ? ToEngine(body.GetWorldPoint(ToSolver(localPoint))) : localPoint;

    /// <summary>Whether any of this body's colliders touches a collider on a layer of <paramref name="layerMask"/>.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers)
    {
        foreach (var c in _colliders)
            if (c.IsTouchingLayers(layerMask)) return true;
        return false;
    }

    // ---- engine plumbing ----

    internal override void OnActiveChanged(bool active)
    {
        if (active) CreateBody();
        else DestroyBody();
    }

    internal override void OnDetached() => DestroyBody();

    private void CreateBody()
    {
        if (body != null || _gameObject?.scene == null) return;
        _world = PhysicsWorld.Current;
        var t = transform;
        var p = t.position;
        body = _world.solver.CreateBody(ToSolver(p), RadiansFromDegrees(t.rotation), SolverType(_bodyType));
        body.Tag = this;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.IgnoreGravity = _gravityScale != 1f;
        body.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        body.Enabled = _simulated;
        body.LinearVelocity = ToSolver(_velocity);
        body.AngularVelocity = RadiansFromDegrees(_angularVelocity);
        _frozenPosition = new Vector2(p.X, p.Y);
        RememberWrittenPose(t);
        depth = 0;
        for (var parent = t.parent; parent != null; parent = parent.parent) depth++;
        UpdateMass();
        _world.Add(this);

        // Colliders that were enabled before this body existed move onto it.
        foreach (var c in GetComponentsInChildren<Collider2D>())
            if (c.isLive && c.FindRigidbody() == this && c.attachedRigidbody != this) c.Reattach();
    }

    private void DestroyBody()
    {
        if (body == null || _world == null) return;
        var gone = body;
        var world = _world;
        _velocity = ToEngine(gone.LinearVelocity);
        _angularVelocity = DegreesFromRadians(gone.AngularVelocity);
        body = null;
        _world = null;
        world.Remove(this, gone);
        using var orphans = new Snapshot<Collider2D>(_colliders);
        _colliders.Clear();
        foreach (var c in orphans) c.BodyRemoved();
    }

    internal void Attached(Collider2D c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
        UpdateMass();
    }

    internal void Detached(Collider2D c)
    {
        _colliders.Remove(c);
        UpdateMass();
    }

    /// <summary>Spreads the body's mass over its solid colliders by area, then applies a centre of mass set by hand.</summary>
    private void UpdateMass()
    {
        if (body == null || body.BodyType != BodyType.Dynamic || body.World?.IsLocked == true) return;
        var solid = false;
        foreach (var f in body.FixtureList)
        {
            if (f.Shape.ShapeType is ShapeType.Circle or ShapeType.Polygon)
            {
                f.Shape.Density = 1f;
                solid = true;
            }
            else
            {
                f.Shape.Density = 0f;
            }
        }
        body.ResetMassData();
        if (solid && body.Mass > 0)
        {
            var k = _mass / body.Mass;
            foreach (var f in body.FixtureList)
                if (f.Shape.ShapeType is ShapeType.Circle or ShapeType.Polygon) f.Shape.Density = k;
            body.ResetMassData();
        }
        else
        {
            body.Mass = _mass;
        }
        if (_customCenterOfMass) body.LocalCenter = ToSolver(_centerOfMass);
        _core = CoreSize(body);
    }

    /// <summary>How close the ground may come to the centre of mass before a continuous body counts as passing through.</summary>
    private static float CoreSize(Body b)
    {
        var identity = nkast.Aether.Physics2D.Common.Transform.Identity;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in b.FixtureList)
        {
            if (Collider2D.IsTrigger(f) || f.Shape.ShapeType is not (ShapeType.Circle or ShapeType.Polygon)) continue;
            f.Shape.ComputeAABB(out var box, ref identity, 0);
            min = Vector2.Min(min, ToEngine(box.LowerBound));
            max = Vector2.Max(max, ToEngine(box.UpperBound));
        }
        if (min.X > max.X) return 0;
        var half = (max - min) * 0.5f;
        return 0.8f * MathF.Min(half.X, half.Y);
    }

    /// <summary>Before a step: follow a transform that game code moved, and add the part of gravity the solver does not.</summary>
    internal void BeforeStep()
    {
        if (body == null) return;
        var t = transform;
        if (MovedSinceWritten(t))
        {
            var p = t.position;
            body.SetTransform(ToSolver(p), RadiansFromDegrees(t.rotation));
            _frozenPosition = new Vector2(p.X, p.Y);
            RememberWrittenPose(t);
        }
        if (body.BodyType != BodyType.Dynamic || !body.Enabled) return;
        // The solver's gravity is the world's; the rest of a body's own share is a force, given only while the body
        // is awake, as the solver's gravity is: a force wakes a body, so a balloon floating still would never sleep.
        if (_gravityScale != 1f && _gravityScale != 0f && body.Awake)
        {
            var g = ToSolver(Physics2D.gravity * (_gravityScale * body.Mass));
            var at = body.WorldCenter;
            body.ApplyForce(ref g, ref at);
        }
        _centerBeforeStep = body.WorldCenter;
    }

    private bool sweeps => _collisionDetectionMode == CollisionDetectionMode2D.Continuous && _core > 0 && _world != null &&
                           body is { BodyType: BodyType.Dynamic, Enabled: true };

    /// <summary>After a step, before any body is written back: tells the sweep which path this body's centre took.</summary>
    internal void PlanSweep()
    {
        if (sweeps) _world!.sweep.Plan(body!, _centerBeforeStep, _core);
    }

    /// <summary>After a step: keep a continuous body out of the ground, hold frozen axes, then write the pose back to the transform.</summary>
    internal void AfterStep()
    {
        if (body == null || body.BodyType == BodyType.Static) return;
        if (sweeps) _world!.sweep.Correct(body, _centerBeforeStep, _core, Physics2D.GetLayerCollisionMask(gameObject.layer));
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0) HoldFrozenAxes(body);
        WriteTransform();
    }

    private void HoldFrozenAxes(Body b)
    {
        var p = b.Position;
        var v = b.LinearVelocity;
        if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = _frozenPosition.X; v.X = 0; }
        if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = _frozenPosition.Y; v.Y = 0; }
        b.SetTransformIgnoreContacts(ref p, b.Rotation);
        b.LinearVelocity = v;
        _world?.sweep.Moved();
    }

    /// <summary>Puts the transform where the body is, through its local values so nothing else has to be recomputed.</summary>
    private void WriteTransform()
    {
        if (body == null) return;
        var t = transform;
        var p = body.Position;
        var degrees = DegreesFromRadians(body.Rotation);
        var parent = t.parent;
        var local = t.localPosition;
        if (parent == null)
        {
            t.localPosition = new Vector3(p.X, p.Y, local.Z);
            t.localRotation = degrees;
        }
        else
        {
            var xy = parent.InverseTransformPoint(new Vector2(p.X, p.Y));
            t.localPosition = new Vector3(xy, local.Z);
            t.localRotation = degrees - parent.rotation;
        }
        RememberWrittenPose(t);
    }

    /// <summary>Remembers the pose last written, in the terms game code would change it: the local values and the parent's placement.</summary>
    private void RememberWrittenPose(Transform t)
    {
        _writtenLocalPosition = t.localPosition;
        _writtenLocalRotation = t.localRotation;
        _writtenParentPose = t.parent?.localToWorldMatrix ?? Matrix3x2.Identity;
    }

    private bool MovedSinceWritten(Transform t) =>
        t.localPosition != _writtenLocalPosition || t.localRotation != _writtenLocalRotation ||
        (t.parent?.localToWorldMatrix ?? Matrix3x2.Identity) != _writtenParentPose;

    private static BodyType SolverType(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (s, c) = MathF.SinCos(RadiansFromDegrees(degrees));
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
