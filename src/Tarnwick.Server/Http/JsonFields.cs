/*
 * Wraps one JSON object of a request and turns each read into a typed value or an ApiException,
 * which the error middleware answers as a 400. Single values pass through Value, which settles
 * absence and shape before the typed getter checks kind and range; Object and Array do the same
 * lookup for containers. Optional reads give null for an absent key, and the Required variants
 * delegate to them with required set, which is why they may unwrap the result. Nested objects
 * carry their path along, so messages name the full key.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnwick.Server.Http;

/// <summary>
/// Typed, range-checked reads of a request's JSON object. A missing required key, a value of the wrong JSON type,
/// a fraction where a whole number belongs or a value out of range is a 400 naming the key.
/// </summary>
internal readonly struct JsonFields(JsonObject body, string where = "")
{
    public JsonObject Body => body;

    /// <summary>
    /// Key "x" inside the object read from "pos" is reported as "pos.x"; at the top level the path
    /// is empty and the key stands alone.
    /// </summary>
    private string Name(string key) => where.Length == 0 ? key : where + "." + key;

    /// <summary>
    /// JsonObject gives null both for a missing key and for an explicit JSON null, so the two count
    /// as absent here and in the getters.
    /// </summary>
    public bool Has(string key) => body[key] is not null;

    /// <summary>
    /// Refuses arrays and objects, so callers only have to tell the scalar kinds apart.
    /// </summary>
    private JsonValue? Value(string key, bool required)
    {
        var node = body[key];
        if (node is null)
            return required ? throw ApiException.BadRequest($"\"{Name(key)}\" is required") : null;
        return node as JsonValue ?? throw ApiException.BadRequest($"\"{Name(key)}\" must be a single value");
    }

    /// <summary>
    /// The length counts UTF-16 units, and both limits are inclusive. An absent optional text
    /// returns null before minLength is looked at.
    /// </summary>
    public string? String(string key, int maxLength, bool required = false, int minLength = 0)
    {
        var v = Value(key, required);
        if (v is null) return null;
        if (v.GetValueKind() != JsonValueKind.String) throw ApiException.BadRequest($"\"{Name(key)}\" must be a text");
        var s = v.GetValue<string>();
        if (s.Length > maxLength || s.Length < minLength)
            throw ApiException.BadRequest($"\"{Name(key)}\" must be {minLength} to {maxLength} characters long");
        return s;
    }

    /// <summary>
    /// The default minimum of 1 also refuses an empty text, which String alone would accept.
    /// </summary>
    public string RequiredString(string key, int maxLength, int minLength = 1) => String(key, maxLength, true, minLength)!;

    /// <summary>
    /// The kind check keeps out quoted numbers such as "5"; TryGetValue fails for 1.5 and for
    /// numbers beyond 64 bits. Both bounds are inclusive.
    /// </summary>
    public long? Long(string key, long min, long max, bool required = false)
    {
        var v = Value(key, required);
        if (v is null) return null;
        if (v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue<long>(out var n))
            throw ApiException.BadRequest($"\"{Name(key)}\" must be a whole number");
        if (n < min || n > max) throw ApiException.BadRequest($"\"{Name(key)}\" must lie between {min} and {max}");
        return n;
    }

    /// <summary>
    /// The cast cannot lose digits, since Long has already held the value between two int bounds.
    /// </summary>
    public int RequiredInt(string key, int min, int max) => (int)Long(key, min, max, true)!.Value;

    public int? Int(string key, int min, int max) => (int?)Long(key, min, max);

    public double? Double(string key, double min, double max, bool required = false)
    {
        var v = Value(key, required);
        if (v is null) return null;
        // A literal such as 1e999 can parse to infinity, so finiteness is checked apart from the
        // range.
        if (v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue<double>(out var d) || !double.IsFinite(d))
            throw ApiException.BadRequest($"\"{Name(key)}\" must be a number");
        if (d < min || d > max) throw ApiException.BadRequest($"\"{Name(key)}\" must lie between {min} and {max}");
        return d;
    }

    public double RequiredDouble(string key, double min, double max) => Double(key, min, max, true)!.Value;

    public bool? Bool(string key, bool required = false)
    {
        var v = Value(key, required);
        if (v is null) return null;
        // JSON has separate kinds for true and false; 1 and "true" match neither and are refused.
        return v.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw ApiException.BadRequest($"\"{Name(key)}\" must be true or false"),
        };
    }

    public bool RequiredBool(string key) => Bool(key, true)!.Value;

    public Guid? Guid(string key, bool required = false)
    {
        // The cap only stops longer texts; shorter ones, and the empty UUID, are refused by
        // ParseUuid returning null.
        var s = String(key, 36, required);
        if (s is null) return null;
        return Ids.ParseUuid(s) ?? throw ApiException.BadRequest($"\"{Name(key)}\" must be a UUID");
    }

    public JsonFields? Object(string key, bool required = false)
    {
        var node = body[key];
        if (node is null) return required ? throw ApiException.BadRequest($"\"{Name(key)}\" is required") : null;
        // Handing Name(key) to the child makes paths grow with depth, as in "a.b.c".
        return node is JsonObject o ? new JsonFields(o, Name(key)) : throw ApiException.BadRequest($"\"{Name(key)}\" must be an object");
    }

    /// <summary>
    /// Checks only the number of entries; their types, and null entries, are left to the caller.
    /// </summary>
    public JsonArray? Array(string key, int maxCount, bool required = false)
    {
        var node = body[key];
        if (node is null) return required ? throw ApiException.BadRequest($"\"{Name(key)}\" is required") : null;
        if (node is not JsonArray a) throw ApiException.BadRequest($"\"{Name(key)}\" must be an array");
        if (a.Count > maxCount) throw ApiException.BadRequest($"\"{Name(key)}\" holds more than {maxCount} entries");
        return a;
    }

    /// <summary>An array of exactly <paramref name="count"/> whole numbers, each within the range.</summary>
    public int[] IntArray(string key, int count, int min, int max)
    {
        var a = Array(key, count, true)!;
        // Array has already refused too many, so this catches too few: for a count of 3, four
        // entries fail there and two fail here.
        if (a.Count != count) throw ApiException.BadRequest($"\"{Name(key)}\" must hold {count} numbers");
        var result = new int[count];
        for (var i = 0; i < count; i++)
        {
            // A null entry fails the type pattern first; fractions and values beyond 32 bits fail
            // TryGetValue.
            if (a[i] is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue<int>(out var n) || n < min || n > max)
                throw ApiException.BadRequest($"\"{Name(key)}\" must hold whole numbers between {min} and {max}");
            result[i] = n;
        }
        return result;
    }
}
