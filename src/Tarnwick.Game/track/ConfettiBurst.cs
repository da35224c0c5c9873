using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// A burst of paper flakes in bright colours that flutter down and fade; the object removes itself after. The flakes
/// are one mesh moved in place each frame, so a celebration of many bursts stays cheap, and a burst thrown through
/// <see cref="Throw"/> is kept when it has faded, to be thrown again.
/// </summary>
public sealed class ConfettiBurst : Behaviour
{
    private static readonly Color32[] Colors =
    [
        new(242, 77, 64), new(255, 204, 51), new(77, 191, 89), new(77, 153, 242), new(204, 102, 230),
    ];

    public Texture2D? flake;
    /// <summary>The flakes' colours in turn; none gives the party colours (other bursts: pumpkin pulp, splinters, straw).</summary>
    public List<Color> colors = new();
    public int count = 28;
    public float speed = 6;
    public float life = 1.6f;
    public Vector2 flakeSize = new(0.18f, 0.12f);

    [NonSerialized] private Vector2[] _position = [];
    [NonSerialized] private Vector2[] _velocity = [];
    [NonSerialized] private float[] _angle = [];
    [NonSerialized] private float[] _spin = [];
    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private float _age;

    [NonSerialized] private bool _kept;

    /// <summary>
    /// Throws <paramref name="template"/>'s effect at <paramref name="at"/>: a burst is thrown again from one of its
    /// kind that has finished, so a ride of many breakages makes each kind of burst only as often as several are in
    /// the air at once; any other effect is made anew.
    /// </summary>
    public static GameObject Throw(GameObject template, Vector3 at, float rotation)
    {
        if (template.GetComponent<ConfettiBurst>() == null) return Instantiate(template, at, rotation);
        var kept = Kept(template);
        if (kept.Count > 0)
        {
            var burst = kept[^1];
            kept.RemoveAt(kept.Count - 1);
            burst.transform.position = at;
            burst.transform.rotation = rotation;
            burst.SetActive(true);
            return burst;
        }
        return Make(template, kept);
    }

    /// <summary>
    /// Makes one burst of <paramref name="template"/>'s kind and keeps it aside, so that the breakage it is for does
    /// not make one while racing. Each thing that throws a burst readies one for itself when the level starts, so a
    /// level holds as many as could ever be in the air at once. Any other effect is left to be made when thrown.
    /// </summary>
    public static void Ready(GameObject? template)
    {
        if (template == null || template.GetComponent<ConfettiBurst>() == null) return;
        var kept = Kept(template);
        var made = Make(template, kept);
        made.SetActive(false);
        kept.Add(made);
    }

    private static GameObject Make(GameObject template, List<GameObject> kept)
    {
        var made = Instantiate(template, Vector3.Zero, 0);
        var own = made.GetComponent<ConfettiBurst>()!;
        own._kept = true;
        own._finished = kept;
        return made;
    }

    /// <summary>The bursts of <paramref name="template"/>'s kind waiting to be thrown; any left behind by a scene that has closed are gone.</summary>
    private static List<GameObject> Kept(GameObject template)
    {
        if (!Finished.TryGetValue(template, out var kept)) Finished[template] = kept = new List<GameObject>();
        kept.RemoveAll(static b => !b);
        return kept;
    }

    /// <summary>The finished bursts of each template, waiting to be thrown again.</summary>
    private static readonly Dictionary<GameObject, List<GameObject>> Finished = new();

    [NonSerialized] private List<GameObject>? _finished;

