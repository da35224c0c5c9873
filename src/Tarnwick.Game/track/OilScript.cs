using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game.Track;

/// <summary>
/// A pool of oil across <see cref="rect"/>: a thick liquid that floats and slows what drives in, with a surface that
/// moves. The surface is a row of light floating points, each sprung to its rest place on the pool and to its
/// neighbour, that a vehicle pushes down and along; the surface strip and front face are rebuilt every frame from
/// the points' heights, so the oil rolls in waves behind it. The points and the rebuild run only while the pool is on
/// screen. A body coming in fast splashes as in water.
/// </summary>
public sealed class OilScript : Behaviour
{
    public Rect rect = new(-1, -1, 2, 1);
    /// <summary>Depth of the pool along z.</summary>
    public float width = 2.1f;
    public Material? material;
    /// <summary>How strongly the oil lifts what is in it, per unit of area under the surface.</summary>
    public float density = 0.05f;
    public float linearDrag = 0.3f;
    public float angularDrag = 0.1f;
    /// <summary>Drag and spring damping of the surface points: low, so a wave runs on after the vehicle.</summary>
    public float liquidDamping = 0.04f;
    public float wavePointRadius = 0.1f;
    public GameObject? waterSplashFX;
    public Behaviour? levelManager;
    public AudioClip? sfx;

    [NonSerialized] public float timeSinceSplash;
    [NonSerialized] public float impactThreshold = 5;
    [NonSerialized] public Mesh? mesh;
    [NonSerialized] public readonly List<GameObject> wavePoints = new();
    [NonSerialized] private readonly List<Rigidbody2D> _pointBodies = new();
    [NonSerialized] public int wavePointCount;
    /// <summary>Spacing of the surface points: the authored spacing, refitted so that the points span the pool evenly.</summary>
    public float wavePointStep = 0.7f;

    [NonSerialized] private bool _visible;
    [NonSerialized] private Vector3[] _vertices = [];

    /// <summary>Whether the pool is on screen, and so its surface is alive.</summary>
    public bool isVisible => _visible;

    protected override void Start() => LiquidSplash.Ready(waterSplashFX);

    protected override void Awake()
    {
        Fit(rect.width, ref wavePointStep, out wavePointCount);
        mesh = SurfaceMesh(rect, width, wavePointCount, wavePointStep, name);
        _vertices = mesh.vertices;
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = mesh;
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material ?? renderer.sharedMaterial;

        // The points' springs hold on to the pool itself.
        var body = GetComponent<Rigidbody2D>() ?? gameObject.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Static;

        var liquid = GetComponent<BuoyancyEffector2D>() ?? gameObject.AddComponent<BuoyancyEffector2D>();
        liquid.useColliderMask = false;
        liquid.surfaceLevel = transform.position.Y + rect.yMax;
        liquid.density = density;
        liquid.linearDrag = linearDrag;
        liquid.angularDrag = angularDrag;

        var box = GetComponent<BoxCollider2D>() ?? gameObject.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.usedByEffector = true;

        MakeSurfacePoints(body);
        ShowSurface(false);
    }

    /// <summary>N = whole steps that fit across the pool, and the step refitted to span it exactly; a pool narrower than one step keeps the step and gets no steps.</summary>
    public static void Fit(float poolWidth, ref float step, out int count)
    {
        count = (int)MathF.Truncate(poolWidth / step);
        if (count > 0) step = poolWidth / count;
    }

