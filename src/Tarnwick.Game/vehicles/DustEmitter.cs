using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// A small puff emitter for wheel dust and exhaust smoke: while <see cref="emitting"/>, it releases
/// <see cref="rateOverTime"/> puffs a second that drift up and back at <see cref="startSpeed"/>, grow and fade
/// over <see cref="startLifetime"/> seconds. Puffs are a pool of children made when the emitter is created, drawn as soft
/// round sprites; a spent puff is only hidden, so a steady stream allocates nothing.
/// </summary>
public sealed class DustEmitter : Behaviour
{
    public bool emitting;
    public float rateOverTime = 10;
    public float startSpeed = 1;
    public float startLifetime = 0.5f;
    public float startSize = 0.25f;
    public Color startColor = new(0.6f, 0.5f, 0.35f, 0.8f);
    /// <summary>The general direction puffs leave in, in world space.</summary>
    public Vector2 direction = new(-1, 0.6f);
    public int maxParticles = 32;

    private static Texture2D? _puff;
    private static Material? _material;

    [NonSerialized] private readonly List<Puff> _puffs = new();
    [NonSerialized] private float _due;
    [NonSerialized] private uint _seed = 12345;

    private sealed class Puff
    {
        public required GameObject go;
        public required SpriteRenderer sprite;
        public Vector2 velocity;
        public float age, life;
        public bool alive;
    }

    public int aliveCount => _puffs.Count(p => p.alive);

    /// <summary>The whole pool is made up front, so emitting never allocates.</summary>
    protected override void Awake()
    {
        for (var i = 0; i < maxParticles; i++)
        {
            var go = new GameObject("puff");
            go.transform.SetParent(transform, false);
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.sprite = _puff ??= SoftCircle(32);
            sprite.sharedMaterial = _material ??= new Material { name = "Puff", transparent = true };
            sprite.enabled = false;
            _puffs.Add(new Puff { go = go, sprite = sprite });
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (emitting && rateOverTime > 0)
        {
            _due += rateOverTime * dt;
            while (_due >= 1)
            {
                _due -= 1;
                Emit();
            }
        }
        else
        {
            _due = 0;
        }
        foreach (var p in _puffs)
        {
            if (!p.alive) continue;
            p.age += dt;
            if (p.age >= p.life)
            {
                p.alive = false;
                p.sprite.enabled = false;
                continue;
            }
            var k = p.age / p.life;
            var pos = p.go.transform.position;
            p.go.transform.position = pos + new Vector3(p.velocity * dt, 0);
            p.sprite.size = new Vector2(startSize * (1 + 2 * k));
            p.sprite.color = startColor with { a = startColor.a * (1 - k) };
        }
    }

    private void Emit()
    {
        Puff? puff = null;
        foreach (var p in _puffs)
            if (!p.alive) { puff = p; break; }
        if (puff == null) return;
        var spread = new Vector2(Random01() - 0.5f, Random01() - 0.5f) * 0.6f;
        var dir = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.UnitY;
        puff.velocity = (dir + spread) * Math.Max(startSpeed, 0.2f);
        puff.age = 0;
        puff.life = Math.Max(startLifetime, 0.05f);
        puff.alive = true;
        puff.go.transform.position = transform.position;
        puff.sprite.size = new Vector2(startSize);
        puff.sprite.color = startColor;
        puff.sprite.enabled = true;
    }

    private float Random01()
    {
        _seed = _seed * 1664525 + 1013904223;
        return (_seed >> 8) / 16777216f;
    }

    private static Texture2D SoftCircle(int size)
    {
        var t = new Texture2D(size, size) { name = "Puff" };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                var a = Math.Clamp(1 - d, 0, 1);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a));
            }
        t.Apply();
        return t;
    }
}
