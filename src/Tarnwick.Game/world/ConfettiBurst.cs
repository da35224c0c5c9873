/*
 * Throws a handful of coloured sprites out of one point and lets them fall, turn and fade. Start
 * creates them as children of this object and schedules its destruction after life seconds. Update
 * then moves them frame by frame from the velocities and spins kept in _flakes, while the shared
 * _age drives the fade.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game;

/// <summary>A burst of paper flakes in bright colours that flutter down and fade; the object removes itself after.</summary>
public sealed class ConfettiBurst : Behaviour
{
    private static readonly Color[] Colors =
    [
        new(0.95f, 0.3f, 0.25f), new(1f, 0.8f, 0.2f), new(0.3f, 0.75f, 0.35f), new(0.3f, 0.6f, 0.95f), new(0.8f, 0.4f, 0.9f),
    ];

    public Texture2D? flake;
    public int count = 28;
    public float speed = 6;
    public float life = 1.6f;

    [NonSerialized] private readonly List<(Transform t, SpriteRenderer r, Vector2 v, float spin)> _flakes = new();
    [NonSerialized] private float _age;

    protected override void Start()
    {
        var random = new Random(gameObject.GetHashCode());
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("Flake");
            go.transform.SetParent(transform, false);
            go.transform.localPosition = new Vector3(0, 0, -0.2f);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = flake;
            r.size = new Vector2(0.18f, 0.12f);
            r.color = Colors[i % Colors.Length];
            var angle = (float)(random.NextDouble() * MathF.PI);
            // The angle lies between 0 and pi, so no flake starts downwards. The factor runs from
            // 0.5 to 1.5: a speed of 6 gives 3 to 9 units a second.
            var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed * (0.5f + (float)random.NextDouble());
            _flakes.Add((go.transform, r, v, (float)(random.NextDouble() * 720 - 360)));
        }
        Destroy(gameObject, life);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        _age += dt;
        for (var i = 0; i < _flakes.Count; i++)
        {
            var (t, r, v, spin) = _flakes[i];
            // Sideways speed decays, and the fall is capped at 2 units a second, which makes
            // flakes drift instead of drop.
            v = new Vector2(v.X * (1 - 1.5f * dt), MathF.Max(v.Y - 9f * dt, -2f));
            t.localPosition += new Vector3(v * dt, 0);
            t.localRotation += spin * dt;
            // The clamp keeps flakes opaque for the first third of life, about 0.53 s of 1.6,
            // before they fade to nothing.
            r.color = r.color.WithAlpha(Math.Clamp(1.5f * (1 - _age / life), 0, 1));
            // The tuple is a copy, so the new velocity has to be stored back.
            _flakes[i] = (t, r, v, spin);
        }
    }
}
