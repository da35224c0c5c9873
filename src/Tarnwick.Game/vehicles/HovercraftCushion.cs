using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// One air cushion of a hovercraft, a child of its hull. Every physics step it feels for the ground with a short ray
/// along the hull's own down direction and pushes the hull away from what it finds, harder the closer it gets (the
/// push grows with the cube of how far the cushion is squeezed, up to a limit); over water (a trigger) it only lifts,
/// so the craft does not slide about on the surface. A small torque turns the hull back towards level. Every frame
/// the cushion's look squashes and leans with the ground, and it kicks up dust close to solid ground.
/// </summary>
public sealed class HovercraftCushion : Behaviour
{
    /// <summary>A mirrored cushion look that copies this cushion's squash.</summary>
    public Transform? symetryPillow;

    /// <summary>Switched off: no forces (the hovercraft after the finish).</summary>
    public bool flat;

    public float liftForce = 10;
    /// <summary>Cushion height (and ray length) per unit of probe length.</summary>
    public float coushinHeightCoeficient = 0.8f;
    public float forceMagnitudeLimit = 2.5f;
    /// <summary>
    /// Push against the cushion's speed towards the ground, per unit of speed. The cubic lift alone is a spring with
    /// nothing to calm it, and a light hull would bob on it for seconds after every bump.
    /// </summary>
    public float liftDamping;

    /// <summary>Self-levelling factor, set by the hovercraft from its suspension upgrade.</summary>
    public float autoAdjustInAir;

    [NonSerialized] private Rigidbody2D? rb2D;
    [NonSerialized] private int layerToIgnore;
    [NonSerialized] private Vector2 forceVector;
    [NonSerialized] private Transform? downVector;
    [NonSerialized] private Vector2 down = -Vector2.UnitY;
    [NonSerialized] private float coushionHeight;
    [NonSerialized] private float hitDistance;
    [NonSerialized] private Vector2 hitPoint, hitNormal;
    [NonSerialized] private DustEmitter? psDustParticles;
    [NonSerialized] private bool hitWater;
    [NonSerialized] private Color cTerrain = new(0.6f, 0.5f, 0.35f, 0.7f);
    [NonSerialized] private float dustSpeed, dustSize, dustLifetime;
    [NonSerialized] private bool _started;

    /// <summary>The last step's lift, in world space.</summary>
    public Vector2 ForceVector => forceVector;
    public float HitDistance => hitDistance;
    public bool HitWater => hitWater;
    public float CushionHeight => coushionHeight;

    protected override void Awake()
    {
        rb2D = GetComponentInParent<Rigidbody2D>();
        psDustParticles = GetComponentInChildren<DustEmitter>(true);
        if (psDustParticles != null)
        {
            dustSpeed = psDustParticles.startSpeed;
            dustSize = psDustParticles.startSize;
            dustLifetime = psDustParticles.startLifetime;
        }
    }

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        // The marker turns with the hull, so it always shows the hull's own down, one unit long.
        var marker = new GameObject("downVector");
        marker.transform.SetParent(transform.parent, false);
        marker.transform.position = transform.position - Vector3.UnitY;
        downVector = marker.transform;
        coushionHeight = Vector3.Distance(transform.position, downVector.position) * coushinHeightCoeficient;
        layerToIgnore = Physics2D.GetLayerCollisionMask(gameObject.layer);
    }

    protected override void FixedUpdate()
    {
        // A cushion made during a step gets its marker before it first pushes.
        if (!_started) Start();
        if (flat || rb2D == null || downVector == null) return;
        var origin = Flat(transform.position);
        var toMarker = Flat(downVector.position) - origin;
        down = toMarker.LengthSquared() > 1e-12f ? Vector2.Normalize(toMarker) : -Vector2.UnitY;

        var hit = Physics2D.Raycast(origin, down, coushionHeight, layerToIgnore);
        hitDistance = hit ? hit.distance : 0;
        hitPoint = hit ? hit.point : Vector2.Zero;
        hitNormal = hit ? hit.normal : Vector2.Zero;

        var level = autoAdjustInAir;
        forceVector = Vector2.Zero;
        if (hit)
        {
            hitWater = hit.collider!.isTrigger;
            var squeeze = MathF.Abs(hitDistance - coushionHeight);
            var f = -down * (liftForce * squeeze * squeeze * squeeze);
            if (liftDamping > 0) f -= down * (liftDamping * Vector2.Dot(rb2D.GetPointVelocity(origin), down));
            if (f.Length() > forceMagnitudeLimit) f = Vector2.Normalize(f) * forceMagnitudeLimit;
            forceVector = hitWater ? new Vector2(0, f.Y) : f;
            rb2D.AddForceAtPosition(forceVector, origin);
            // A cushion that starts inside the ground levels only gently, so it does not flip the hull out of it.
            if (hitDistance == 0) level = 0.01f;
        }
        else
        {
            hitWater = false;
        }

        var tilt = MathF.Acos(Math.Clamp(Vector2.Dot(-Vector2.UnitY, down), -1f, 1f)) * Mathf.Rad2Deg;
        if (level != 0 && tilt != 0) rb2D.AddTorque(level * tilt * (-down.X >= 0 ? 1 : -1));
    }

    protected override void Update()
    {
        if (downVector == null) return;
        var distance = hitDistance == 0 ? 1 : hitDistance;

        // Squeezed cushions are flatter and wider.
        var c = Math.Clamp(distance * 2.5f, 0.7f, 1.2f);
        var w = 2.1f - c;
        var target = new Vector3(w, c, w);
        transform.localScale += (target - transform.localScale) * 0.2f;

        // Leaning with the ground below, but never far from the hull.
        var normal = hitDistance > 0.5f || hitDistance == 0 ? -down : hitNormal;
        var parent = transform.parent != null ? transform.parent.rotation : 0;
        var angle = MathF.Atan2(normal.Y, normal.X) * Mathf.Rad2Deg - 90;
        var offset = Math.Clamp(Mathf.DeltaAngle(parent, angle), -10, 10);
        transform.rotation = parent + offset;

        if (psDustParticles != null)
        {
            if (distance < 0.7f && !hitWater)
            {
                var q = 1.7f - distance;
                psDustParticles.emitting = true;
                var z = psDustParticles.transform.position.Z;
                psDustParticles.transform.position = new Vector3(hitDistance == 0 ? Flat(downVector.position) : hitPoint, z);
                psDustParticles.startColor = cTerrain;
                psDustParticles.startSpeed = dustSpeed * q;
                psDustParticles.startSize = dustSize * q * 0.5f;
                psDustParticles.startLifetime = dustLifetime * q;
            }
            else
            {
                psDustParticles.emitting = false;
            }
        }

        if (symetryPillow != null) symetryPillow.localScale = target;
    }

    /// <summary>The dust takes the ground's colour, a little see-through.</summary>
    public void SetParticleSystemColor(Color color) => cTerrain = new Color(color.r, color.g, color.b, 0.7f);

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
