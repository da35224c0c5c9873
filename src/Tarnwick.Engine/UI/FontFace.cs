/*
 * Turns the raw bytes of a font file into a codepoint-to-glyph map and a table of glyph advances,
 * and scales those to pixels on request. Load reads the file and hands it to Parse, which locates
 * the tables, copies the vertical metrics and advances, then has ReadCmap fill the new face's map.
 * After that the face is only read: Font asks HasGlyph to choose a face in its chain, then Advance
 * and Baseline to measure. Malformed data surfaces as an exception that Load turns into a log line
 * and null, so callers must handle null.
 */
using System.Buffers.Binary;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The metrics of one TrueType/OpenType font file, read straight from its tables (cmap, hmtx, hhea, head), so text
/// is measured the same way with and without a window. Raylib draws the glyphs from the same file.
/// </summary>
public sealed class FontFace
{
    /// <summary>
    /// Codepoint to glyph index. Filled by ReadCmap after the constructor has run.
    /// </summary>
    private readonly Dictionary<int, int> _glyphs = new();
    /// <summary>
    /// Advance widths in font units, indexed by glyph and not by codepoint.
    /// </summary>
    private readonly ushort[] _advances;

    public string path { get; }
    public int unitsPerEm { get; }
    public int ascent { get; }
    public int descent { get; }

    /// <summary>The codepoints this face has glyphs for.</summary>
    public IEnumerable<int> codepoints => _glyphs.Keys;

    private FontFace(string path, int unitsPerEm, int ascent, int descent, ushort[] advances)
    {
        this.path = path;
        this.unitsPerEm = unitsPerEm;
        this.ascent = ascent;
        this.descent = descent;
        _advances = advances;
    }

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The advance of a codepoint in pixels at <paramref name="size"/>, where the size is the height from the lowest descender to the highest ascender (as Raylib sizes fonts).</summary>
    public float Advance(int codepoint, float size)
    {
        if (!_glyphs.TryGetValue(codepoint, out var glyph)) return 0;
        // The table may hold fewer entries than the font has glyphs; later glyphs share the last
        // advance, hence the clamp.
        var units = _advances.Length == 0 ? 0 : _advances[Math.Min(glyph, _advances.Length - 1)];
        // Descent is normally negative, so the subtraction gives the full height. With ascent 800,
        // descent -200, advance 500 and size 20 the result is 500 * 20 / 1000 = 10 pixels.
        return units * size / (ascent - descent);
    }

    /// <summary>Distance from the top of a line to the baseline, in pixels at <paramref name="size"/>.</summary>
    public float Baseline(float size) => ascent * size / (ascent - descent);

    /// <summary>Reads a font file; a file that cannot be read or parsed gives none and a log line.</summary>
    public static FontFace? Load(string file)
    {
        try
        {
            return Parse(file, File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            Debug.LogError("Font: could not read " + file + ": " + e.Message);
            return null;
        }
    }

    internal static FontFace Parse(string file, byte[] data)
    {
        var tables = new Dictionary<string, (int offset, int length)>();
        int numTables = U16(data, 4);
        for (var i = 0; i < numTables; i++)
        {
            // The table directory starts after a 12-byte header, 16 bytes per entry: tag,
            // checksum, offset, length.
            var rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            tables[tag] = ((int)U32(data, rec + 8), (int)U32(data, rec + 12));
        }
        int Table(string tag) => tables.TryGetValue(tag, out var t) ? t.offset : throw new InvalidDataException("no '" + tag + "' table");

        var head = Table("head");
        var hhea = Table("hhea");
        var hmtx = Table("hmtx");
        int unitsPerEm = U16(data, head + 18);
        int ascent = I16(data, hhea + 4);
        int descent = I16(data, hhea + 6);
        int metrics = U16(data, hhea + 34);
        var advances = new ushort[metrics];
        // Each entry is four bytes, an advance and a side bearing; only the advance is kept.
        for (var i = 0; i < metrics; i++) advances[i] = U16(data, hmtx + i * 4);
        // Advance and Baseline divide by this height, so zero or less is refused here.
        if (ascent - descent <= 0) throw new InvalidDataException("bad vertical metrics");

        var face = new FontFace(file, unitsPerEm, ascent, descent, advances);
        ReadCmap(data, Table("cmap"), face._glyphs);
        return face;
    }

    private static void ReadCmap(byte[] data, int cmap, Dictionary<int, int> glyphs)
    {
        int count = U16(data, cmap + 2);
        int format4 = -1, format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            var sub = cmap + (int)U32(data, rec + 4);
            int format = U16(data, sub);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range. Other maps are keyed by different character codes.
            var unicode = platform == 0 || platform == 3 && (encoding == 1 || encoding == 10);
            if (!unicode) continue;
            if (format == 12) format12 = sub;
            else if (format == 4) format4 = sub;
        }
        // Format 12 wins when present because it reaches codepoints above 0xFFFF, which format 4
        // cannot express.
        if (format12 >= 0)
        {
            var groups = (int)U32(data, format12 + 12);
            for (var g = 0; g < groups; g++)
            {
                var rec = format12 + 16 + g * 12;
                var start = (int)U32(data, rec);
                var end = (int)U32(data, rec + 4);
                var glyph = (int)U32(data, rec + 8);
                // The cap of 0x10000 codepoints per group bounds the work a damaged range can
                // cause.
                for (var c = start; c <= end && c - start < 0x10000; c++) glyphs[c] = glyph + (c - start);
            }
            return;
        }
        if (format4 < 0) throw new InvalidDataException("no Unicode character map");
        int segX2 = U16(data, format4 + 6);
        var ends = format4 + 14;
        // The segment arrays run one after another, each segX2 bytes long; the extra 2 skips a
        // padding word after the end codes.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            int delta = I16(data, deltas + s * 2), rangeOffset = U16(data, rangeOffsets + s * 2);
            // The closing segment starts at 0xFFFF and maps no real character.
            if (start == 0xFFFF) continue;
            for (var c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 16 bits: character 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the position of its own entry in the file, so that
                    // address is part of the sum.
                    var at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(data, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 means missing. Leaving it out makes HasGlyph false, so Font tries the
                // next face.
                if (glyph != 0) glyphs[c] = glyph;
            }
        }
    }

    /// <summary>
    /// Font files are big-endian. A read past the end throws ArgumentOutOfRangeException, which
    /// Load catches.
    /// </summary>
    private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static short I16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
