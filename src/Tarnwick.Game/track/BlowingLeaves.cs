/*
 * Start makes the per-leaf state and a single mesh with four corners per leaf, then sets the
 * texture coordinates and triangles once. Each frame Update moves and turns the leaves, and Place
 * rewrites the corners from that state, so no arrays are made during the ride. Entry i of every
 * state array belongs to the same leaf, and positions are relative to the object.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// Autumn leaves drifting across a box around the object, tumbling and swaying as they fall; a leaf that leaves the
/// box comes in again at the other side, so a few dozen leaves fill the screen for the whole ride. One mesh moved in
/// place each frame.
/// </summary>
public sealed class BlowingLeaves : Behaviour
{
    public Texture2D? leaf;
    public int count = 24;
    public Vector2 area = new(30, 18);
    public Vector2 wind = new(-1.6f, -0.9f);
    public float leafSize = 0.28f;

    [NonSerialized] private Vector2[] _position = [];
    [NonSerialized] private float[] _angle = [], _spin = [], _phase = [];
    [NonSerialized] private Mesh? _mesh;

    protected override void Start()
    {
        // Seeding with the count gives the same starting layout on each run with the same count
        // and area.
        var random = new Random(count);
        _position = new Vector2[count];
        _angle = new float[count];
        _spin = new float[count];
        _phase = new float[count];
        var uv = new Vector2[count * 4];
        var triangles = new int[count * 6];
        for (var i = 0; i < count; i++)
        {
            _position[i] = new Vector2((float)(random.NextDouble() - 0.5) * area.X, (float)(random.NextDouble() - 0.5) * area.Y);
            _angle[i] = (float)(random.NextDouble() * MathF.Tau);
            // Radians per second, from -2 up to 2, so leaves tumble both ways.
            _spin[i] = (float)(random.NextDouble() * 4 - 2);
            _phase[i] = (float)(random.NextDouble() * MathF.Tau);
            (uv[i * 4], uv[i * 4 + 1], uv[i * 4 + 2], uv[i * 4 + 3]) = (new(0, 0), new(1, 0), new(1, 1), new(0, 1));
            // Leaf 2, for example, owns vertices 8 to 11 and triangle indices 12 to 17.
            int v = i * 4, t = i * 6;
            (triangles[t], triangles[t + 1], triangles[t + 2], triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (v, v + 1, v + 2, v, v + 2, v + 3);
        }
        _mesh = new Mesh { name = "Leaves", vertices = new Vector3[count * 4], uv = uv, triangles = triangles };
        gameObject.AddComponent<MeshFilter>().mesh = _mesh;
        gameObject.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Leaves", mainTexture = leaf, transparent = true };
        Place();
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var time = Time.time;
        var half = area / 2;
        for (var i = 0; i < _position.Length; i++)
        {
            var sway = MathF.Sin(time * 1.7f + _phase[i]) * 0.8f;
            var p = _position[i] + (wind + new Vector2(sway, sway * 0.4f)) * dt;
            if (p.X < -half.X) p.X += area.X;
            if (p.X > half.X) p.X -= area.X;
            // With the default wind the vertical speed stays between -1.22 and -0.58, so leaves
            // leave only through the bottom.
            if (p.Y < -half.Y) p.Y += area.Y;
            _position[i] = p;
            _angle[i] += _spin[i] * dt;
        }
        Place();
    }

    private void Place()
    {
        if (_mesh == null) return;
        var vertices = _mesh.vertices;
        var h = leafSize / 2;
        for (var i = 0; i < _position.Length; i++)
        {
            var (s, c) = MathF.SinCos(_angle[i]);
            var p = _position[i];
            var ax = new Vector2(c * h, s * h);
            // At right angles to ax and 0.6 as long: a leafSize of 0.28 gives a quad of 0.28 by
            // 0.168.
            var ay = new Vector2(-s * h * 0.6f, c * h * 0.6f);
            // The corners follow the order of the texture coordinates set in Start, beginning at
            // (0, 0).
            vertices[i * 4] = new Vector3(p - ax - ay, -0.5f);
            vertices[i * 4 + 1] = new Vector3(p + ax - ay, -0.5f);
            vertices[i * 4 + 2] = new Vector3(p + ax + ay, -0.5f);
            vertices[i * 4 + 3] = new Vector3(p - ax + ay, -0.5f);
        }
        _mesh.MarkChanged();
    }
}
