using System.Globalization;

namespace Tarnwick.Game;

/// <summary>
/// Stand-in for the localization service until its language tables exist: English number formats and the
/// English texts of the few keys the formatters use. Unknown keys read as the key itself, as they will then.
/// </summary>
public static class Localization
{
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["abbr.m"] = "m",
        ["abbr.day"] = "d",
        ["abbr.hour"] = "h",
        ["abbr.minute"] = "m",
        ["abbr.second"] = "s",
    };

    /// <summary>The culture of the current language: group and decimal separators.</summary>
    public static CultureInfo CurrentCulture { get; } = CultureInfo.GetCultureInfo("en");

    /// <summary>The unit suffix of distances: a narrow no-break space and the metre abbreviation.</summary>
    public static string Meter => "\u202F" + GetText("abbr.m");

    public static string GetText(string key) => English.TryGetValue(key, out var text) ? text : key;
}