    /// <summary>
    /// The pool's mesh: one column of four vertices per surface point that moves, column 0 on the left rim and column
    /// k at x₀ + (k + 1) × step, so the first segment is twice as wide and column N − 1 is the right rim. Of each
    /// column's vertices, the first is the surface's back edge, the next two its front edge (one for the strip, one
    /// for the face) and the last the bottom of the face. The last four vertices and twelve indices are spare.
    /// </summary>
    public static Mesh SurfaceMesh(Rect rect, float width, int count, float step, string name = "Oil")
    {
        var hw = width * 0.5f;
        float x0 = rect.xMin, y0 = rect.yMin, y1 = rect.yMax;
        var vertices = new Vector3[4 * count + 4];
        var uv = new Vector2[4 * count + 4];
        var triangles = new int[12 * count];
        for (var k = 0; k < count; k++)
        {
            var x = k == 0 ? x0 : x0 + (k + 1) * step;
            vertices[4 * k] = new Vector3(x, y1, hw);
            vertices[4 * k + 1] = new Vector3(x, y1, -hw);
            vertices[4 * k + 2] = new Vector3(x, y1, -hw);
            vertices[4 * k + 3] = new Vector3(x, y0, -hw);
            uv[4 * k] = new Vector2(0, 1);
            uv[4 * k + 1] = new Vector2(0, 0.5f);
            uv[4 * k + 2] = new Vector2(0, 0.5f);
            uv[4 * k + 3] = new Vector2(0, 0);
        }
        if (count == 0)
        {
            vertices[0] = new Vector3(x0, y1, hw);
            vertices[1] = vertices[2] = new Vector3(x0, y1, -hw);
            vertices[3] = new Vector3(x0, y0, -hw);
            uv[0] = new Vector2(0, 1);
            uv[1] = uv[2] = new Vector2(0, 0.5f);
        }
        for (var k = 1; k < count; k++)
        {
            int a = 4 * (k - 1), b = 4 * k, i = 12 * (k - 1);
            // The surface strip from the back edge to the front edge, then the front face down to the bottom.
            triangles[i] = a; triangles[i + 1] = b; triangles[i + 2] = a + 1;
            triangles[i + 3] = b; triangles[i + 4] = b + 1; triangles[i + 5] = a + 1;
            triangles[i + 6] = a + 2; triangles[i + 7] = b + 2; triangles[i + 8] = a + 3;
            triangles[i + 9] = b + 2; triangles[i + 10] = b + 3; triangles[i + 11] = a + 3;
        }
        return new Mesh { name = name, vertices = vertices, uv = uv, triangles = triangles };
    }

    private void MakeSurfacePoints(Rigidbody2D pool)
    {
        wavePoints.Clear();
        _pointBodies.Clear();
        Rigidbody2D? previous = null;
        for (var i = 0; i <= wavePointCount; i++)
        {
            var point = new GameObject("wavePoint") { layer = gameObject.layer };
            point.transform.SetParent(transform, false);
            var restAt = new Vector2(rect.xMin + i * wavePointStep, rect.yMax - wavePointRadius);
            point.transform.localPosition = new Vector3(restAt, 0);
            var rb = point.AddComponent<Rigidbody2D>();
            rb.mass = 0.01f;
            rb.gravityScale = 0;
            rb.constraints = RigidbodyConstraints2D.FreezePositionX;
            rb.drag = liquidDamping;
            var circle = point.AddComponent<CircleCollider2D>();
            circle.radius = wavePointRadius;
            circle.isTrigger = true;
            // Held to its own rest place on the pool (named, not taken from where the point is when the spring is
            // made: the points hold still while the pool is off screen and go on from where they were).
            var rest = point.AddComponent<SpringJoint2D>();
            rest.connectedBody = pool;
            rest.connectedAnchor = restAt;
            rest.distance = 0;
            rest.dampingRatio = liquidDamping;
            if (previous != null)
            {
                point.AddComponent<WaterPoint>();
                // And to its neighbour, so that a push runs along the surface.
                var link = point.AddComponent<SpringJoint2D>();
                link.connectedBody = previous;
                link.connectedAnchor = Vector2.Zero;
                link.distance = wavePointStep;
                link.dampingRatio = liquidDamping;
                link.frequency = 10;
            }
            wavePoints.Add(point);
            _pointBodies.Add(rb);
            previous = rb;
        }
    }

    // Off screen the points hold still as static bodies instead of leaving the world: taking them out and putting
    // them back built their bodies, shapes, joints and contacts anew each time the pool came into view.
    private void ShowSurface(bool show)
    {
        _visible = show;
        var type = show ? RigidbodyType2D.Dynamic : RigidbodyType2D.Static;
        foreach (var point in _pointBodies) point.bodyType = type;
    }

    protected override void OnBecameVisible() => ShowSurface(true);
    protected override void OnBecameInvisible() => ShowSurface(false);

    protected override void Update()
    {
        if (!_visible || mesh == null) return;
        // The rims stay put; every column between them follows the point above it.
        for (var k = 1; k <= wavePointCount - 2; k++)
        {
            var y = wavePoints[k + 1].transform.localPosition.Y + wavePointRadius;
            _vertices[4 * k].Y = y;
            _vertices[4 * k + 1].Y = y;
            _vertices[4 * k + 2].Y = y;
        }
        mesh.MarkChanged();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // The pool's own surface points do not splash it.
        if (other.attachedRigidbody is { } rb && rb.transform.parent == transform) return;
        LiquidSplash.OnEnter(other, rect.yMax + transform.position.Y, ref timeSinceSplash, impactThreshold, waterSplashFX, levelManager, sfx, _visible);
    }
}
