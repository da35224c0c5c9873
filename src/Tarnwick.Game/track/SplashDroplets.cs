using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// A burst of water drops thrown up along the object's up direction in a cone, falling back and fading; the speed is
/// <see cref="startSpeed"/> times <see cref="startSpeedMultiplier"/>. The drops are one mesh moved in place each frame,
/// made with the splash (before the ride, for the splashes a level readies) and kept for the next throw, so throwing
/// a splash allocates nothing.
/// </summary>
public sealed class SplashDroplets : Behaviour
{
    public int count = 24;
    public float startSpeed = 0.9f;
    public float startSpeedMultiplier = 1;
    /// <summary>Half the opening of the cone, in degrees.</summary>
    public float spread = 35;
    public float life = 1.1f;
    public float dropSize = 0.16f;
    public Color color = new(0.85f, 0.93f, 1f, 0.9f);

    private static Texture2D? _drop;
    private static Material? _material;

    [NonSerialized] private Vector2[] _position = [];
    [NonSerialized] private Vector2[] _velocity = [];
    [NonSerialized] private float[] _size = [];
    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private float _age;
    [NonSerialized] private bool _thrown;
    [NonSerialized] private GameObject? _holder;

    protected override void Awake() => Build();

    /// <summary>Throws the drops from where the object is now, <paramref name="multiplier"/> times as fast as the start speed (at least once).</summary>
    public void Throw(float multiplier)
    {
        startSpeedMultiplier = multiplier;
        _thrown = true;
        _age = 0;
        if (_mesh == null || _position.Length != count) Build();
        var random = Random.Shared;
        var up = transform.up;
        var speed = startSpeed * MathF.Max(startSpeedMultiplier, 1f);
        for (var i = 0; i < count; i++)
        {
            var turn = ((float)random.NextDouble() * 2 - 1) * spread * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(turn);
            var dir = new Vector2(up.X * c - up.Y * s, up.X * s + up.Y * c);
            _velocity[i] = dir * speed * (0.45f + 0.55f * (float)random.NextDouble());
            _position[i] = new Vector2(((float)random.NextDouble() - 0.5f) * 0.4f, 0);
            _size[i] = dropSize * (0.6f + 0.8f * (float)random.NextDouble());
        }
        // The drops are laid out in world space; the object itself only marks where the burst began.
        _holder!.transform.position = transform.position;
        _holder.transform.localRotation = -transform.rotation;
        _holder.transform.localScale = new Vector3(1 / MathF.Max(1e-3f, MathF.Abs(transform.lossyScale.X)), 1 / MathF.Max(1e-3f, MathF.Abs(transform.lossyScale.Y)), 1);
        Place();
    }

    private void Build()
    {
        _position = new Vector2[count];
        _velocity = new Vector2[count];
        _size = new float[count];
        var uv = new Vector2[count * 4];
        var triangles = new int[count * 6];
        var colors = new Color32[count * 4];
        var tint = new Color32((byte)(color.r * 255), (byte)(color.g * 255), (byte)(color.b * 255), (byte)(color.a * 255));
        for (var i = 0; i < count; i++)
        {
            uv[i * 4] = new Vector2(0, 0);
            uv[i * 4 + 1] = new Vector2(1, 0);
            uv[i * 4 + 2] = new Vector2(1, 1);
            uv[i * 4 + 3] = new Vector2(0, 1);
            int v = i * 4, t = i * 6;
            (triangles[t], triangles[t + 1], triangles[t + 2], triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (v, v + 1, v + 2, v, v + 2, v + 3);
            for (var k = 0; k < 4; k++) colors[i * 4 + k] = tint;
        }
        _mesh = new Mesh { name = "Splash", vertices = new Vector3[count * 4], uv = uv, colors = colors, triangles = triangles };
        if (_holder == null)
        {
            _holder = new GameObject("drops");
            _holder.transform.SetParent(transform, false);
            _holder.AddComponent<MeshFilter>();
            _holder.AddComponent<MeshRenderer>().sharedMaterial = _material ??= new Material { name = "Splash", mainTexture = _drop ??= Drop(), transparent = true };
        }
        _holder.GetComponent<MeshFilter>()!.mesh = _mesh;
    }

    protected override void Update()
    {
        if (!_thrown) return;
        var dt = Time.deltaTime;
        _age += dt;
        for (var i = 0; i < _position.Length; i++)
        {
            _velocity[i] = new Vector2(_velocity[i].X * (1 - 0.6f * dt), _velocity[i].Y - 9.81f * dt);
            _position[i] += _velocity[i] * dt;
        }
        Place();
    }

    private void Place()
    {
        if (_mesh == null) return;
        var vertices = _mesh.vertices;
        var colors = _mesh.colors!;
        var alpha = (byte)(color.a * 255 * Math.Clamp(2f * (1 - _age / life), 0, 1));
        for (var i = 0; i < _position.Length; i++)
        {
            var p = _position[i];
            var h = _size[i] * 0.5f;
            vertices[i * 4] = new Vector3(p.X - h, p.Y - h, -0.3f);
            vertices[i * 4 + 1] = new Vector3(p.X + h, p.Y - h, -0.3f);
            vertices[i * 4 + 2] = new Vector3(p.X + h, p.Y + h, -0.3f);
            vertices[i * 4 + 3] = new Vector3(p.X - h, p.Y + h, -0.3f);
            for (var k = 0; k < 4; k++) colors[i * 4 + k] = colors[i * 4 + k] with { a = alpha };
        }
        _mesh.MarkChanged();
    }

    private static Texture2D Drop() => LevelArt.Paint("Drop", 16, 16, static (u, v) =>
    {
        var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2;
        return d > 1 ? Color.clear : new Color(1, 1, 1, MathF.Min(1, (1 - d) * 2.5f));
    });
}
