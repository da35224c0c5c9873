using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// The driver figure: the ten mesh holders of its body parts, dressed by a <see cref="DriverStyle"/>, and the body
/// language of a seated driver. The figure's parts are bodies of the physics world, held in the seat by joints; what
/// the driver does on top of that is drawn only: the torso leans about the hips with the tilt controls and against
/// the vehicle's pushes, the head nods when the vehicle lands, and the arms bend so the hands stay on the wheel or
/// bar while the shoulders move. The physics never sees the pose, so the vehicle drives and a crash happens exactly
/// as without it; once the driver is thrown out the figure is a rag doll again, drawn where its parts are.
/// </summary>
public sealed class Driver : Behaviour
{
    public MeshFilter? head, body, rightUpperArm, rightForearm, leftUpperArm, leftForearm, rightThigh, rightShank, leftThigh, leftShank;

    /// <summary>The style the figure wears when it is created.</summary>
    public DriverStyle? style;

    /// <summary>Degrees the torso leans forwards or back while a tilt control is held.</summary>
    public float tiltLean = 16;

    /// <summary>Degrees the torso is pushed back per m/s² the vehicle gains along its length (forwards when it brakes).</summary>
    public float pushLean = 0.9f;

    /// <summary>The furthest the torso leans either way, in degrees.</summary>
    public float maxLean = 24;

    /// <summary>Degrees the head dips per m/s of falling speed lost in one physics step, and the deepest nod.</summary>
    public float landingNod = 6;
    public float maxNod = 26;

    /// <summary>A landing is a step in which the vehicle's fall is checked by more than this (m/s).</summary>
    public const float LandingJolt = 0.6f;

    // A lean follows its aim like a loose spring, a nod springs back on a stiffer one; both settle within a second.
    private const float LeanStiffness = 90, LeanDamping = 11, NodStiffness = 220, NodDamping = 9;

    [NonSerialized] private CarScript? _car;
    [NonSerialized] private Rigidbody2D? _chassis;
    [NonSerialized] private Vector2 _lastVelocity;
    [NonSerialized] private bool _hasVelocity;
    [NonSerialized] private float _lean, _leanSpeed, _nod, _nodSpeed;
    [NonSerialized] private Rest[] _torso = [], _headParts = [];
    [NonSerialized] private Arm _right, _left;
    [NonSerialized] private Vector2 _hip, _neck;
    [NonSerialized] private bool _posed;

    /// <summary>How far the torso leans now, in degrees, positive backwards (anticlockwise for a vehicle facing right).</summary>
    public float lean => _lean;

    /// <summary>How far the head is nodded now, in degrees, negative forwards.</summary>
    public float nod => _nod;

    /// <summary>A drawn child of a body part and where it sits on the part when the figure is not posed.</summary>
    private readonly record struct Rest(Transform look, Vector3 position, float rotation);

    /// <summary>An arm's two drawn segments and the joint points of its parts: shoulder, elbow and hand.</summary>
    private readonly record struct Arm(Rest upper, Rest fore, Vector2 shoulder, Vector2 elbow, Vector2 hand, float upperLength, float foreLength)
    {
        public bool valid => upper.look != null && fore.look != null;
    }

    protected override void Awake() => SetStyle(style);

    protected override void Start()
    {
        _car = GetComponentInParent<CarScript>();
        _chassis = _car?.chassis?.GetComponent<Rigidbody2D>();
        if (_car == null || _chassis == null || body == null || head == null) return;
        var torso = body.transform.parent!;
        var skull = head.transform.parent!;
        _hip = torso.GetComponent<HingeJoint2D>()?.anchor ?? Vector2.Zero;
        _neck = skull.GetComponent<HingeJoint2D>()?.anchor ?? Vector2.Zero;
        _torso = Children(torso);
        _headParts = Children(skull);
        _right = ArmOf(rightUpperArm, rightForearm);
        _left = ArmOf(leftUpperArm, leftForearm);
    }

