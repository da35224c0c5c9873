using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnwick.Game.Server;

/// <summary>
/// Typed readers over a decoded reply object. Whole numbers convert to int or long (a fraction rounds to the
/// nearest, ties to even), a number reads as true when it is not zero, and any scalar has a text form. A missing key
/// or JSON null gives the default; a value of the wrong kind (an object where a number belongs, a number out of
/// range) raises <see cref="ReplyFormatException"/>, so the section it belongs to can be refused as a whole.
/// The <c>Require…</c> forms also refuse a missing or null key.
/// </summary>
public static class DictionaryExtension
{
    /// <summary>The stored value: null when the key holds JSON null, <paramref name="defaultValue"/> when it is missing.</summary>
    public static JsonNode? GetValue(this JsonObject info, string key, JsonNode? defaultValue = null) =>
        info.TryGetPropertyValue(key, out var value) ? value : defaultValue;

    public static int GetInt(this JsonObject info, string key, int defaultValue = 0) =>
        Present(info, key) is { } value ? ToInt(value, key) : defaultValue;

    public static long GetLong(this JsonObject info, string key, long defaultValue = 0) =>
        Present(info, key) is { } value ? ToLong(value, key) : defaultValue;

    public static float GetFloat(this JsonObject info, string key, float defaultValue = 0f) =>
        Present(info, key) is { } value ? (float)ToDouble(value, key) : defaultValue;

    public static bool GetBoolean(this JsonObject info, string key, bool defaultValue = false) =>
        Present(info, key) is { } value ? ToBool(value, key) : defaultValue;

    public static string? GetString(this JsonObject info, string key, string? defaultValue = null) =>
        Present(info, key) is { } value ? ToText(value, key) : defaultValue;

    /// <summary>The elements of an array as 32-bit integers; none when the key is missing, null or not an array.</summary>
    public static int[]? GetIntArray(this JsonObject info, string key)
    {
        if (Present(info, key) is not JsonArray array) return null;
        var result = new int[array.Count];
        for (var i = 0; i < result.Length; i++)
            result[i] = array[i] is { } element ? ToInt(element, key + "[" + i + "]") : 0;
        return result;
    }

    /// <summary>The text forms of an array's elements, a null element reading as "null"; none when not an array.</summary>
    public static string[]? GetStringArray(this JsonObject info, string key)
    {
        if (Present(info, key) is not JsonArray array) return null;
        var result = new string[array.Count];
        for (var i = 0; i < result.Length; i++)
            result[i] = array[i] is { } element ? ToText(element, key + "[" + i + "]") : "null";
        return result;
    }

    /// <summary>The object under <paramref name="key"/>; none when missing or null; refused when it is something else.</summary>
    public static JsonObject? GetObject(this JsonObject info, string key) => Present(info, key) switch
    {
        null => null,
        JsonObject o => o,
        _ => throw new ReplyFormatException("\"" + key + "\" is not an object"),
    };

    public static JsonArray? GetArray(this JsonObject info, string key) => Present(info, key) switch
    {
        null => null,
        JsonArray a => a,
        _ => throw new ReplyFormatException("\"" + key + "\" is not an array"),
    };

    public static int RequireInt(this JsonObject info, string key) => ToInt(Required(info, key), key);
    public static float RequireFloat(this JsonObject info, string key) => (float)ToDouble(Required(info, key), key);
    public static bool RequireBoolean(this JsonObject info, string key) => ToBool(Required(info, key), key);
    public static string RequireString(this JsonObject info, string key) => ToText(Required(info, key), key);

    public static JsonObject RequireObject(this JsonObject info, string key) =>
        info.GetObject(key) ?? throw new ReplyFormatException("\"" + key + "\" is missing");

    public static JsonArray RequireArray(this JsonObject info, string key) =>
        info.GetArray(key) ?? throw new ReplyFormatException("\"" + key + "\" is missing");

    /// <summary>A UUID in text form; refused when missing or not a UUID.</summary>
    public static Guid RequireGuid(this JsonObject info, string key) =>
        Guid.TryParse(info.RequireString(key), out var guid) ? guid : throw new ReplyFormatException("\"" + key + "\" is not a UUID");

    /// <summary>The elements of an array that must all be objects.</summary>
    public static IEnumerable<JsonObject> Objects(this JsonArray array, string what)
    {
        for (var i = 0; i < array.Count; i++)
            yield return array[i] as JsonObject ?? throw new ReplyFormatException(what + "[" + i + "] is not an object");
    }

    private static JsonNode? Present(JsonObject info, string key) => info.TryGetPropertyValue(key, out var value) ? value : null;

    private static JsonNode Required(JsonObject info, string key) =>
        Present(info, key) ?? throw new ReplyFormatException("\"" + key + "\" is missing");

    internal static int ToInt(JsonNode value, string key)
    {
        var number = ToDouble(value, key);
        var rounded = Math.Round(number, MidpointRounding.ToEven);
        if (rounded < int.MinValue || rounded > int.MaxValue) throw new ReplyFormatException("\"" + key + "\" is out of range");
        return (int)rounded;
    }

    internal static long ToLong(JsonNode value, string key)
    {
        if (value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long whole)) return whole;
        var rounded = Math.Round(ToDouble(value, key), MidpointRounding.ToEven);
        if (rounded < long.MinValue || rounded >= 9.2233720368547758E18) throw new ReplyFormatException("\"" + key + "\" is out of range");
        return (long)rounded;
    }

    internal static double ToDouble(JsonNode value, string key)
    {
        if (value is JsonValue v)
            switch (v.GetValueKind())
            {
                case JsonValueKind.Number:
                    return Number(v);
                case JsonValueKind.True:
                    return 1;
                case JsonValueKind.False:
                    return 0;
            }
        throw new ReplyFormatException("\"" + key + "\" is not a number");
    }

    internal static bool ToBool(JsonNode value, string key)
    {
        if (value is JsonValue v)
            switch (v.GetValueKind())
            {
                case JsonValueKind.True:
                    return true;
                case JsonValueKind.False:
                    return false;
                case JsonValueKind.Number:
                    return Number(v) != 0;
            }
        throw new ReplyFormatException("\"" + key + "\" is not a boolean");
    }

    /// <summary>The text of a string, or the JSON text of another scalar; objects and arrays have none.</summary>
    internal static string ToText(JsonNode value, string key)
    {
        if (value is JsonValue v)
            return v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString();
        throw new ReplyFormatException("\"" + key + "\" is not a text");
    }

    /// <summary>A whole number, refusing fractions: for maps whose values must be counts.</summary>
    internal static int ToWholeInt(JsonNode? value, string key)
    {
        if (value is null) throw new ReplyFormatException("\"" + key + "\" is null");
        var number = ToDouble(value, key);
        if (number != Math.Floor(number) || number < int.MinValue || number > int.MaxValue)
            throw new ReplyFormatException("\"" + key + "\" is not a whole number");
        return (int)number;
    }

    /// <summary>Parsed values hold their JSON text; values built in code may hold any numeric type.</summary>
    private static double Number(JsonValue v) =>
        v.TryGetValue(out double d) ? d : double.Parse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture);
}
