using System.Formats.Nrbf;

namespace Tarnwick.Game.Persistence.ObjectFiles;

/// <summary>
/// The runtime's collections as object files hold them: a list is its backing array and size, a dictionary its
/// key-value pairs (absent when empty), a GUID its groups. Builders for writing, readers for reading back.
/// </summary>
public static class NrbfCollections
{
    private const string StringType = "System.String";

    /// <summary>A <c>List&lt;string&gt;</c>.</summary>
    public static NrbfObject StringList(IEnumerable<string> items)
    {
        var array = items.ToArray();
        return new NrbfObject("System.Collections.Generic.List`1[" + NrbfObject.TypeArgument(StringType) + "]", null)
            .Add("_items", array)
            .Add("_size", array.Length)
            .Add("_version", 0);
    }

    /// <summary>
    /// A dictionary with string keys. <paramref name="valueTypeArgument"/> names the value type as a generic type
    /// argument (<see cref="NrbfObject.TypeArgument"/>); the values are member values of that type.
    /// </summary>
    public static NrbfObject Dictionary(string valueTypeArgument, IEnumerable<KeyValuePair<string, object?>> entries)
    {
        var arguments = NrbfObject.TypeArgument(StringType) + "," + valueTypeArgument;
        var pairType = "System.Collections.Generic.KeyValuePair`2[" + arguments + "]";
        var pairs = entries.Select(e => new NrbfObject(pairType, null).Add("key", e.Key).Add("value", e.Value)).ToArray();
        var dictionary = new NrbfObject("System.Collections.Generic.Dictionary`2[" + arguments + "]", null)
            .Add("Version", pairs.Length)
            .Add("Comparer", new NrbfObject("System.Collections.Generic.GenericEqualityComparer`1[" + NrbfObject.TypeArgument(StringType) + "]", null))
            .Add("HashSize", pairs.Length);
        if (pairs.Length > 0) dictionary.Add("KeyValuePairs", new NrbfArray(pairType, null, pairs));
        return dictionary;
    }

    /// <summary>The strings of a list or string array held by <paramref name="member"/>; none when there is no such member or it holds none.</summary>
    public static List<string>? GetStringList(this ClassRecord record, string member)
    {
        if (!record.HasMember(member)) return null;
        switch (record.GetSerializationRecord(member))
        {
            case null:
                return null;
            case SZArrayRecord<string?> array:
                return array.GetArray().Select(s => s ?? throw new InvalidDataException(member + " holds an empty entry")).ToList();
            case ClassRecord list:
                var items = list.GetArrayRecord("_items") as SZArrayRecord<string?> ?? throw new InvalidDataException(member + " is not a list of strings");
                var size = list.GetInt32("_size");
                var all = items.GetArray();
                if (size < 0 || size > all.Length) throw new InvalidDataException(member + " has an impossible size " + size);
                return all.Take(size).Select(s => s ?? throw new InvalidDataException(member + " holds an empty entry")).ToList();
            default:
                throw new InvalidDataException(member + " is not a list of strings");
        }
    }

    /// <summary>
    /// The entries of a string-keyed dictionary held by <paramref name="member"/>, each value read from its pair
    /// record by <paramref name="value"/>; none when there is no such member or it holds none.
    /// </summary>
    public static Dictionary<string, T>? GetDictionary<T>(this ClassRecord record, string member, Func<ClassRecord, T> value)
    {
        if (!record.HasMember(member) || record.GetSerializationRecord(member) is not { } held) return null;
        if (held is not ClassRecord dictionary) throw new InvalidDataException(member + " is not a dictionary");
        var result = new Dictionary<string, T>(StringComparer.Ordinal);
        if (!dictionary.HasMember("KeyValuePairs")) return result;
        var pairs = dictionary.GetArrayRecord("KeyValuePairs") as SZArrayRecord<SerializationRecord?> ?? throw new InvalidDataException(member + " has no pairs");
        foreach (var entry in pairs.GetArray())
        {
            if (entry is not ClassRecord pair) throw new InvalidDataException(member + " holds an empty pair");
            var key = pair.GetString("key") ?? throw new InvalidDataException(member + " holds an empty key");
            if (!result.TryAdd(key, value(pair))) throw new InvalidDataException(member + " lists " + key + " twice");
        }
        return result;
    }

    /// <summary>The GUID held by <paramref name="member"/>.</summary>
    public static Guid GetGuid(this ClassRecord record, string member)
    {
        var g = record.GetClassRecord(member) ?? throw new InvalidDataException(member + " holds no GUID");
        return new Guid(g.GetInt32("_a"), g.GetInt16("_b"), g.GetInt16("_c"), g.GetByte("_d"), g.GetByte("_e"), g.GetByte("_f"),
            g.GetByte("_g"), g.GetByte("_h"), g.GetByte("_i"), g.GetByte("_j"), g.GetByte("_k"));
    }
}
