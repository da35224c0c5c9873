using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game.Track;

/// <summary>
/// A platform that gives way under the vehicle: the first touch of the vehicle lets it fall as a body of its own,
/// with a crack and a puff of dust, and a moment later it is gone (with a last burst, if anyone is looking).
/// </summary>
public sealed class CollapsingPlatform : Behaviour
{
    public GameObject? platformDetachFX;
    public GameObject? platformDestroyFX;
    public Behaviour? levelManager;
    public AudioClip? audioClip;

    [NonSerialized] private Renderer? platform;
    [NonSerialized] private float waitSeconds = 1;
    [NonSerialized] private Rigidbody2D? rb;
    [NonSerialized] private bool _falling;
    [NonSerialized] private float _goneAt;
    [NonSerialized] private int _kart = -1;
    private readonly Random _random = new();

    /// <summary>It has started to fall.</summary>
    public bool falling => _falling;

    public Renderer? look => platform;

    protected override void Awake()
    {
        // A bare platform is its own look; one built of parts is seen through its first part.
        platform = transform.childCount == 0 ? GetComponent<Renderer>() : transform.GetChild(0).GetComponent<Renderer>();
        _kart = LayerMask.NameToLayer(Layers.KartName);
    }

    protected override void Start()
    {
        // Its body is made now, held static until it gives way, so that giving way mid-ride builds nothing.
        rb = GetComponent<Rigidbody2D>() ?? gameObject.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Static;
        ConfettiBurst.Ready(platformDetachFX);
        ConfettiBurst.Ready(platformDestroyFX);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.layer == _kart) Collapse(drag: 5, mass: null);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Through a trigger the platform only drifts away, light and barely slowed.
        if (other.gameObject.layer == _kart) Collapse(drag: 0.01f, mass: 0.01f);
    }

    private void Collapse(float drag, float? mass)
    {
        if (_falling) return;
        _falling = true;
        _goneAt = Time.time + waitSeconds;
        rb ??= gameObject.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.drag = drag;
        if (mass is { } m) rb.mass = m;
        if (platformDetachFX != null) ConfettiBurst.Throw(platformDetachFX, transform.position, transform.rotation);
        PlayCrack();
    }

    // Timed here rather than by a coroutine, which a platform giving way mid-ride would have to make.
    protected override void Update()
    {
        if (!_falling || Time.time < _goneAt) return;
        _goneAt = float.PositiveInfinity;
        FallAway();
    }

    private void FallAway()
    {
        if (platformDestroyFX != null && OnScreen())
        {
            var at = platform!.transform;
            ConfettiBurst.Throw(platformDestroyFX, at.position, at.rotation);
            PlayCrack();
        }
        Destroy(gameObject);
    }

    /// <summary>The platform's look is in the main camera's view now (asked directly: nothing else here watches it).</summary>
    private bool OnScreen() => platform != null && Camera.main is { } camera && camera.Sees(platform.worldBounds);

    private void PlayCrack()
    {
        if (levelManager is ILevelSounds sounds && audioClip != null)
            sounds.PlaySfxClip(audioClip, 0.4f + 0.6f * (float)_random.NextDouble());
    }
}
