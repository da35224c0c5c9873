using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using static Tarnwick.Game.Menus.Social.FlagPainter;
using Color = Tarnwick.Engine.Color;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Social;

/// <summary>
/// The flag pictures "Flags/" + two-letter country code, drawn in code on first use in simplified forms that read
/// well at the size of a tab. The game server names a player's country by the region of the device's language, so
/// the set covers the regions of the languages the game speaks and their neighbours; for any other code the
/// leaderboard shows its fallback picture with the code written on it.
/// </summary>
public static class CountryFlags
{
    public const string Folder = "Flags";
    public const int Width = 96;
    public const int Height = 64;

    /// <summary>The code of a country nobody knows ("XX"), as the server and the progress file write it.</summary>
    public const string Unknown = PlayerState.DefaultCountry;

    private static readonly Color Red = Palette.Hex("#D52B1E"), White = Palette.Hex("#FFFFFF"), Navy = Palette.Hex("#012169"),
        Green = Palette.Hex("#009246"), Yellow = Palette.Hex("#FFCD00"), Black = Palette.Hex("#000000"), Orange = Palette.Hex("#FF883E"),
        Sky = Palette.Hex("#74ACDF"), Crimson = Palette.Hex("#C8102E");

    private static readonly Dictionary<string, FlagLayer[]> Designs = new(StringComparer.Ordinal)
    {
        ["AR"] = [Horizontal(Sky, White, Sky), Disc(Palette.Hex("#F6B40E"), 0.5f, 0.5f, 0.1f)],
        ["AT"] = [Horizontal(Palette.Hex("#ED2939"), White, Palette.Hex("#ED2939"))],
        ["AU"] = [Field(Navy), Canton(0.5f, 0.5f, UnionFlag()), Star(White, 0.25f, 0.75f, 0.14f), Star(White, 0.75f, 0.25f, 0.07f),
            Star(White, 0.62f, 0.5f, 0.07f), Star(White, 0.88f, 0.42f, 0.07f), Star(White, 0.75f, 0.8f, 0.07f)],
        ["BE"] = [Vertical(Black, Palette.Hex("#FDDA24"), Palette.Hex("#EF3340"))],
        ["BG"] = [Horizontal(White, Palette.Hex("#00966E"), Palette.Hex("#D62612"))],
        ["BR"] = [Field(Palette.Hex("#009C3B")), Rhombus(Palette.Hex("#FFDF00"), 0.06f), Disc(Palette.Hex("#002776"), 0.5f, 0.5f, 0.2f)],
        ["CA"] = [Vertical(Red, White, White, Red), Star(Red, 0.5f, 0.52f, 0.26f)],
        ["CH"] = [Field(Red), Where(p => Math.Abs(p.X - 0.5f) * Aspect < 0.3f && Math.Abs(p.Y - 0.5f) < 0.3f, Cross(White, 0.18f))],
        ["CL"] = [Horizontal(White, Palette.Hex("#D52B1E")), Canton(1 / 3f, 0.5f, Field(Palette.Hex("#0039A6")), Star(White, 0.5f, 0.5f, 0.4f))],
        ["CN"] = [Field(Palette.Hex("#EE1C25")), Star(Yellow, 0.17f, 0.25f, 0.15f), Star(Yellow, 0.33f, 0.1f, 0.05f, 23),
            Star(Yellow, 0.4f, 0.2f, 0.05f, 46), Star(Yellow, 0.4f, 0.35f, 0.05f, 70), Star(Yellow, 0.33f, 0.45f, 0.05f, 21)],
        ["CO"] = [Horizontal(Yellow, Yellow, Palette.Hex("#003893"), Palette.Hex("#CE1126"))],
        ["CZ"] = [Horizontal(White, Palette.Hex("#D7141A")), Chevron(Palette.Hex("#11457E"), 0.5f)],
        ["DE"] = [Horizontal(Black, Palette.Hex("#DD0000"), Palette.Hex("#FFCE00"))],
        ["DK"] = [Field(Palette.Hex("#C8102E")), Nordic(White, 0.14f)],
        ["EE"] = [Horizontal(Palette.Hex("#0072CE"), Black, White)],
        ["ES"] = [Horizontal(Palette.Hex("#AA151B"), Palette.Hex("#F1BF00"), Palette.Hex("#F1BF00"), Palette.Hex("#AA151B"))],
        ["FI"] = [Field(White), Nordic(Palette.Hex("#002F6C"), 0.2f)],
        ["FR"] = [Vertical(Palette.Hex("#002395"), White, Palette.Hex("#ED2939"))],
        ["GB"] = UnionFlag(),
        ["GR"] = [Horizontal(Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? Palette.Hex("#0D5EAF") : White).ToArray()),
            Canton(0.37f, 5 / 9f, Field(Palette.Hex("#0D5EAF")), Cross(White, 0.2f))],
        ["HU"] = [Horizontal(Palette.Hex("#CE2939"), White, Palette.Hex("#477050"))],
        ["ID"] = [Horizontal(Red, White)],
        ["IE"] = [Vertical(Palette.Hex("#169B62"), White, Orange)],
        ["IN"] = [Horizontal(Palette.Hex("#FF9933"), White, Palette.Hex("#138808")), Ring(Palette.Hex("#000080"), 0.5f, 0.5f, 0.11f, 0.03f), Disc(Palette.Hex("#000080"), 0.5f, 0.5f, 0.025f)],
        ["IS"] = [Field(Palette.Hex("#02529C")), Nordic(White, 0.22f), Nordic(Palette.Hex("#DC1E35"), 0.11f)],
        ["IT"] = [Vertical(Green, White, Palette.Hex("#CE2B37"))],
        ["JP"] = [Field(White), Disc(Palette.Hex("#BC002D"), 0.5f, 0.5f, 0.3f)],
        ["KR"] = [Field(White), Where(p => p.Y < 0.5f, Disc(Palette.Hex("#CD2E3A"), 0.5f, 0.5f, 0.25f)), Where(p => p.Y >= 0.5f, Disc(Palette.Hex("#0047A0"), 0.5f, 0.5f, 0.25f))],
        ["LT"] = [Horizontal(Palette.Hex("#FDB913"), Palette.Hex("#006A44"), Palette.Hex("#C1272D"))],
        ["LU"] = [Horizontal(Palette.Hex("#EF3340"), White, Palette.Hex("#00A3E0"))],
        ["MX"] = [Vertical(Palette.Hex("#006847"), White, Palette.Hex("#CE1126")), Ring(Palette.Hex("#8C5B2B"), 0.5f, 0.5f, 0.12f, 0.05f)],
        ["NG"] = [Vertical(Palette.Hex("#008751"), White, Palette.Hex("#008751"))],
        ["NL"] = [Horizontal(Palette.Hex("#AE1C28"), White, Palette.Hex("#21468B"))],
        ["NO"] = [Field(Palette.Hex("#BA0C2F")), Nordic(White, 0.25f), Nordic(Palette.Hex("#00205B"), 0.12f)],
        ["NZ"] = [Field(Navy), Canton(0.5f, 0.5f, UnionFlag()), Star(White, 0.75f, 0.25f, 0.08f), Star(Crimson, 0.75f, 0.25f, 0.05f),
            Star(White, 0.65f, 0.48f, 0.08f), Star(Crimson, 0.65f, 0.48f, 0.05f), Star(White, 0.75f, 0.78f, 0.08f), Star(Crimson, 0.75f, 0.78f, 0.05f)],
        ["PE"] = [Vertical(Palette.Hex("#D91023"), White, Palette.Hex("#D91023"))],
        ["PL"] = [Horizontal(White, Palette.Hex("#DC143C"))],
        ["PT"] = [Vertical(Palette.Hex("#006600"), Palette.Hex("#006600"), Palette.Hex("#FF0000"), Palette.Hex("#FF0000"), Palette.Hex("#FF0000")),
            Disc(Yellow, 0.4f, 0.5f, 0.2f), Disc(Palette.Hex("#FF0000"), 0.4f, 0.5f, 0.13f), Disc(White, 0.4f, 0.5f, 0.09f)],
        ["RO"] = [Vertical(Palette.Hex("#002B7F"), Palette.Hex("#FCD116"), Palette.Hex("#CE1126"))],
        ["RU"] = [Horizontal(White, Palette.Hex("#0039A6"), Palette.Hex("#D52B1E"))],
        ["SE"] = [Field(Palette.Hex("#006AA7")), Nordic(Palette.Hex("#FECC00"), 0.2f)],
        ["TR"] = [Field(Palette.Hex("#E30A17")), Crescent(White, 0.38f, 0.5f, 0.25f, 0.06f, 0.2f), Star(White, 0.57f, 0.5f, 0.12f, -18)],
        ["TW"] = [Field(Palette.Hex("#FE0000")), Canton(0.5f, 0.5f, Field(Palette.Hex("#000095")), Disc(White, 0.5f, 0.5f, 0.3f))],
        ["UA"] = [Horizontal(Palette.Hex("#0057B7"), Palette.Hex("#FFD700"))],
        ["US"] = [Horizontal(Enumerable.Range(0, 13).Select(i => i % 2 == 0 ? Palette.Hex("#B22234") : White).ToArray()),
            Canton(0.4f, 7 / 13f, [Field(Palette.Hex("#3C3B6E")), .. StarGrid()])],
    };

    private static bool _registered;

    /// <summary>The codes that have a picture, in order.</summary>
    public static IEnumerable<string> Codes => Designs.Keys.Order(StringComparer.Ordinal);

    /// <summary>A country the player can be told about: two letters, and not the "unknown" code.</summary>
    public static bool IsKnown(string? code) => code is { Length: 2 } && code.All(char.IsAsciiLetterUpper) && code != Unknown;

    /// <summary>The flag of a country code, or none when the project has no picture for it.</summary>
    public static Sprite? Find(string? code)
    {
        if (!IsKnown(code)) return null;
        EnsureRegistered();
        return Resources.Load<Sprite>(Folder + "/" + code);
    }

    /// <summary>Makes the pictures known to the asset store; each is drawn when first loaded.</summary>
    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        foreach (var (code, layers) in Designs)
            Resources.Provide(Folder + "/" + code, () => Draw(code, layers));
    }

    private static Sprite Draw(string code, FlagLayer[] layers) =>
        Sprite.Paint(Folder + "/" + code, Width, Height, p => Top(p, layers));

    /// <summary>The Union Flag: the crosses of St Andrew, St Patrick and St George on blue (the counterchange left out).</summary>
    private static FlagLayer[] UnionFlag() =>
        [Field(Navy), Saltire(White, 0.2f), Saltire(Crimson, 0.07f), Cross(White, 0.33f), Cross(Crimson, 0.2f)];

    private static IEnumerable<FlagLayer> StarGrid()
    {
        for (var row = 0; row < 5; row++)
            for (var column = 0; column < 6; column++)
                yield return Star(White, (column + 0.5f) / 6, (row + 0.5f) / 5, 0.09f);
    }
}
