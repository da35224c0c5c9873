using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using static Tarnwick.Engine.PhysicsUnits;

namespace Tarnwick.Engine;

/// <summary>
/// The solver's world and everything the engine keeps beside it: the bodies to copy back into transforms, the
/// colliders whose filters follow the layer matrix, the joints waiting for their bodies, and the contact events of
/// the step. One fixed step: bodies moved by game code are teleported, the solver runs, poses are copied back to
/// the transforms (parents before children), joints that took too much force break, and the step's contact and
/// trigger events are sent. Events are queued while the solver runs and sent after it, so game code never runs
/// inside the solver.
/// </summary>
internal sealed class PhysicsWorld
{
    private static PhysicsWorld? _current;

    static PhysicsWorld() => EngineLoop.PhysicsStep = static dt => _current?.Step(dt);

    internal static void Reset() => _current = null;

    public static PhysicsWorld Current => _current ??= new PhysicsWorld();
    public static PhysicsWorld? Existing => _current;

    public readonly World solver;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Joint2D> _joints = new();
    private readonly List<Joint2D> _pendingJoints = new();
    private readonly List<Effector2D> _effectors = new();
    private readonly ContactEvents _events = new();
    private bool _bodiesSorted = true;
    private Body? _ground;
    private SolverIterations _iterations;

    private PhysicsWorld()
    {
        // The solver's own sweeps build garbage for every pair they test; continuous bodies are swept by
        // ContinuousSweep instead (see Rigidbody2D.BeforeStep).
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        solver = new World(ToSolver(Physics2D.gravity));
        solver.ContactManager.BeginContact = _events.OnBegin;
        solver.ContactManager.EndContact = _events.OnEnd;
        solver.ContactManager.PreSolve = _events.PreSolve;
        _rayCallback = OnRayProxy;
        sweep = new ContinuousSweep(solver);
    }

    public readonly ContinuousSweep sweep;

    /// <summary>A static body at the origin for joints connected to the world itself.</summary>
    public Body ground => _ground ??= solver.CreateBody(AVector2.Zero, 0, BodyType.Static);

    public int bodyCount => _bodies.Count;

    /// <summary>Steps the solver has run, parts of steps counted one each: above one a frame, plank chains are at work.</summary>
    public long solverSteps { get; private set; }

    /// <summary>Switches a body between static, kinematic and dynamic; its joints stay, and contacts that still touch afterwards are not reported as ended and begun again.</summary>
    public void SwitchType(Body body, BodyType type)
    {
        if (body.BodyType == type) return;
        _events.SwitchKeepingContacts(body, type);
    }

    public void Step(float dt)
    {
        if (dt <= 0) return;
        if (_pendingJoints.Count > 0) CreatePendingJoints();
        foreach (var rb in _bodies) rb.BeforeStep();
        foreach (var c in _colliders) c.FollowTransform();
        foreach (var e in _effectors) e.Apply(dt);

        solver.Gravity = ToSolver(Physics2D.gravity);
        var parts = ChainParts(dt);
        var chains = parts > 1;
        _iterations.VelocityIterations = chains ? Math.Max(Physics2D.velocityIterations, Physics2D.chainVelocityIterations) : Physics2D.velocityIterations;
        _iterations.PositionIterations = chains ? Math.Max(Physics2D.positionIterations, Physics2D.chainPositionIterations) : Physics2D.positionIterations;
        _iterations.TOIVelocityIterations = Physics2D.velocityIterations;
        _iterations.TOIPositionIterations = 20;
        var substeps = Math.Max(1, parts);
        solverSteps += substeps;
        if (substeps == 1)
        {
            _iterations.AutoClearForces = true;
            solver.Step(dt, ref _iterations);
        }
        else
        {
            // The step's forces (gravity scale, effectors) act through every part of it.
            _iterations.AutoClearForces = false;
            for (var i = 0; i < substeps; i++) solver.Step(dt / substeps, ref _iterations);
            solver.ClearForces();
        }

        if (!_bodiesSorted) SortBodies();
        sweep.BeginStep();
        foreach (var rb in _bodies) rb.PlanSweep();
        foreach (var rb in _bodies) rb.AfterStep();
        BreakOverloadedJoints(1f / dt);
        _events.Dispatch();
    }

    // ---- bodies ----

    public void Add(Rigidbody2D rb)
    {
        _bodies.Add(rb);
        _bodiesSorted = false;
        RetryPendingJoints();
    }

