namespace Tarnwick.Engine;

/// <summary>
/// How a surface is drawn: a colour, a texture and named float properties (such as "_Alpha", which multiplies
/// the colour's alpha). Shared by every renderer that uses it; copy it with the copy constructor to change one alone.
/// </summary>
public sealed class Material : EngineObject
{
    public const string AlphaProperty = "_Alpha";
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Color color = Color.white;
    public Texture2D? mainTexture;

    /// <summary>Drawn after the opaque surfaces, back to front, without writing depth.</summary>
    public bool transparent;

    /// <summary>Drawn as grey shades (a disabled look).</summary>
    public bool greyscale;

    public Material() { }

    public Material(Material other)
    {
        name = other.name;
        color = other.color;
        mainTexture = other.mainTexture;
        transparent = other.transparent;
        greyscale = other.greyscale;
        foreach (var (k, v) in other._floats) _floats[k] = v;
    }

    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasProperty(string property) => _floats.ContainsKey(property);

    /// <summary>The colour as drawn: with "_Alpha" applied when the material has one.</summary>
    public Color drawColor => _floats.TryGetValue(AlphaProperty, out var a) ? color with { a = color.a * a } : color;

    public bool drawsTransparent => transparent || drawColor.a < 0.999f;
}
