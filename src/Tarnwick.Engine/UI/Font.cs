namespace Tarnwick.Engine.UI;

/// <summary>
/// A typeface in two weights, each a chain of font files: a codepoint is taken from the first file that has it
/// (the Latin face, then a CJK face...). A font without files measures with a fixed metric (half the size for most
/// characters, the full size for CJK), which keeps layout deterministic for tests that load no content.
/// </summary>
public sealed class Font : EngineObject
{
    private readonly FontFace[] _regular;
    private readonly FontFace[] _bold;

    /// <summary>The font texts use when they name none; set once by the game's theme.</summary>
    public static Font? defaultFont { get; set; }

    /// <summary>The metric-only font.</summary>
    public static Font metric { get; } = new("metric", [], []);

    public IReadOnlyList<FontFace> regularFaces => _regular;
    public IReadOnlyList<FontFace> boldFaces => _bold;

    private Font(string name, FontFace[] regular, FontFace[] bold)
    {
        this.name = name;
        _regular = regular;
        _bold = bold.Length > 0 ? bold : regular;
    }

    /// <summary>Builds a font from files (absolute paths); files that fail to load are skipped with a log line.</summary>
    public static Font FromFiles(string name, IEnumerable<string> regular, IEnumerable<string> bold) =>
        new(name, regular.Select(FontFace.Load).OfType<FontFace>().ToArray(), bold.Select(FontFace.Load).OfType<FontFace>().ToArray());

    public IReadOnlyList<FontFace> Faces(bool bold) => bold ? _bold : _regular;

    /// <summary>Asks the window host to bake the glyphs of <paramref name="text"/> up front (all texts of the language tables).</summary>
    public void Preload(string text) => RaylibUIBackend.Want(this, TextLayout.Codepoints(text).Distinct());

    /// <summary>The index of the face that draws <paramref name="codepoint"/>; -1 when none has it (the metric is used).</summary>
    public int FaceFor(int codepoint, bool bold)
    {
        var faces = Faces(bold);
        for (var i = 0; i < faces.Count; i++)
            if (faces[i].HasGlyph(codepoint)) return i;
        return faces.Count > 0 && faces[0].HasGlyph('?') ? -2 : -1;
    }

    /// <summary>The horizontal advance of a codepoint in pixels.</summary>
    public float Advance(int codepoint, float size, bool bold)
    {
        var face = FaceFor(codepoint, bold);
        if (face >= 0) return Faces(bold)[face].Advance(codepoint, size);
        if (face == -2) return Faces(bold)[0].Advance('?', size);
        return MetricAdvance(codepoint, size, bold);
    }

    /// <summary>Top of line to baseline.</summary>
    public float Baseline(float size, bool bold) => Faces(bold).Count > 0 ? Faces(bold)[0].Baseline(size) : size * 0.8f;

    private static float MetricAdvance(int c, float size, bool bold)
    {
        float w = c switch
        {
            ' ' or '\u00A0' or '\u202F' => 0.3f,
            >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60 or >= 0xAC00 and <= 0xD7AF => 1f,
            _ => 0.5f,
        };
        return w * size * (bold ? 1.05f : 1f);
    }
}
