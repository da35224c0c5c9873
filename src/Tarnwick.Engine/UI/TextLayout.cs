using System.Globalization;
using System.Text;

namespace Tarnwick.Engine.UI;

/// <summary>One glyph of laid-out text: its codepoint, the face that draws it and its x offset in the line.</summary>
public readonly record struct PlacedGlyph(int codepoint, int face, float x);

public readonly record struct TextLine(IReadOnlyList<PlacedGlyph> glyphs, float width);

/// <summary>
/// The glyph lists a text's lines were laid out in, handed out again for its next layout: a text whose characters
/// change (a counter, a clock) is laid out again without making new lists. Lines laid out before are then reused.
/// </summary>
public sealed class GlyphLists
{
    private readonly List<List<PlacedGlyph>> _lists = new();
    private int _used;

    /// <summary>Starts a layout: every list is free again.</summary>
    public void Reset() => _used = 0;

    public List<PlacedGlyph> Next()
    {
        if (_used == _lists.Count) _lists.Add(new List<PlacedGlyph>());
        var list = _lists[_used++];
        list.Clear();
        return list;
    }
}

/// <summary>
/// Breaks text into lines. Lines break at explicit new lines, after ordinary spaces, hyphens and slashes, and
/// around Chinese and Japanese characters (but never before closing punctuation); no-break spaces (U+00A0, U+202F)
/// hold their neighbours together so a number never parts from its unit. A word longer than the line is cut.
/// </summary>
public static class TextLayout
{
    public static List<TextLine> Layout(ReadOnlySpan<char> text, Font font, float size, bool bold, float maxWidth, bool wrap)
    {
        var lines = new List<TextLine>();
        Layout(text, font, size, bold, maxWidth, wrap, lines, null);
        return lines;
    }

    /// <summary>Lays <paramref name="text"/> out into <paramref name="lines"/> (cleared first), each line's glyphs in a list from <paramref name="glyphLists"/> when given.</summary>
    public static void Layout(ReadOnlySpan<char> text, Font font, float size, bool bold, float maxWidth, bool wrap, List<TextLine> lines, GlyphLists? glyphLists)
    {
        lines.Clear();
        glyphLists?.Reset();
        var limit = wrap && maxWidth > 0 ? maxWidth : float.PositiveInfinity;
        for (var at = 0; at >= 0;) LayoutParagraph(Paragraph(text, ref at), font, size, bold, limit, lines, glyphLists);
    }

    /// <summary>The width of the text on one line, without wrapping (its widest paragraph).</summary>
    public static float Width(ReadOnlySpan<char> text, Font font, float size, bool bold)
    {
        // Unwrapped lines break only between paragraphs, so this is the laid-out width without building the lines.
        var widest = 0f;
        for (var at = 0; at >= 0;)
        {
            float x = 0, ink = 0;
            foreach (var rune in Paragraph(text, ref at).EnumerateRunes())
            {
                x += font.Advance(rune.Value, size, bold);
                if (!IsSpace(rune.Value)) ink = x;
            }
            widest = Math.Max(widest, ink);
        }
        return widest;
    }

    /// <summary>The paragraph that starts at <paramref name="start"/>, which moves on to the next one (-1 after the last).</summary>
    private static ReadOnlySpan<char> Paragraph(ReadOnlySpan<char> text, ref int start)
    {
        var rest = text[start..];
        var end = rest.IndexOf('\n');
        if (end < 0)
        {
            start = -1;
            return rest;
        }
        start += end + 1;
        // A Windows line end counts as one break.
        return end > 0 && rest[end - 1] == '\r' ? rest[..(end - 1)] : rest[..end];
    }

    // Scratch for one paragraph at a time, so laying out a text allocates only the lines it returns.
    [ThreadStatic] private static List<int>? t_codepoints, t_unitEnds;
    [ThreadStatic] private static List<float>? t_advances;

