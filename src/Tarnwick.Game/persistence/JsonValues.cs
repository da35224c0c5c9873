using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnwick.Game.Persistence;

/// <summary>Loose readings of values in server maps: any number, and truthiness.</summary>
internal static class JsonValues
{
    /// <summary>The value as a number: numbers as they are, true as 1, numeric text parsed; anything else 0.</summary>
    public static double Number(JsonNode? node)
    {
        if (node is not JsonValue value) return 0;
        var text = value.GetValueKind() switch
        {
            JsonValueKind.Number => value.ToJsonString(),
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.True => "1",
            _ => "0",
        };
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : 0;
    }

    /// <summary>True for anything but none, null, false, zero and the empty text.</summary>
    public static bool Truthy(JsonNode? node)
    {
        if (node is not JsonValue value) return node != null;
        return value.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False or JsonValueKind.Null => false,
            JsonValueKind.Number => Number(value) != 0,
            JsonValueKind.String => value.GetValue<string>().Length > 0,
            _ => true,
        };
    }
}
