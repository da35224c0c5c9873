using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using static Tarnwick.Engine.PhysicsUnits;

namespace Tarnwick.Engine;

/// <summary>
/// Base of the 2D colliders. An enabled collider on an active object joins the nearest body among its object and
/// its parents, placed by its transform relative to that body; without a body it is static ground of its own.
/// Its layer picks the layers it touches from the collision matrix. Changing its shape or material rebuilds it.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool _isTrigger;
    private PhysicsMaterial2D? _sharedMaterial;
    private Vector2 _offset;
    private bool _usedByEffector;

    [NonSerialized] private readonly List<Fixture> _fixtures = new();
    [NonSerialized] private readonly List<Shape> _shapeBuffer = new();
    [NonSerialized] private Rigidbody2D? _attachedRigidbody;
    [NonSerialized] private Body? _ownBody;
    [NonSerialized] private PhysicsWorld? _world;
    [NonSerialized] private Vector3 _ownBodyPosition;
    [NonSerialized] private float _ownBodyRotation;
    [NonSerialized] internal bool isLive;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            // What rests against the collider may now fall through it, or be stopped by it: wake it to find out.
            foreach (var f in _fixtures) f.Body.Awake = true;
        }
    }

    /// <summary>
    /// Whether a solver shape belongs to a trigger. Triggers are ordinary shapes to the solver, so that their
    /// overlaps are found by the same tests as every other contact (the solver's own test for sensor shapes builds
    /// garbage for every pair, every step); <see cref="ContactEvents"/> keeps the solver from ever pushing them apart.
    /// </summary>
    internal static bool IsTrigger(Fixture fixture) => fixture.Tag is Collider2D { _isTrigger: true };

    internal static bool IsTrigger(Contact contact) => IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB);

    /// <summary>A contact that touches at the end of the last step: a trigger's overlap, or solid contact the solver kept.</summary>
    internal static bool Touches(Contact contact) => contact.IsTouching && (contact.Enabled || IsTrigger(contact));

    /// <summary>Friction and bounciness, shared with every collider that names the same material.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => _sharedMaterial;
        set { _sharedMaterial = value; ApplyMaterial(); }
    }

    /// <summary>Shift of the shape in the object's local coordinates.</summary>
    public Vector2 offset
    {
        get => _offset;
        set { _offset = value; Rebuild(); }
    }

    /// <summary>An effector on the same object uses this collider: a platform effector decides which of its contacts count, an area effector pushes what is inside it.</summary>
    public bool usedByEffector
    {
        get => _usedByEffector;
        set => _usedByEffector = value;
    }

    /// <summary>The solver's shapes of this collider while it is in the world.</summary>
    internal List<Fixture> fixtures => _fixtures;

    /// <summary>The body this collider is part of; none for static ground.</summary>
    public Rigidbody2D? attachedRigidbody => _attachedRigidbody;

    /// <summary>The collider's world bounding box, from its shapes where they are now (also before it joins the world).</summary>
    public Bounds2D bounds
    {
        get
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            if (_fixtures.Count > 0)
            {
                foreach (var f in _fixtures)
                {
                    f.Body.GetTransform(out var xf);
                    Grow(f.Shape, ref xf, ref min, ref max);
                }
            }
            else
            {
                _shapeBuffer.Clear();
                BuildShapes(new ShapeFrame(transform.localToWorldMatrix, Vector2.Zero, 0), _shapeBuffer);
                var identity = nkast.Aether.Physics2D.Common.Transform.Identity;
                foreach (var shape in _shapeBuffer) Grow(shape, ref identity, ref min, ref max);
                _shapeBuffer.Clear();
            }
            return min.X > max.X ? default : new Bounds2D(min, max);
        }
    }

    private static void Grow(Shape shape, ref nkast.Aether.Physics2D.Common.Transform xf, ref Vector2 min, ref Vector2 max)
    {
        for (var child = 0; child < shape.ChildCount; child++)
        {
            shape.ComputeAABB(out AABB box, ref xf, child);
            min = Vector2.Min(min, ToEngine(box.LowerBound));
            max = Vector2.Max(max, ToEngine(box.UpperBound));
        }
    }

    /// <summary>Whether this collider touches a collider on a layer of <paramref name="layerMask"/> at the end of the last step.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers)
    {
        foreach (var f in _fixtures)
        {
            for (var edge = f.Body.ContactList; edge != null; edge = edge.Next)
            {
                var contact = edge.Contact;
                if (!Touches(contact)) continue;
                var other = contact.FixtureA == f ? contact.FixtureB : contact.FixtureB == f ? contact.FixtureA : null;
                if (other?.Tag is Collider2D c && (layerMask & (1 << c.gameObject.layer)) != 0) return true;
            }
        }
        return false;
    }

    /// <summary>Whether this collider touches <paramref name="other"/> at the end of the last step.</summary>
    public bool IsTouching(Collider2D other)
    {
        foreach (var f in _fixtures)
        {
            for (var edge = f.Body.ContactList; edge != null; edge = edge.Next)
            {
                var contact = edge.Contact;
                if (!Touches(contact)) continue;
                if (contact.FixtureA == f && contact.FixtureB.Tag == other || contact.FixtureB == f && contact.FixtureA.Tag == other) return true;
            }
        }
        return false;
    }

    /// <summary>Whether a world point lies inside the collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = ToSolver(point);
        foreach (var f in _fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Adds the collider's shapes, in the coordinates <paramref name="frame"/> maps local points into.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<Shape> shapes);

    // ---- moments ----

    protected internal override void OnEnable()
    {
        isLive = true;
        Attach();
    }

    protected internal override void OnDisable()
    {
        Detach();
        isLive = false;
    }

    internal override void OnLayerChanged() => RefreshFilter();

    // ---- plumbing ----

    /// <summary>The nearest body among this object and its parents that is in the world.</summary>
    internal Rigidbody2D? FindRigidbody()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb?.body != null) return rb;
        }
        return null;
    }

    /// <summary>Rebuilds the shapes after a change of geometry, on the same terms as enabling.</summary>
    protected void Rebuild()
    {
        if (!isLive) return;
        Detach();
        Attach();
    }

    internal void Reattach() => Rebuild();

    /// <summary>The body under this collider was removed with its fixtures: stand on whatever carries it now.</summary>
    internal void BodyRemoved()
    {
        _fixtures.Clear();
        _attachedRigidbody = null;
        if (_world != null && _ownBody == null) _world.Remove(this);
        _world = null;
        if (isLive && isActiveAndEnabled) Attach();
    }

    private void Attach()
    {
        if (_fixtures.Count > 0 || _gameObject?.scene == null) return;
        var world = PhysicsWorld.Current;
        var rb = FindRigidbody();
        Body target;
        ShapeFrame frame;
        if (rb != null)
        {
            target = rb.body!;
            // The body is placed where its transform says; the solver catches up with a moved transform before the next step.
            var bodyTransform = rb.transform;
            var bp = bodyTransform.position;
            frame = new ShapeFrame(transform.localToWorldMatrix, new Vector2(bp.X, bp.Y), RadiansFromDegrees(bodyTransform.rotation));
        }
        else
        {
            var t = transform;
            _ownBodyPosition = t.position;
            _ownBodyRotation = t.rotation;
            target = _ownBody = world.solver.CreateBody(ToSolver(_ownBodyPosition), RadiansFromDegrees(_ownBodyRotation), BodyType.Static);
            target.Tag = this;
            frame = new ShapeFrame(t.localToWorldMatrix, new Vector2(_ownBodyPosition.X, _ownBodyPosition.Y), RadiansFromDegrees(_ownBodyRotation));
        }

        _shapeBuffer.Clear();
        BuildShapes(frame, _shapeBuffer);
        foreach (var shape in _shapeBuffer)
        {
            var fixture = target.CreateFixture(shape);
            fixture.Tag = this;
            _fixtures.Add(fixture);
        }
        _shapeBuffer.Clear();
        _world = world;
        _attachedRigidbody = rb;
        ApplyMaterial();
        RefreshFilter();
        world.Add(this);
        rb?.Attached(this);
    }

    private void Detach()
    {
        var world = _world;
        if (world == null) return;
        world.Remove(this);
        if (_ownBody != null)
        {
            if (_ownBody.World != null) world.solver.Remove(_ownBody);
            _ownBody = null;
        }
        else
        {
            foreach (var f in _fixtures)
                if (f.Body?.World != null) f.Body.Remove(f);
        }
        _fixtures.Clear();
        var rb = _attachedRigidbody;
        _attachedRigidbody = null;
        _world = null;
        rb?.Detached(this);
    }

    /// <summary>Static ground of its own follows its transform when game code moves it.</summary>
    internal void FollowTransform()
    {
        if (_ownBody == null) return;
        var t = transform;
        var p = t.position;
        var r = t.rotation;
        if (p.X == _ownBodyPosition.X && p.Y == _ownBodyPosition.Y && r == _ownBodyRotation) return;
        _ownBodyPosition = p;
        _ownBodyRotation = r;
        _ownBody.SetTransform(ToSolver(p), RadiansFromDegrees(r));
    }

    internal void RefreshFilter()
    {
        if (_fixtures.Count == 0) return;
        var layer = gameObject.layer;
        var category = (Category)(1 << layer);
        var mask = (Category)Physics2D.GetLayerCollisionMask(layer);
        foreach (var f in _fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = mask;
        }
    }

    private void ApplyMaterial()
    {
        var friction = _sharedMaterial?.friction ?? PhysicsMaterial2D.DefaultFriction;
        var bounciness = _sharedMaterial?.bounciness ?? PhysicsMaterial2D.DefaultBounciness;
        foreach (var f in _fixtures)
        {
            f.Friction = friction;
            f.Restitution = bounciness;
        }
    }
}