    /// <summary>The children of a part that only draw it (not those that hold a joint), as they rest on it.</summary>
    private static Rest[] Children(Transform part)
    {
        var rests = new List<Rest>();
        for (var i = 0; i < part.childCount; i++)
        {
            var child = part.GetChild(i);
            if (child.GetComponent<Joint2D>() != null) continue;
            rests.Add(new Rest(child, child.localPosition, child.localRotation));
        }
        return rests.ToArray();
    }

    private static Arm ArmOf(MeshFilter? upperLook, MeshFilter? foreLook)
    {
        if (upperLook?.transform.parent is not { } upper || foreLook?.transform.parent is not { } fore) return default;
        // The shoulder is where the upper arm hangs from the torso; the elbow where the forearm hangs from the upper
        // arm; the hand at the forearm's other end, where it grips.
        var shoulder = upper.GetComponent<HingeJoint2D>()?.anchor ?? Vector2.Zero;
        var elbow = fore.GetComponent<HingeJoint2D>()?.anchor ?? Vector2.Zero;
        var hand = -elbow;
        return new Arm(new Rest(upperLook.transform, upperLook.transform.localPosition, upperLook.transform.localRotation),
            new Rest(foreLook.transform, foreLook.transform.localPosition, foreLook.transform.localRotation),
            shoulder, elbow, hand, 2 * shoulder.Length(), (hand - elbow).Length());
    }

    protected override void FixedUpdate()
    {
        if (_car == null || _chassis == null) return;
        var dt = Time.fixedDeltaTime;
        var velocity = _chassis.velocity;
        var change = _hasVelocity ? velocity - _lastVelocity : Vector2.Zero;
        _lastVelocity = velocity;
        _hasVelocity = true;
        if (_car.driverDown || dt <= 0) return;

        var along = Vector2.Dot(change / dt, _chassis.transform.right);
        var aim = Math.Clamp(pushLean * along, -maxLean, maxLean);
        if (_car.tiltForwards) aim -= tiltLean;
        if (_car.tiltBackwards) aim += tiltLean;
        aim = Math.Clamp(aim, -maxLean, maxLean);
        Spring(ref _lean, ref _leanSpeed, aim, LeanStiffness, LeanDamping, dt);

        // The fall checked in one step: the ground pushing up far harder than any slope does. A kick of the nod's
        // speed by the spring's own frequency dips the head about landingNod degrees per m/s.
        if (change.Y > LandingJolt) _nodSpeed -= landingNod * change.Y * MathF.Sqrt(NodStiffness);
        Spring(ref _nod, ref _nodSpeed, 0, NodStiffness, NodDamping, dt);
        _nod = Math.Clamp(_nod, -maxNod, maxNod);
    }

    private static void Spring(ref float value, ref float speed, float aim, float stiffness, float damping, float dt)
    {
        speed += ((aim - value) * stiffness - speed * damping) * dt;
        value += speed * dt;
    }

    protected override void LateUpdate()
    {
        if (_car == null || body == null || head == null) return;
        if (_car.driverDown)
        {
            if (_posed) Unpose();
            return;
        }
        _posed = true;
        var torso = body.transform.parent!;
        var skull = head.transform.parent!;
        var hip = torso.TransformPoint(_hip);
        foreach (var rest in _torso) Place(rest, torso, hip, _lean);
        var neck = Turn(skull.TransformPoint(_neck), hip, _lean);
        foreach (var rest in _headParts)
        {
            var at = Turn(Turn(skull.TransformPoint(new Vector2(rest.position.X, rest.position.Y)), hip, _lean), neck, _nod);
            rest.look.SetPositionAndRotation(new Vector3(at, skull.position.Z + rest.position.Z), skull.rotation + rest.rotation + _lean + _nod);
        }
        Reach(_right, hip);
        Reach(_left, hip);
    }

    /// <summary>Puts a drawn child where its part would put it, turned with the torso about the hip.</summary>
    private static void Place(Rest rest, Transform part, Vector2 pivot, float degrees)
    {
        var at = Turn(part.TransformPoint(new Vector2(rest.position.X, rest.position.Y)), pivot, degrees);
        rest.look.SetPositionAndRotation(new Vector3(at, part.position.Z + rest.position.Z), part.rotation + rest.rotation + degrees);
    }

