/*
 * Gives physics tests a world to run in, builders for simple bodies and a recorder of physics
 * callbacks. A test constructs PhysicsScene first, because the builders are static and take no
 * scene, then places bodies, calls Step and finally disposes the scene and with it the world.
 * ContactLog, added to an object, turns callbacks into strings that tests compare in order.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Physics;

/// <summary>A fresh <see cref="TestWorld"/> with an empty scene, and small builders for bodies and ground.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor's body, so the world exists when the scene is
    /// created.
    /// </summary>
    private readonly TestWorld _world = new();

    public PhysicsScene() => SceneManager.CreateScene("physics test");

    public void Dispose() => _world.Dispose();

    /// <summary>Runs <paramref name="steps"/> frames of one fixed step each.</summary>
    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++) EngineLoop.Current.Frame(Time.fixedDeltaTime);
    }

    /// <summary>
    /// The height y is that of the top surface: the slab is 1 thick and centred 0.5 lower, so a box
    /// of size 1 rests at y + 0.5.
    /// </summary>
    public static GameObject Ground(float y = 0, int layer = 0, float width = 100)
    {
        var go = new GameObject("ground") { layer = layer };
        go.transform.position = new Vector3(0, y - 0.5f, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(width, 1);
        return go;
    }

    public static Rigidbody2D Box(Vector2 at, int layer = 0, float size = 1, float mass = 1)
    {
        var go = new GameObject("box") { layer = layer };
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = mass;
        go.AddComponent<BoxCollider2D>().size = new Vector2(size);
        return rb;
    }

    /// <summary>
    /// Takes no mass, unlike Box; a test that needs one sets it on the returned body.
    /// </summary>
    public static Rigidbody2D Ball(Vector2 at, float radius = 0.5f, int layer = 0)
    {
        var go = new GameObject("ball") { layer = layer };
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = radius;
        return rb;
    }
}

/// <summary>Writes down the contact and trigger moments it receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> events = new();
    public readonly List<(Vector2 point, Vector2 normal, Vector2 relativeVelocity, string other)> enters = new();

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        events.Add("enter " + collision.gameObject.name);
        // Keeps the first contact point only, even if the bodies touch at more.
        var c = collision.GetContact(0);
        enters.Add((c.point, c.normal, collision.relativeVelocity, collision.gameObject.name));
    }

    protected internal override void OnCollisionExit2D(Collision2D collision) => events.Add("exit " + collision.gameObject.name);
    protected internal override void OnTriggerEnter2D(Collider2D other) => events.Add("trigger enter " + other.gameObject.name);
    protected internal override void OnTriggerExit2D(Collider2D other) => events.Add("trigger exit " + other.gameObject.name);
    protected internal override void OnJointBreak2D(Joint2D joint) => events.Add("break " + joint.GetType().Name);
}