/// <summary>Maps a collider's local points into the local frame of the body that carries it.</summary>
internal readonly struct ShapeFrame
{
    private readonly Matrix3x2 _localToWorld;
    private readonly Vector2 _bodyPosition;
    private readonly float _cos, _sin;

    public ShapeFrame(Matrix3x2 localToWorld, Vector2 bodyPosition, float bodyRotationRadians)
    {
        _localToWorld = localToWorld;
        _bodyPosition = bodyPosition;
        (_sin, _cos) = MathF.SinCos(bodyRotationRadians);
    }

    /// <summary>How much the collider's transform stretches lengths (the larger axis).</summary>
    public float scale => MathF.Max(new Vector2(_localToWorld.M11, _localToWorld.M12).Length(), new Vector2(_localToWorld.M21, _localToWorld.M22).Length());

    /// <summary>Whether the transform mirrors the shape (which reverses its winding).</summary>
    public bool mirrored => _localToWorld.M11 * _localToWorld.M22 - _localToWorld.M12 * _localToWorld.M21 < 0;

    public nkast.Aether.Physics2D.Common.Vector2 Point(Vector2 local)
    {
        var world = Vector2.Transform(local, _localToWorld) - _bodyPosition;
        return new nkast.Aether.Physics2D.Common.Vector2(world.X * _cos + world.Y * _sin, -world.X * _sin + world.Y * _cos);
    }
}
