using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game.Track;

/// <summary>
/// A pool of water across <see cref="rect"/> (its top edge is the surface), drawn as a box: a surface strip seen in
/// perspective, textured with the upper half of <see cref="material"/>'s picture, and a front face with the lower
/// half. Its trigger box lifts and slows every body inside through an area force acting at each collider, so a
/// vehicle that drives in floats up a little at the wheels and is held back. A body that comes in fast enough throws
/// a splash, at most one a second, with a sound when the pool is on screen.
/// </summary>
public sealed class WaterScript : Behaviour
{
    public Rect rect = new(-1, -1, 2, 1);
    /// <summary>Depth of the pool along z.</summary>
    public float width = 2.1f;
    public Material? material;
    public float forceMagnitude = 0.15f;
    public float drag = 0.75f;
    public GameObject? waterSplashFX;
    /// <summary>Plays the splash sound; a level manager during a ride.</summary>
    public Behaviour? levelManager;
    public AudioClip? sfx;
    /// <summary>Game time before which no splash is thrown.</summary>
    public float timeSinceSplash;
    /// <summary>Squared speed a body must reach to splash.</summary>
    public float impactThreshold = 5;

    [NonSerialized] private bool _visible;

    /// <summary>Whether the pool is on screen.</summary>
    public bool isVisible => _visible;

    protected override void Start() => LiquidSplash.Ready(waterSplashFX);

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = BoxMesh(rect, width, name);
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material ?? renderer.sharedMaterial;

        var effector = GetComponent<AreaEffector2D>() ?? gameObject.AddComponent<AreaEffector2D>();
        effector.useColliderMask = false;
        effector.useGlobalAngle = true;
        effector.forceAngle = 90;
        effector.forceMagnitude = forceMagnitude;
        effector.drag = drag;
        effector.forceTarget = EffectorForceTarget.Collider;

        var box = GetComponent<BoxCollider2D>() ?? gameObject.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.usedByEffector = true;
    }

    /// <summary>
    /// The eight-vertex box of a pool: vertices 0–3 the surface strip from the back (+z) to the front (−z), 4–7 the
    /// front face from the surface down to the bottom; v runs 0.5–1 on the strip and 0–0.5 on the face.
    /// </summary>
    public static Mesh BoxMesh(Rect rect, float width, string name = "Water")
    {
        var hw = width * 0.5f;
        float x0 = rect.xMin, x1 = rect.xMax, y0 = rect.yMin, y1 = rect.yMax;
        return new Mesh
        {
            name = name,
            vertices =
            [
                new(x0, y1, hw), new(x0, y1, -hw), new(x1, y1, hw), new(x1, y1, -hw),
                new(x0, y1, -hw), new(x0, y0, -hw), new(x1, y1, -hw), new(x1, y0, -hw),
            ],
            uv = [new(0, 1), new(0, 0.5f), new(1, 1), new(1, 0.5f), new(0, 0.5f), new(0, 0), new(1, 0.5f), new(1, 0)],
            triangles = [0, 2, 1, 1, 2, 3, 4, 6, 5, 5, 6, 7],
        };
    }

    protected override void OnBecameVisible() => _visible = true;
    protected override void OnBecameInvisible() => _visible = false;

    protected override void OnTriggerEnter2D(Collider2D other) =>
        LiquidSplash.OnEnter(other, rect.yMax + transform.position.Y, ref timeSinceSplash, impactThreshold, waterSplashFX, levelManager, sfx, _visible);
}
