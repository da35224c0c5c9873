using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game.Track;

/// <summary>
/// Something on the track that breaks when the vehicle is rough with it: it leaves its debris where it stood, makes
/// its noise on the ride's effect channel and is gone. Each kind decides when enough is enough.
/// </summary>
public abstract class Breakable : Behaviour
{
    public GameObject? spawnPrefab;
    public Behaviour? levelManager;
    public AudioClip? sfx;

    [NonSerialized] private bool _broken;

    public bool broken => _broken;

    protected override void Start() => ConfettiBurst.Ready(spawnPrefab);

    protected void Break()
    {
        if (_broken) return;
        _broken = true;
        if (spawnPrefab != null) ConfettiBurst.Throw(spawnPrefab, transform.position, transform.rotation);
        Destroy(gameObject);
        if (levelManager is ILevelSounds sounds && sfx != null) sounds.PlaySfxClip(sfx, 1);
    }

    /// <summary>Whether <paramref name="go"/> is one of the vehicle's bodies, found by the layer's name.</summary>
    protected static bool IsVehicle(GameObject go) => go.layer == LayerMask.NameToLayer(Layers.KartName);
}

/// <summary>
/// A pumpkin: one hard knock smashes it, or two firm ones. It lies still (kinematic) until first seen, and only a
/// pumpkin on screen can break, so nothing is smashed where the player cannot see it.
/// </summary>
public sealed class PumpkinSmash : Breakable
{
    /// <summary>The squared speed of a knock that smashes it at once.</summary>
    public float destroyVelocety = 250;
    /// <summary>The squared speed of a knock that counts towards the second.</summary>
    public const float FirmKnock = 40;

    [NonSerialized] private int collisionCount;
    [NonSerialized] public Rigidbody2D? rigidBody;
    [NonSerialized] private Renderer? render;
    [NonSerialized] private bool _seen;

    public int knocks => collisionCount;

    protected override void Awake() => rigidBody ??= GetComponent<Rigidbody2D>();

    protected override void OnBecameVisible()
    {
        if (_seen) return;
        _seen = true;
        if (rigidBody != null) rigidBody.isKinematic = false;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        render ??= GetComponent<Renderer>();
        if (render == null || !render.isVisible) return;
        var s = collision.relativeVelocity.LengthSquared();
        if (s > destroyVelocety) Break();
        else if (s > FirmKnock && ++collisionCount >= 2) Break();
    }
}

/// <summary>A cow: it stands a lot of nudging, but the eighth bump of any kind knocks it over for good.</summary>
public sealed class CowScript : Breakable
{
    public const int Patience = 8;

    [NonSerialized] private int collisionCount;
    [NonSerialized] private Rigidbody2D? rigidBody;
    [NonSerialized] private bool _seen;

    public int bumps => collisionCount;

    protected override void Awake() => rigidBody = GetComponent<Rigidbody2D>();

    protected override void OnBecameVisible()
    {
        if (_seen) return;
        _seen = true;
        if (rigidBody != null) rigidBody.isKinematic = false;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (++collisionCount >= Patience) Break();
    }
}

/// <summary>
/// A wall or fence in the background, a trigger the vehicle passes through: driven into fast it bursts at once, or at
/// the second firm pass, and the burst pushes whatever broke it away from the wall.
/// </summary>
public sealed class CrushableBgObject : Behaviour
{
    public const float Smash = 60;
    public const float FirmPass = 10;
    public const float Push = 50;

    public GameObject? spawnPrefab;
    public AudioClip? sfx;
    public Behaviour? levelManager;

    [NonSerialized] private int collisionCount;
    [NonSerialized] private bool _crushed;

    public bool crushed => _crushed;

    protected override void Start() => ConfettiBurst.Ready(spawnPrefab);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_crushed) return;
        var body = other.attachedRigidbody;
        var s = body != null ? body.velocity.LengthSquared() : 0;
        if (s > Smash) Crush(body);
        else if (s > FirmPass && ++collisionCount >= 2) Crush(body);
    }

    private void Crush(Rigidbody2D? body)
    {
        _crushed = true;
        if (body != null)
        {
            var wall = new Vector2(transform.position.X, transform.position.Y);
            body.AddForce(-Push * (wall - body.position));
        }
        if (levelManager is ILevelSounds sounds && sfx != null) sounds.PlaySfxClip(sfx, 1);
        if (spawnPrefab != null) ConfettiBurst.Throw(spawnPrefab, transform.position, transform.rotation);
        Destroy(gameObject);
    }
}

/// <summary>A trigger that bursts when the vehicle drives into it.</summary>
public sealed class ExplodeOnTouch : Breakable
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsVehicle(other.gameObject)) Break();
    }
}

/// <summary>A trigger that bursts when anything at all enters it.</summary>
public sealed class TriggerDestroy : Breakable
{
    protected override void OnTriggerEnter2D(Collider2D other) => Break();
}
