using System.Globalization;
using System.Numerics;

namespace Tarnwick.Engine.UI;

public enum FontStyle { Normal, Bold }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A block of text in its rectangle: font, size (the line's full height in layout units, as Raylib sizes fonts),
/// weight, alignment, wrapping and optional upper case. It states its preferred size to layout groups and
/// content size fitters, so a column of texts grows with its content.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    /// <summary>
    /// The text shown. A value that changes while playing (a clock, a counter) is better written with
    /// <see cref="SetText"/>: its characters go into the text's own buffer, and no string is made until one is read.
    /// </summary>
    public string text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            // The same characters again keep the laid-out lines.
            if (_text == null ? value.AsSpan().SequenceEqual(chars) : value == _text)
            {
                _text ??= value;
                return;
            }
            _text = value;
            _version++;
        }
    }

    /// <summary>Shows <paramref name="chars"/>, copied into the text's own buffer (which only grows), so that a value written anew each time it changes makes no garbage.</summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(this.chars)) return;
        // Room from the start for a counter or a clock to grow by a few digits without a new buffer.
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(Math.Max(chars.Length, 16), 2 * _chars.Length)];
        chars.CopyTo(_chars);
        _length = chars.Length;
        _text = null;
        _version++;
    }

    /// <summary>The characters shown, read without making a string of them.</summary>
    public ReadOnlySpan<char> chars => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    // Either the string last given (_text) or, after SetText, the buffer's first _length characters (_text null).
    private string? _text = "";
    private char[] _chars = [];
    private int _length;

    /// <summary>Counts changes of the text, so the upper-cased text and the laid-out lines know when to be made again.</summary>
    private int _version;
    public Font? font;
    public int fontSize = 36;
    public FontStyle fontStyle;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    public float lineSpacing = 1;
    public bool upperCase;

    /// <summary>The culture used for upper case; the localization service keeps it at the current language's.</summary>
    public static CultureInfo upperCaseCulture { get; set; } = CultureInfo.InvariantCulture;

    public Text() => raycastTarget = false;

    public Font resolvedFont => font ?? Font.defaultFont ?? Font.metric;

    public bool bold => fontStyle == FontStyle.Bold;

    /// <summary>The text as drawn (upper-cased when asked).</summary>
    public string displayText
    {
        get
        {
            if (!upperCase) return text;
            return Upper();
        }
    }

    /// <summary>The characters as drawn, read without making a string of them unless upper case is asked for.</summary>
    private ReadOnlySpan<char> shownChars => upperCase ? Upper().AsSpan() : chars;

    // Asked for by layout and drawing every frame: upper-cased again only when the text or language changes.
    private string Upper()
    {
        if (_upper is not { } u || u.version != _version || u.culture != upperCaseCulture)
            _upper = u = (_version, upperCaseCulture, TextLayout.ToUpper(text, upperCaseCulture));
        return u.shown;
    }

    [NonSerialized] private (int version, CultureInfo culture, string shown)? _upper;

    public float lineHeight => fontSize * lineSpacing * 1.05f;

    public float GetPreferredWidth() => TextLayout.Width(shownChars, resolvedFont, fontSize, bold);

    public float GetPreferredHeight(float width) => LaidOut(width).Count * lineHeight;

    /// <summary>The preferred height at the current width of the rectangle.</summary>
    public float preferredHeight => GetPreferredHeight(rectTransform.rect.width);

    public float preferredWidth => GetPreferredWidth();

    /// <summary>The text broken into lines at <paramref name="width"/>, copied (the text lays out again into its own lists as it changes).</summary>
    public List<TextLine> Lines(float width) => LaidOut(width).Select(l => new TextLine(l.glyphs.ToArray(), l.width)).ToList();

    /// <summary>The kept lines themselves, for the layout and drawing that only read them (the last answer is kept: they ask often).</summary>
    private List<TextLine> LaidOut(float width)
    {
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var key = (_version, upperCase ? upperCaseCulture : null, resolvedFont, fontSize, bold, wrap ? width : 0, wrap);
        if (_laidOutFor == key) return _lines;
        var shown = shownChars;
        if (shown.IsEmpty) _lines.Clear();
        else TextLayout.Layout(shown, resolvedFont, fontSize, bold, width, wrap, _lines, _glyphLists ??= new GlyphLists());
        _laidOutFor = key;
        return _lines;
    }

    // The last layout, kept in lists of the text's own that the next layout fills again.
    [NonSerialized] private (int, CultureInfo?, Font, int, bool, float, bool)? _laidOutFor;
    [NonSerialized] private readonly List<TextLine> _lines = new();
    [NonSerialized] private GlyphLists? _glyphLists;

    internal override void Draw(UIDrawList list, float alpha)
    {
        var c = drawnColor.WithAlpha(drawnColor.a * alpha);
        if (c.a <= 0.001f || chars.IsEmpty) return;
        var shadow = GetComponent<Shadow>();
        if (shadow != null) Emit(list, shadow.effectColor.WithAlpha(shadow.effectColor.a * alpha), shadow.effectDistance, ref _drawnShadow, ref _drawnShadowGlyphs);
        Emit(list, c, Vector2.Zero, ref _drawn, ref _drawnGlyphs);
    }

    [NonSerialized] private GlyphsCommand? _drawn, _drawnShadow;
    // The glyphs each command shows: refilled in place when the text changes and its look does not.
    [NonSerialized] private List<(int, int, Vector2)>? _drawnGlyphs, _drawnShadowGlyphs;
    [NonSerialized] private List<(int, int, Vector2)>? _placing;

    private void Emit(UIDrawList list, Color c, Vector2 offset, ref GlyphsCommand? last, ref List<(int, int, Vector2)>? lastGlyphs)
    {
        var r = rectTransform.rect;
        var lines = LaidOut(r.width);
        var shownLines = lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate) shownLines = Math.Min(shownLines, Math.Max(1, (int)((r.height + 0.5f) / lineHeight)));
        var blockHeight = shownLines * lineHeight;
        var top = r.yMax - (r.height - blockHeight) * alignment.Vertical();
        var scale = transform.lossyScale;
        var size = fontSize * scale.Y;
        var glyphs = _placing ??= new List<(int, int, Vector2)>();
        glyphs.Clear();
        var lineBoxPadding = (lineHeight - fontSize) / 2;
        for (var i = 0; i < shownLines; i++)
        {
            var line = lines[i];
            var left = r.xMin + (r.width - line.width) * alignment.Horizontal();
            var lineTop = top - i * lineHeight - lineBoxPadding;
            for (var k = 0; k < line.glyphs.Count; k++)
            {
                var g = line.glyphs[k];
                if (g.codepoint == ' ') continue;
                var world = transform.TransformPoint(new Vector2(left + g.x, lineTop) + offset);
                glyphs.Add((g.codepoint, g.face, world));
            }
        }
        if (glyphs.Count == 0) return;
        // The same look hands on the same command, its glyphs refilled if the text changed (a counter, a clock): the
        // commands of a frame are drawn before the next is built, so nothing still reads the old glyphs.
        if (last == null || lastGlyphs == null || last.font != resolvedFont || last.bold != bold || last.size != size || last.color != c)
        {
            lastGlyphs = new List<(int, int, Vector2)>(glyphs);
            last = new GlyphsCommand(resolvedFont, bold, size, c, lastGlyphs);
        }
        else if (!SameGlyphs(lastGlyphs, glyphs))
        {
            lastGlyphs.Clear();
            lastGlyphs.AddRange(glyphs);
        }
        list.Add(last);
    }

    private static bool SameGlyphs(IReadOnlyList<(int codepoint, int face, Vector2 origin)> drawn, List<(int, int, Vector2)> placed)
    {
        if (drawn.Count != placed.Count) return false;
        for (var i = 0; i < placed.Count; i++)
            if (drawn[i] != placed[i]) return false;
        return true;
    }
}
