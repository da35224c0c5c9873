using System.Globalization;

namespace Tarnwick.Engine;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color grey = gray;

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    /// <summary>
    /// The colour written "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out; digits in either case). Anything
    /// else is a <see cref="FormatException"/> naming the text, so a mistyped colour shows up where it is written
    /// instead of as a white patch on screen.
    /// </summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        return TryParseHtml(hex, out var color)
            ? color
            : throw new FormatException($"not a colour: \"{hex}\" (expected #RRGGBB or #RRGGBBAA)");
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" as <see cref="FromHex"/> does, answering white and false for anything else.</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        color = white;
        var s = text.AsSpan();
        if (s.StartsWith("#")) s = s[1..];
        if (s.Length is not (6 or 8)) return false;
        // Only hex digits: the number parser would also let spaces and a sign through.
        foreach (var ch in s)
            if (!char.IsAsciiHexDigit(ch)) return false;
        var v = uint.Parse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public string ToHtml() =>
        "#" + B(r).ToString("X2") + B(g).ToString("X2") + B(b).ToString("X2") + B(a).ToString("X2");

    public Color32 ToColor32() => new(B(r), B(g), B(b), B(a));

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A colour with byte components, as pixels are stored.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Whether every colour is fully covering (alpha 255).</summary>
    internal static bool AllOpaque(Color32[] colors)
    {
        foreach (var c in colors)
            if (c.a != 255) return false;
        return true;
    }
}
