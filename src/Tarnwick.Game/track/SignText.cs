using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// Painted lettering on a sign in the world: the digits, "m" and "-", in the thick stroked figures of a road sign,
/// one quad a character cut from one shared picture. Other characters leave a gap.
/// </summary>
public sealed class SignText : Behaviour
{
    public const string Glyphs = "0123456789m-";
    private const int CellWidth = 32, CellHeight = 48;

    /// <summary>The height of a character in world units; a character is two thirds as wide.</summary>
    public float height = 0.5f;
    public Color color = new(0.12f, 0.12f, 0.12f);
    /// <summary>What the sign says when it is put up; code may change it through <see cref="text"/>.</summary>
    public string lettering = "";

    [NonSerialized] private string _text = "";
    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private MeshRenderer? _renderer;

    private static Material? _material;

    protected override void Awake()
    {
        if (lettering.Length > 0 && _text.Length == 0) text = lettering;
    }

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            Build();
        }
    }

    private void Build()
    {
        if (_mesh == null)
        {
            _mesh = new Mesh { name = "Sign Text" };
            gameObject.AddComponent<MeshFilter>().mesh = _mesh;
            _renderer = gameObject.AddComponent<MeshRenderer>();
            _renderer.sharedMaterial = _material ??= new Material { name = "Sign Text", mainTexture = Atlas(), transparent = true };
        }
        var w = height * CellWidth / CellHeight;
        var n = _text.Length;
        var vertices = new Vector3[n * 4];
        var uv = new Vector2[n * 4];
        var colors = new Color32[n * 4];
        var triangles = new int[n * 6];
        var x = -w * n / 2;
        var c32 = color.ToColor32();
        for (var i = 0; i < n; i++, x += w)
        {
            var cell = Glyphs.IndexOf(_text[i]);
            if (cell < 0) continue;
            float u0 = (float)cell / Glyphs.Length, u1 = (float)(cell + 1) / Glyphs.Length;
            vertices[i * 4] = new Vector3(x, -height / 2, -0.01f);
            vertices[i * 4 + 1] = new Vector3(x + w, -height / 2, -0.01f);
            vertices[i * 4 + 2] = new Vector3(x + w, height / 2, -0.01f);
            vertices[i * 4 + 3] = new Vector3(x, height / 2, -0.01f);
            uv[i * 4] = new Vector2(u0, 0);
            uv[i * 4 + 1] = new Vector2(u1, 0);
            uv[i * 4 + 2] = new Vector2(u1, 1);
            uv[i * 4 + 3] = new Vector2(u0, 1);
            for (var k = 0; k < 4; k++) colors[i * 4 + k] = c32;
            int v = i * 4, t = i * 6;
            (triangles[t], triangles[t + 1], triangles[t + 2], triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (v, v + 1, v + 2, v, v + 2, v + 3);
        }
        _mesh.vertices = vertices;
        _mesh.uv = uv;
        _mesh.colors = colors;
        _mesh.triangles = triangles;
    }

    // Each figure as strokes on a cell 1 wide and 1 high, y up: the seven bars of a sign's figures, and "m" of its own.
    private static readonly (float x0, float y0, float x1, float y1)[] Bars =
    [
        (0.22f, 0.88f, 0.78f, 0.88f), // top
        (0.78f, 0.88f, 0.78f, 0.5f),  // upper right
        (0.78f, 0.5f, 0.78f, 0.12f),  // lower right
        (0.22f, 0.12f, 0.78f, 0.12f), // bottom
        (0.22f, 0.5f, 0.22f, 0.12f),  // lower left
        (0.22f, 0.88f, 0.22f, 0.5f),  // upper left
        (0.22f, 0.5f, 0.78f, 0.5f),   // middle
    ];

    private static readonly string[] Figures = ["012345", "12", "01346", "01236", "1256", "02356", "023456", "012", "0123456", "012356"];

    private static readonly (float, float, float, float)[] LetterM =
    [
        (0.12f, 0.12f, 0.12f, 0.6f), (0.12f, 0.52f, 0.3f, 0.62f), (0.3f, 0.62f, 0.48f, 0.52f), (0.48f, 0.52f, 0.48f, 0.12f),
        (0.48f, 0.52f, 0.66f, 0.62f), (0.66f, 0.62f, 0.84f, 0.52f), (0.84f, 0.52f, 0.84f, 0.12f),
    ];

    private static IEnumerable<(float, float, float, float)> Strokes(char c) => c switch
    {
        'm' => LetterM,
        '-' => [Bars[6]],
        _ => Figures[c - '0'].Select(k => Bars[k - '0']),
    };

    private static Texture2D Atlas()
    {
        var strokes = Glyphs.Select(c => Strokes(c).ToArray()).ToArray();
        return LevelArt.Paint("Sign Glyphs", CellWidth * Glyphs.Length, CellHeight, (u, v) =>
        {
            var cell = Math.Min((int)(u * Glyphs.Length), Glyphs.Length - 1);
            var p = new Vector2(u * Glyphs.Length - cell, v);
            foreach (var (x0, y0, x1, y1) in strokes[cell])
                if (Distance(p, new Vector2(x0, y0), new Vector2(x1, y1)) < 0.085f) return Color.white;
            return Color.clear;
        });
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        // Measured with the cell's true proportions, so strokes are as thick across as along.
        var k = new Vector2((float)CellWidth / CellHeight, 1);
        p *= k; a *= k; b *= k;
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
