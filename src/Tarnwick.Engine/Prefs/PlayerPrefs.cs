/*
 * Keeps preferences as JSON values in one in-memory dictionary shared by the whole process.
 * Getters, setters and Save reach it through the Values property, which loads the file on first
 * use and again when the data folder's path changes. Setters and deletions touch memory only, so a
 * change is lost on restart or Reload unless Save runs first. Public methods take the same lock
 * before using the dictionary.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnwick.Engine;

/// <summary>
/// The preference store: int, float and string values by key, kept in "prefs.json" in the data folder.
/// Values live in memory and reach the disk on <see cref="Save"/> (written whole to a temporary file, then renamed).
/// </summary>
public static class PlayerPrefs
{
    private const string FileName = "prefs.json";
    /// <summary>
    /// Guards both fields below; Values and Load do no locking themselves, so callers must hold it.
    /// </summary>
    private static readonly object Gate = new();
    private static Dictionary<string, JsonValue>? _values;
    /// <summary>
    /// Path the cached values came from, compared on every access to notice a changed data folder.
    /// </summary>
    private static string? _loadedFrom;

    public static int GetInt(string key, int defaultValue = 0)
    {
        // A stored value that cannot be read as an int, such as a string, gives the default just
        // like a missing key.
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v.TryGetValue(out int i) ? i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            if (!Values.TryGetValue(key, out var v)) return defaultValue;
            if (v.TryGetValue(out float f)) return f;
            if (v.TryGetValue(out double d)) return (float)d;
            return defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v.TryGetValue(out string? s) ? s : defaultValue;
    }

    public static bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public static void SetInt(string key, int value) { lock (Gate) Values[key] = JsonValue.Create(value); }
    public static void SetFloat(string key, float value) { lock (Gate) Values[key] = JsonValue.Create(value); }
    public static void SetString(string key, string value) { lock (Gate) Values[key] = JsonValue.Create(value); }
    public static void DeleteKey(string key) { lock (Gate) Values.Remove(key); }
    public static void DeleteAll() { lock (Gate) Values.Clear(); }

    /// <summary>Writes every value to disk. A failure is logged and leaves the previous file intact.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            var path = FilePath;
            var obj = new JsonObject();
            // A JSON node can have only one parent, so the copy goes into the output and the
            // cached node stays free for the next Save.
            foreach (var (k, v) in Values) obj[k] = v.DeepClone();
            var temp = path + ".tmp";
            try
            {
                File.WriteAllText(temp, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The values remain in memory, so a later Save can try again.
                Debug.LogError("Preferences: could not save " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>Forgets the values in memory so the next read loads the file again (a restart of the store).</summary>
    public static void Reload()
    {
        lock (Gate) _values = null;
    }

    private static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    private static Dictionary<string, JsonValue> Values
    {
        get
        {
            var path = FilePath;
            // A different path drops the cached values, including unsaved ones, and loads from the
            // new place.
            if (_values != null && _loadedFrom == path) return _values;
            _values = Load(path);
            _loadedFrom = path;
            return _values;
        }
    }

    private static Dictionary<string, JsonValue> Load(string path)
    {
        var values = new Dictionary<string, JsonValue>();
        try
        {
            // A missing file is normal on first run: the store starts empty without a warning.
            if (!File.Exists(path)) return values;
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject obj)
            {
                Debug.LogWarning("Preferences: " + path + " is not a JSON object; starting with defaults.");
                return values;
            }
            // Nested objects, arrays and nulls are skipped, so the next Save leaves them out.
            // Cloning detaches each value from the parsed document.
            foreach (var (k, v) in obj)
                if (v is JsonValue value) values[k] = (JsonValue)value.DeepClone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning("Preferences: could not read " + path + ": " + e.Message + "; starting with defaults.");
        }
        return values;
    }
}