    private static void LayoutParagraph(ReadOnlySpan<char> text, Font font, float size, bool bold, float maxWidth, List<TextLine> lines, GlyphLists? glyphLists)
    {
        var cps = t_codepoints ??= new List<int>();
        var advances = t_advances ??= new List<float>();
        var unitEnds = t_unitEnds ??= new List<int>();
        cps.Clear();
        advances.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            cps.Add(rune.Value);
            advances.Add(font.Advance(rune.Value, size, bold));
        }
        Units(cps, unitEnds);
        var line = glyphLists?.Next() ?? new List<PlacedGlyph>();
        float x = 0, inkWidth = 0;
        var start = 0;
        foreach (var end in unitEnds)
        {
            if (line.Count > 0 && x + Ink(cps, advances, start, end) > maxWidth + 0.01f)
            {
                lines.Add(new TextLine(TrimEnd(line), inkWidth));
                line = glyphLists?.Next() ?? new List<PlacedGlyph>();
                x = inkWidth = 0;
            }
            for (var i = start; i < end; i++)
            {
                if (line.Count > 0 && x + advances[i] > maxWidth + 0.01f && !IsSpace(cps[i]))
                {
                    lines.Add(new TextLine(TrimEnd(line), inkWidth));
                    line = glyphLists?.Next() ?? new List<PlacedGlyph>();
                    x = inkWidth = 0;
                }
                line.Add(new PlacedGlyph(cps[i], font.FaceFor(cps[i], bold), x));
                x += advances[i];
                if (!IsSpace(cps[i])) inkWidth = x;
            }
            start = end;
        }
        lines.Add(new TextLine(line, inkWidth));
    }

    /// <summary>A line broken by wrapping drops the spaces at its end.</summary>
    private static List<PlacedGlyph> TrimEnd(List<PlacedGlyph> line)
    {
        var end = line.Count;
        while (end > 0 && IsSpace(line[end - 1].codepoint)) end--;
        line.RemoveRange(end, line.Count - end);
        return line;
    }

    /// <summary>Width of a unit without its trailing spaces (they may hang past the line's end).</summary>
    private static float Ink(List<int> cps, List<float> advances, int start, int end)
    {
        while (end > start && IsSpace(cps[end - 1])) end--;
        var w = 0f;
        for (var i = start; i < end; i++) w += advances[i];
        return w;
    }

    /// <summary>Splits codepoints into pieces that must stay on one line; each piece is given by where it ends.</summary>
    private static void Units(List<int> cps, List<int> ends)
    {
        ends.Clear();
        var start = 0;
        for (var i = 0; i < cps.Count; i++)
        {
            var c = cps[i];
            var next = i + 1 < cps.Count ? cps[i + 1] : -1;
            if (IsCjk(c) && i > start && !IsClosing(c) && !IsSpace(cps[i - 1]) && !IsNoBreak(cps[i - 1]))
            {
                ends.Add(i);
                start = i;
            }
            var breakAfter = c == ' ' || (c is '-' or '/' && next is not -1 && !IsSpace(next)) || IsCjk(c) && !IsOpening(c) && next != -1 && !IsClosing(next) && !IsNoBreak(next);
            if (breakAfter)
            {
                ends.Add(i + 1);
                start = i + 1;
            }
        }
        if (cps.Count > start) ends.Add(cps.Count);
    }

    public static List<int> Codepoints(string text)
    {
        var list = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes()) list.Add(rune.Value);
        return list;
    }

    private static bool IsSpace(int c) => c == ' ';
    private static bool IsNoBreak(int c) => c is '\u00A0' or '\u202F' or '\u2060';

    private static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x3000 and <= 0x303F;

    private static bool IsClosing(int c) => "、。，．！？：；」』）】〉》〕ー…・,.!?)".Contains((char)c);
    private static bool IsOpening(int c) => "「『（【〈《〔(".Contains((char)c);

    /// <summary>Upper-cases with the rules of <paramref name="culture"/> (Turkish dotted i and the like).</summary>
    public static string ToUpper(string text, CultureInfo culture) => culture.TextInfo.ToUpper(text);

    internal static string Describe(IEnumerable<TextLine> lines)
    {
        var sb = new StringBuilder();
        foreach (var l in lines)
        {
            if (sb.Length > 0) sb.Append('\n');
            foreach (var g in l.glyphs) sb.Append(char.ConvertFromUtf32(g.codepoint));
        }
        return sb.ToString();
    }
}
