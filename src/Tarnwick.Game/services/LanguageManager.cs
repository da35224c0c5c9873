using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Engine;

namespace Tarnwick.Game.Services;

/// <summary>A language the tables support: its code ("de", "zh-Hans"), its English name and its own name for itself.</summary>
public sealed record LanguageCulture(string languageCode, string englishName, string nativeName);

/// <summary>
/// The language tables: one file per language in the content folder's "Localization" (a JSON object with
/// "language", "englishName", "nativeName" and "texts", a map from key to text). Knows the supported languages,
/// loads the current one, answers raw texts (no fallback) and guesses the device's language from the system
/// culture. Lives for the whole run; the localization service sits on top of it.
/// </summary>
public sealed class LanguageManager
{
    private readonly Dictionary<string, (LanguageCulture culture, string file)> _languages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private Dictionary<string, string> _current = new(StringComparer.Ordinal);

    private static LanguageManager? _instance;

    /// <summary>The tables of the game's content folder.</summary>
    public static LanguageManager Instance => _instance ??= new LanguageManager(Path.Combine(Application.contentPath, "Localization"));

    /// <summary>Told after a language was loaded.</summary>
    public event Action<LanguageManager>? OnChangeLanguage;

    public LanguageCulture? CurrentlyLoadedCulture { get; private set; }

    public LanguageManager(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Debug.LogError("Localization: no language tables in " + folder);
            return;
        }
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var doc = Read(file);
            if (doc == null) continue;
            var code = doc["language"]?.GetValue<string>() ?? Path.GetFileNameWithoutExtension(file);
            var english = doc["englishName"]?.GetValue<string>() ?? code;
            var native = doc["nativeName"]?.GetValue<string>() ?? english;
            _languages[code] = (new LanguageCulture(code, english, native), file);
        }
    }

    public IReadOnlyList<LanguageCulture> GetSupportedLanguages() => _languages.Values.Select(v => v.culture).ToList();

    public bool IsLanguageSupported(string? code) => code != null && _languages.ContainsKey(code);

    /// <summary>Loads a supported language's table and tells the listeners; an unsupported code changes nothing.</summary>
    public void ChangeLanguage(string code)
    {
        if (!_languages.TryGetValue(code, out var entry)) return;
        _current = Table(code);
        CurrentlyLoadedCulture = entry.culture;
        OnChangeLanguage?.Invoke(this);
    }

    /// <summary>The text of a key in the loaded language, or none.</summary>
    public string? GetTextValue(string key) => _current.TryGetValue(key, out var text) ? text : null;

    /// <summary>The text of a key in a given language (loading its table), or none.</summary>
    public string? GetTextValue(string language, string key) =>
        _languages.ContainsKey(language) && Table(language).TryGetValue(key, out var text) ? text : null;

    public bool HasKey(string key) => _current.ContainsKey(key);

    /// <summary>Every text of every table, for baking the glyphs the game will draw.</summary>
    public IEnumerable<string> AllTexts() => _languages.Keys.SelectMany(code => Table(code).Values.Append(_languages[code].culture.nativeName));

    /// <summary>The supported language that matches a system culture ("pt-BR" is "pt", "zh-TW" is "zh-Hant"), or none.</summary>
    public LanguageCulture? GetCultureIfSupported(CultureInfo culture)
    {
        foreach (var code in Candidates(culture))
            if (_languages.TryGetValue(code, out var entry)) return entry.culture;
        return null;
    }

    /// <summary>The device's language when the tables support it.</summary>
    public LanguageCulture? GetDeviceCultureIfSupported() => GetCultureIfSupported(CultureInfo.CurrentUICulture);

    private static IEnumerable<string> Candidates(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.Length == 0) yield break;
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            var traditional = name.Contains("Hant") || name.EndsWith("-TW") || name.EndsWith("-HK") || name.EndsWith("-MO");
            yield return traditional ? "zh-Hant" : "zh-Hans";
            yield break;
        }
        yield return name;
        yield return culture.TwoLetterISOLanguageName;
    }

    private Dictionary<string, string> Table(string code)
    {
        if (_tables.TryGetValue(code, out var table)) return table;
        table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Read(_languages[code].file)?["texts"] is JsonObject texts)
            foreach (var (key, value) in texts)
                if (value is JsonValue v && v.TryGetValue(out string? s)) table[key] = s;
        return _tables[code] = table;
    }

    private static JsonObject? Read(string file)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(file)) as JsonObject ?? throw new JsonException("not an object");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Debug.LogError("Localization: could not read " + file + ": " + e.Message);
            return null;
        }
    }
}