    public void Remove(Rigidbody2D rb, Body body)
    {
        _bodies.Remove(rb);
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            var j = _joints[i];
            if (j.solverJoint is { } sj && (sj.BodyA == body || sj.BodyB == body)) j.DropSolverJoint();
        }
        solver.Remove(body);
    }

    /// <summary>Transforms are written parents first, so a body under another body lands where the solver put it.</summary>
    private void SortBodies()
    {
        _bodies.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        _bodiesSorted = true;
    }

    public void HierarchyChanged() => _bodiesSorted = false;

    // ---- colliders ----

    public void Add(Collider2D c) => _colliders.Add(c);
    public void Add(Effector2D e) => _effectors.Add(e);
    public void Remove(Effector2D e) => _effectors.Remove(e);
    public void Remove(Collider2D c) => _colliders.Remove(c);

    public void RefreshFilters()
    {
        foreach (var c in _colliders) c.RefreshFilter();
    }

    // ---- joints ----

    public void Request(Joint2D joint)
    {
        if (joint.TryCreate(this)) _joints.Add(joint);
        else if (!_pendingJoints.Contains(joint)) _pendingJoints.Add(joint);
    }

    public void Withdraw(Joint2D joint)
    {
        _pendingJoints.Remove(joint);
        _joints.Remove(joint);
        if (joint.solverJoint is { } sj)
        {
            if (sj.World == solver) solver.Remove(sj);
            joint.solverJoint = null;
        }
    }

    /// <summary>The body under a joint went away: the joint waits for it to come back.</summary>
    public void Orphaned(Joint2D joint)
    {
        _joints.Remove(joint);
        if (joint.wantsSolverJoint && !_pendingJoints.Contains(joint)) _pendingJoints.Add(joint);
    }

    private void RetryPendingJoints()
    {
        if (_pendingJoints.Count > 0) CreatePendingJoints();
    }

    private void CreatePendingJoints()
    {
        for (var i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            var j = _pendingJoints[i];
            if (!j.wantsSolverJoint)
            {
                _pendingJoints.RemoveAt(i);
                continue;
            }
            if (!j.TryCreate(this)) continue;
            _pendingJoints.RemoveAt(i);
            _joints.Add(j);
        }
    }

    /// <summary>
    /// How many parts this step is solved in for the chains of firm hinges. A chain carrying a moving body that is not
    /// one of its own links needs the most: light links under a heavy load. So does one that has just let go of its
    /// load, for <see cref="ChainSpringBack"/>: it springs back hard. A chain that otherwise swings needs a few, or it
    /// stretches and sags; a chain at rest needs none.
    /// </summary>
    private int ChainParts(float dt)
    {
        _chainBodies.Clear();
        foreach (var j in _joints)
        {
            if (j is not HingeJoint2D { firm: true } || j.solverJoint is not { Enabled: true } sj) continue;
            if (sj.BodyA is { BodyType: BodyType.Dynamic, Awake: true } a) _chainBodies.Add(a);
            if (sj.BodyB is { BodyType: BodyType.Dynamic, Awake: true } b) _chainBodies.Add(b);
        }
        var swinging = false;
        foreach (var link in _chainBodies)
        {
            if (link.LinearVelocity.LengthSquared() > ChainAtRest * ChainAtRest) swinging = true;
            for (var edge = link.ContactList; edge != null; edge = edge.Next)
                if (edge.Other is { BodyType: BodyType.Dynamic } other && edge.Contact.IsTouching && !_chainBodies.Contains(other))
                {
                    _chainUnloadedFor = 0;
                    return Physics2D.chainSubsteps;
                }
        }
        _chainUnloadedFor += dt;
        if (!swinging) return 1;
        return _chainUnloadedFor <= ChainSpringBack ? Physics2D.chainSubsteps : Physics2D.chainSwingSubsteps;
    }

    /// <summary>Speed below which a link counts as still, in units per second.</summary>
    private const float ChainAtRest = 0.5f;

    /// <summary>How long a chain that has let go of its load is still solved as if it carried it, in seconds.</summary>
    private const float ChainSpringBack = 0.25f;

    /// <summary>Time since a chain last carried something.</summary>
    private float _chainUnloadedFor = ChainSpringBack;

    private readonly HashSet<Body> _chainBodies = new();

    private void BreakOverloadedJoints(float invDt)
    {
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            var j = _joints[i];
            if (float.IsPositiveInfinity(j.breakForce) && float.IsPositiveInfinity(j.breakTorque)) continue;
            if (j.solverJoint is not { } sj) continue;
            var force = sj.GetReactionForce(invDt).Length();
            var torque = MathF.Abs(sj.GetReactionTorque(invDt));
            if (force <= j.breakForce && torque <= j.breakTorque) continue;
            j.Break();
        }
    }

    // ---- queries ----

    private readonly BroadPhaseRayCastCallback _rayCallback;
    private int _rayMask;
    private Fixture? _rayFixture;
    private AVector2 _rayPoint, _rayNormal;
    private float _rayFraction;

    public RaycastHit2D Raycast(System.Numerics.Vector2 origin, System.Numerics.Vector2 direction, float distance, int layerMask)
    {
        if (float.IsPositiveInfinity(distance) || distance > 1e5f) distance = 1e5f;
        var from = ToSolver(origin);
        var to = ToSolver(origin + direction * distance);
        _rayMask = layerMask;
        _rayFixture = null;
        _rayFraction = 1;
        var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1 };
        solver.ContactManager.BroadPhase.RayCast(_rayCallback, ref input);
        if (_rayFixture?.Tag is not Collider2D hit) return default;
        _rayFixture = null;
        return new RaycastHit2D
        {
            collider = hit,
            point = ToEngine(_rayPoint),
            normal = ToEngine(_rayNormal),
            fraction = _rayFraction,
            distance = _rayFraction * distance,
        };
    }

    /// <summary>
    /// The nearest hit so far. Fixtures the query ignores are passed over (-1) before their shapes are tested: the
    /// ray goes through the broad phase itself rather than the solver's ray cast, which tests every shape first.
    /// </summary>
    private float OnRayProxy(ref RayCastInput input, int proxyId)
    {
        var proxy = solver.ContactManager.BroadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (fixture.Tag is not Collider2D c) return -1;
        if ((_rayMask & (1 << c.gameObject.layer)) == 0) return -1;
        if (!Physics2D.queriesHitTriggers && c.isTrigger) return -1;
        if (!fixture.RayCast(out var output, ref input, proxy.ChildIndex)) return input.MaxFraction;
        var fraction = output.Fraction;
        _rayFixture = fixture;
        _rayPoint = (1 - fraction) * input.Point1 + fraction * input.Point2;
        _rayNormal = output.Normal;
        _rayFraction = fraction;
        return fraction;
    }
}
