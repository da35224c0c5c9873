using System.Globalization;
using System.Text;

namespace Tarnwick.Engine.UI;

/// <summary>One glyph of laid-out text: its codepoint, the face that draws it and its x offset in the line.</summary>
public readonly record struct PlacedGlyph(int codepoint, int face, float x);

public sealed record TextLine(IReadOnlyList<PlacedGlyph> glyphs, float width);

/// <summary>
/// Breaks text into lines. Lines break at explicit new lines, after ordinary spaces, hyphens and slashes, and
/// around Chinese and Japanese characters (but never before closing punctuation); no-break spaces (U+00A0, U+202F)
/// hold their neighbours together so a number never parts from its unit. A word longer than the line is cut.
/// </summary>
public static class TextLayout
{
    public static List<TextLine> Layout(string text, Font font, float size, bool bold, float maxWidth, bool wrap)
    {
        var lines = new List<TextLine>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            LayoutParagraph(paragraph, font, size, bold, wrap && maxWidth > 0 ? maxWidth : float.PositiveInfinity, lines);
        return lines;
    }

    /// <summary>The width of the text on one line, without wrapping (its widest paragraph).</summary>
    public static float Width(string text, Font font, float size, bool bold) =>
        Layout(text, font, size, bold, 0, false).Select(l => l.width).DefaultIfEmpty(0).Max();

    private static void LayoutParagraph(string text, Font font, float size, bool bold, float maxWidth, List<TextLine> lines)
    {
        var units = Units(text);
        var line = new List<PlacedGlyph>();
        float x = 0, inkWidth = 0;
        foreach (var unit in units)
        {
            var advances = unit.Select(c => font.Advance(c, size, bold)).ToArray();
            var unitInk = Ink(unit, advances);
            if (line.Count > 0 && x + unitInk > maxWidth + 0.01f)
            {
                lines.Add(new TextLine(TrimEnd(line), inkWidth));
                line = new List<PlacedGlyph>();
                x = inkWidth = 0;
            }
            for (var i = 0; i < unit.Count; i++)
            {
                if (line.Count > 0 && x + advances[i] > maxWidth + 0.01f && !IsSpace(unit[i]))
                {
                    lines.Add(new TextLine(TrimEnd(line), inkWidth));
                    line = new List<PlacedGlyph>();
                    x = inkWidth = 0;
                }
                line.Add(new PlacedGlyph(unit[i], font.FaceFor(unit[i], bold), x));
                x += advances[i];
                if (!IsSpace(unit[i])) inkWidth = x;
            }
        }
        lines.Add(new TextLine(line, inkWidth));
    }

    /// <summary>A line broken by wrapping drops the spaces at its end.</summary>
    private static List<PlacedGlyph> TrimEnd(List<PlacedGlyph> line)
    {
        var end = line.Count;
        while (end > 0 && IsSpace(line[end - 1].codepoint)) end--;
        return end == line.Count ? line : line.GetRange(0, end);
    }

    /// <summary>Width of a unit without its trailing spaces (they may hang past the line's end).</summary>
    private static float Ink(List<int> unit, float[] advances)
    {
        var end = unit.Count;
        while (end > 0 && IsSpace(unit[end - 1])) end--;
        var w = 0f;
        for (var i = 0; i < end; i++) w += advances[i];
        return w;
    }

    /// <summary>Splits text into pieces that must stay on one line.</summary>
    private static List<List<int>> Units(string text)
    {
        var units = new List<List<int>>();
        var current = new List<int>();
        var cps = Codepoints(text);
        for (var i = 0; i < cps.Count; i++)
        {
            var c = cps[i];
            var next = i + 1 < cps.Count ? cps[i + 1] : -1;
            if (IsCjk(c) && current.Count > 0 && !IsClosing(c) && !IsSpace(current[^1]) && !IsNoBreak(current[^1]))
            {
                units.Add(current);
                current = new List<int>();
            }
            current.Add(c);
            var breakAfter = c == ' ' || (c is '-' or '/' && next is not -1 && !IsSpace(next)) || IsCjk(c) && !IsOpening(c) && next != -1 && !IsClosing(next) && !IsNoBreak(next);
            if (breakAfter)
            {
                units.Add(current);
                current = new List<int>();
            }
        }
        if (current.Count > 0) units.Add(current);
        return units;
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