    protected override void OnEnable()
    {
        // Every burst scatters differently; the shared generator does that without a generator of its own per burst.
        var random = Random.Shared;
        if (_position.Length != count)
        {
            _position = new Vector2[count];
            _velocity = new Vector2[count];
            _angle = new float[count];
            _spin = new float[count];
        }
        else Array.Clear(_position);
        var first = _mesh == null;
        var colors = first ? new Color32[count * 4] : _mesh!.colors!;
        for (var i = 0; i < count; i++)
        {
            var a = (float)(random.NextDouble() * MathF.PI);
            _velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed * (0.5f + (float)random.NextDouble());
            _angle[i] = (float)(random.NextDouble() * MathF.Tau);
            _spin[i] = (float)(random.NextDouble() * 12 - 6);
            var colour = this.colors.Count > 0 ? this.colors[i % this.colors.Count].ToColor32() : Colors[i % Colors.Length];
            for (var k = 0; k < 4; k++) colors[i * 4 + k] = colour;
        }
        _age = 0;
        if (first)
        {
            var layout = FlakeLayout.For(count);
            _mesh = new Mesh { name = "Confetti", vertices = new Vector3[count * 4], uv = layout.uv, colors = colors, triangles = layout.triangles };
            gameObject.AddComponent<MeshFilter>().mesh = _mesh;
            gameObject.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Confetti", mainTexture = flake, transparent = true };
        }
        Place();
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        _age += dt;
        if (_age >= life)
        {
            if (!_kept)
            {
                Destroy(gameObject);
                return;
            }
            gameObject.SetActive(false);
            _finished!.Add(gameObject);
            return;
        }
        for (var i = 0; i < _position.Length; i++)
        {
            var v = _velocity[i];
            _velocity[i] = new Vector2(v.X * (1 - 1.5f * dt), MathF.Max(v.Y - 9f * dt, -2f));
            _position[i] += _velocity[i] * dt;
            _angle[i] += _spin[i] * dt;
        }
        Place();
    }

    /// <summary>
    /// The texture corners and triangles of <see cref="count"/> flakes, the same for every burst of that size and
    /// only ever read, so a checkpoint's bursts share them instead of each building its own.
    /// </summary>
    private sealed class FlakeLayout(int count)
    {
        private static FlakeLayout? _last;

        public readonly Vector2[] uv = BuildUv(count);
        public readonly int[] triangles = BuildTriangles(count);

        public static FlakeLayout For(int count) => _last is { } last && last.uv.Length == count * 4 ? last : _last = new FlakeLayout(count);

        private static Vector2[] BuildUv(int count)
        {
            var uv = new Vector2[count * 4];
            for (var i = 0; i < count; i++)
            {
                uv[i * 4] = new Vector2(0, 0);
                uv[i * 4 + 1] = new Vector2(1, 0);
                uv[i * 4 + 2] = new Vector2(1, 1);
                uv[i * 4 + 3] = new Vector2(0, 1);
            }
            return uv;
        }

        private static int[] BuildTriangles(int count)
        {
            var triangles = new int[count * 6];
            for (var i = 0; i < count; i++)
            {
                int v = i * 4, t = i * 6;
                (triangles[t], triangles[t + 1], triangles[t + 2], triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (v, v + 1, v + 2, v, v + 2, v + 3);
            }
            return triangles;
        }
    }

    /// <summary>Writes every flake's corners into the mesh, fading the colours towards the end of the burst.</summary>
    private void Place()
    {
        if (_mesh == null) return;
        var vertices = _mesh.vertices;
        var colors = _mesh.colors!;
        var alpha = (byte)(255 * Math.Clamp(1.5f * (1 - _age / life), 0, 1));
        var hx = flakeSize.X / 2;
        var hy = flakeSize.Y / 2;
        for (var i = 0; i < _position.Length; i++)
        {
            var (s, c) = MathF.SinCos(_angle[i]);
            var p = _position[i];
            var ax = new Vector2(c * hx, s * hx);
            var ay = new Vector2(-s * hy, c * hy);
            vertices[i * 4] = new Vector3(p - ax - ay, -0.2f);
            vertices[i * 4 + 1] = new Vector3(p + ax - ay, -0.2f);
            vertices[i * 4 + 2] = new Vector3(p + ax + ay, -0.2f);
            vertices[i * 4 + 3] = new Vector3(p - ax + ay, -0.2f);
            for (var k = 0; k < 4; k++) colors[i * 4 + k] = colors[i * 4 + k] with { a = alpha };
        }
        _mesh.MarkChanged();
    }
}