    /// <summary>
    /// Bends an arm so its hand stays where the physics holds it (on the wheel or bar) while its shoulder moves with
    /// the torso: the elbow goes where the two segments meet, on the side it is bent to now.
    /// </summary>
    private void Reach(in Arm arm, Vector2 hip)
    {
        if (!arm.valid) return;
        var upper = arm.upper.look.parent!;
        var fore = arm.fore.look.parent!;
        var shoulder = Turn(upper.TransformPoint(arm.shoulder), hip, _lean);
        var hand = fore.TransformPoint(arm.hand);
        var elbowNow = fore.TransformPoint(arm.elbow);
        var reach = hand - shoulder;
        var d = Math.Clamp(reach.Length(), MathF.Abs(arm.upperLength - arm.foreLength) + 1e-3f, arm.upperLength + arm.foreLength - 1e-3f);
        var along = reach.LengthSquared() > 1e-8f ? Vector2.Normalize(reach) : Vector2.UnitX;
        var a = (arm.upperLength * arm.upperLength - arm.foreLength * arm.foreLength + d * d) / (2 * d);
        var h = MathF.Sqrt(MathF.Max(0, arm.upperLength * arm.upperLength - a * a));
        var side = Cross(reach, elbowNow - shoulder) < 0 ? -1 : 1;
        var elbow = shoulder + along * a + new Vector2(-along.Y, along.X) * (h * side);
        hand = shoulder + along * d;
        Segment(arm.upper, upper, shoulder, elbow);
        Segment(arm.fore, fore, elbow, hand);
    }

    private static void Segment(Rest rest, Transform part, Vector2 from, Vector2 to)
    {
        var degrees = MathF.Atan2(to.Y - from.Y, to.X - from.X) * Mathf.Rad2Deg;
        rest.look.SetPositionAndRotation(new Vector3((from + to) / 2, part.position.Z + rest.position.Z), degrees + rest.rotation);
    }

    private void Unpose()
    {
        _posed = false;
        _lean = _leanSpeed = _nod = _nodSpeed = 0;
        foreach (var rest in _torso) Reset(rest);
        foreach (var rest in _headParts) Reset(rest);
        if (_right.valid) { Reset(_right.upper); Reset(_right.fore); }
        if (_left.valid) { Reset(_left.upper); Reset(_left.fore); }

        static void Reset(Rest rest)
        {
            if (rest.look == null) return;
            rest.look.localPosition = rest.position;
            rest.look.localRotation = rest.rotation;
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 Turn(Vector2 point, Vector2 pivot, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        var d = point - pivot;
        return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    /// <summary>Gives each mesh holder the style's mesh of the same name (shared, not copied); without a style nothing changes.</summary>
    public void SetStyle(DriverStyle? newStyle)
    {
        if (newStyle == null) return;
        style = newStyle;
        Put(head, newStyle.head);
        Put(body, newStyle.body);
        Put(rightUpperArm, newStyle.rightUpperArm);
        Put(rightForearm, newStyle.rightForearm);
        Put(leftUpperArm, newStyle.leftUpperArm);
        Put(leftForearm, newStyle.leftForearm);
        Put(rightThigh, newStyle.rightThigh);
        Put(rightShank, newStyle.rightShank);
        Put(leftThigh, newStyle.leftThigh);
        Put(leftShank, newStyle.leftShank);
    }

    private static void Put(MeshFilter? holder, Mesh mesh)
    {
        if (holder == null) return;
        holder.mesh = mesh;
        if (holder.GetComponent<MeshRenderer>() is { } renderer) renderer.sharedMaterial ??= MeshBuilder.VertexColorMaterial;
        else holder.gameObject.AddComponent<MeshRenderer>().sharedMaterial = MeshBuilder.VertexColorMaterial;
    }
}
