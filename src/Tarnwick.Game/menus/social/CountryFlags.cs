using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using static Tarnwick.Game.Menus.Social.FlagPainter;
using Color = Tarnwick.Engine.Color;
using Tarnwick.Game.Persistence;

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

    private static readonly Color Red = Color.FromHex("#D52B1E"), White = Color.FromHex("#FFFFFF"), Navy = Color.FromHex("#012169"),
        Green = Color.FromHex("#009246"), Yellow = Color.FromHex("#FFCD00"), Black = Color.FromHex("#000000"), Orange = Color.FromHex("#FF883E"),
        Sky = Color.FromHex("#74ACDF"), Crimson = Color.FromHex("#C8102E");

    private static readonly Dictionary<string, FlagLayer[]> Designs = new(StringComparer.Ordinal)
    {
        ["AR"] = [Horizontal(Sky, White, Sky), Disc(Color.FromHex("#F6B40E"), 0.5f, 0.5f, 0.1f)],
        ["AT"] = [Horizontal(Color.FromHex("#ED2939"), White, Color.FromHex("#ED2939"))],
        ["AU"] = [Field(Navy), Canton(0.5f, 0.5f, UnionFlag()), Star(White, 0.25f, 0.75f, 0.14f), Star(White, 0.75f, 0.25f, 0.07f),
            Star(White, 0.62f, 0.5f, 0.07f), Star(White, 0.88f, 0.42f, 0.07f), Star(White, 0.75f, 0.8f, 0.07f)],
        ["BE"] = [Vertical(Black, Color.FromHex("#FDDA24"), Color.FromHex("#EF3340"))],
        ["BG"] = [Horizontal(White, Color.FromHex("#00966E"), Color.FromHex("#D62612"))],
        ["BR"] = [Field(Color.FromHex("#009C3B")), Rhombus(Color.FromHex("#FFDF00"), 0.06f), Disc(Color.FromHex("#002776"), 0.5f, 0.5f, 0.2f)],
        ["CA"] = [Vertical(Red, White, White, Red), Star(Red, 0.5f, 0.52f, 0.26f)],
        ["CH"] = [Field(Red), Where(p => Math.Abs(p.X - 0.5f) * Aspect < 0.3f && Math.Abs(p.Y - 0.5f) < 0.3f, Cross(White, 0.18f))],
        ["CL"] = [Horizontal(White, Color.FromHex("#D52B1E")), Canton(1 / 3f, 0.5f, Field(Color.FromHex("#0039A6")), Star(White, 0.5f, 0.5f, 0.4f))],
        ["CN"] = [Field(Color.FromHex("#EE1C25")), Star(Yellow, 0.17f, 0.25f, 0.15f), Star(Yellow, 0.33f, 0.1f, 0.05f, 23),
            Star(Yellow, 0.4f, 0.2f, 0.05f, 46), Star(Yellow, 0.4f, 0.35f, 0.05f, 70), Star(Yellow, 0.33f, 0.45f, 0.05f, 21)],
        ["CO"] = [Horizontal(Yellow, Yellow, Color.FromHex("#003893"), Color.FromHex("#CE1126"))],
        ["CZ"] = [Horizontal(White, Color.FromHex("#D7141A")), Chevron(Color.FromHex("#11457E"), 0.5f)],
        ["DE"] = [Horizontal(Black, Color.FromHex("#DD0000"), Color.FromHex("#FFCE00"))],
        ["DK"] = [Field(Color.FromHex("#C8102E")), Nordic(White, 0.14f)],
        ["EE"] = [Horizontal(Color.FromHex("#0072CE"), Black, White)],
        ["ES"] = [Horizontal(Color.FromHex("#AA151B"), Color.FromHex("#F1BF00"), Color.FromHex("#F1BF00"), Color.FromHex("#AA151B"))],
        ["FI"] = [Field(White), Nordic(Color.FromHex("#002F6C"), 0.2f)],
        ["FR"] = [Vertical(Color.FromHex("#002395"), White, Color.FromHex("#ED2939"))],
        ["GB"] = UnionFlag(),
        ["GR"] = [Horizontal(Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? Color.FromHex("#0D5EAF") : White).ToArray()),
            Canton(0.37f, 5 / 9f, Field(Color.FromHex("#0D5EAF")), Cross(White, 0.2f))],
        ["HU"] = [Horizontal(Color.FromHex("#CE2939"), White, Color.FromHex("#477050"))],
        ["ID"] = [Horizontal(Red, White)],
        ["IE"] = [Vertical(Color.FromHex("#169B62"), White, Orange)],
        ["IN"] = [Horizontal(Color.FromHex("#FF9933"), White, Color.FromHex("#138808")), Ring(Color.FromHex("#000080"), 0.5f, 0.5f, 0.11f, 0.03f), Disc(Color.FromHex("#000080"), 0.5f, 0.5f, 0.025f)],
        ["IS"] = [Field(Color.FromHex("#02529C")), Nordic(White, 0.22f), Nordic(Color.FromHex("#DC1E35"), 0.11f)],
        ["IT"] = [Vertical(Green, White, Color.FromHex("#CE2B37"))],
        ["JP"] = [Field(White), Disc(Color.FromHex("#BC002D"), 0.5f, 0.5f, 0.3f)],
        ["KR"] = [Field(White), Where(p => p.Y < 0.5f, Disc(Color.FromHex("#CD2E3A"), 0.5f, 0.5f, 0.25f)), Where(p => p.Y >= 0.5f, Disc(Color.FromHex("#0047A0"), 0.5f, 0.5f, 0.25f))],
        ["LT"] = [Horizontal(Color.FromHex("#FDB913"), Color.FromHex("#006A44"), Color.FromHex("#C1272D"))],
        ["LU"] = [Horizontal(Color.FromHex("#EF3340"), White, Color.FromHex("#00A3E0"))],
        ["MX"] = [Vertical(Color.FromHex("#006847"), White, Color.FromHex("#CE1126")), Ring(Color.FromHex("#8C5B2B"), 0.5f, 0.5f, 0.12f, 0.05f)],
        ["NG"] = [Vertical(Color.FromHex("#008751"), White, Color.FromHex("#008751"))],
        ["NL"] = [Horizontal(Color.FromHex("#AE1C28"), White, Color.FromHex("#21468B"))],
        ["NO"] = [Field(Color.FromHex("#BA0C2F")), Nordic(White, 0.25f), Nordic(Color.FromHex("#00205B"), 0.12f)],
        ["NZ"] = [Field(Navy), Canton(0.5f, 0.5f, UnionFlag()), Star(White, 0.75f, 0.25f, 0.08f), Star(Crimson, 0.75f, 0.25f, 0.05f),
            Star(White, 0.65f, 0.48f, 0.08f), Star(Crimson, 0.65f, 0.48f, 0.05f), Star(White, 0.75f, 0.78f, 0.08f), Star(Crimson, 0.75f, 0.78f, 0.05f)],
        ["PE"] = [Vertical(Color.FromHex("#D91023"), White, Color.FromHex("#D91023"))],
        ["PL"] = [Horizontal(White, Color.FromHex("#DC143C"))],
        ["PT"] = [Vertical(Color.FromHex("#006600"), Color.FromHex("#006600"), Color.FromHex("#FF0000"), Color.FromHex("#FF0000"), Color.FromHex("#FF0000")),
            Disc(Yellow, 0.4f, 0.5f, 0.2f), Disc(Color.FromHex("#FF0000"), 0.4f, 0.5f, 0.13f), Disc(White, 0.4f, 0.5f, 0.09f)],
        ["RO"] = [Vertical(Color.FromHex("#002B7F"), Color.FromHex("#FCD116"), Color.FromHex("#CE1126"))],
        ["RU"] = [Horizontal(White, Color.FromHex("#0039A6"), Color.FromHex("#D52B1E"))],
        ["SE"] = [Field(Color.FromHex("#006AA7")), Nordic(Color.FromHex("#FECC00"), 0.2f)],
        ["TR"] = [Field(Color.FromHex("#E30A17")), Crescent(White, 0.38f, 0.5f, 0.25f, 0.06f, 0.2f), Star(White, 0.57f, 0.5f, 0.12f, -18)],
        ["TW"] = [Field(Color.FromHex("#FE0000")), Canton(0.5f, 0.5f, Field(Color.FromHex("#000095")), Disc(White, 0.5f, 0.5f, 0.3f))],
        ["UA"] = [Horizontal(Color.FromHex("#0057B7"), Color.FromHex("#FFD700"))],
        ["US"] = [Horizontal(Enumerable.Range(0, 13).Select(i => i % 2 == 0 ? Color.FromHex("#B22234") : White).ToArray()),
            Canton(0.4f, 7 / 13f, [Field(Color.FromHex("#3C3B6E")), .. StarGrid()])],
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
