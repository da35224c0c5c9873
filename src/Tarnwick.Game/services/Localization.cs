using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Engine;

namespace Tarnwick.Game;

/// <summary>
/// Stand-in for the localization service until it switches languages: English throughout, texts from the
/// English table "Localization/en.json". A key the table lacks reads as the key itself.
/// </summary>
public static class Localization
{
    private static readonly Lazy<Dictionary<string, string>> English = new(LoadEnglish);

    /// <summary>The culture of the current language: group and decimal separators.</summary>
    public static CultureInfo CurrentCulture { get; } = CultureInfo.GetCultureInfo("en");

    /// <summary>The unit suffix of distances: a narrow no-break space and the metre abbreviation.</summary>
    public static string Meter => "\u202F" + GetText("abbr.m");

    public static string GetText(string key) => English.Value.TryGetValue(key, out var text) && text.Length > 0 ? text : key;

    private static Dictionary<string, string> LoadEnglish()
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = Path.Combine(Application.contentPath, "Localization", "en.json");
        try
        {
            if (JsonNode.Parse(File.ReadAllText(file))?["texts"] is JsonObject table)
                foreach (var (key, value) in table)
                    if (value is JsonValue v && v.TryGetValue(out string? text)) texts[key] = text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning("Localization: no English table (" + e.Message + "); keys are shown as they are.");
        }
        return texts;
    }
}
