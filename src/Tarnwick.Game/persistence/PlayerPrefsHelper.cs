using System.Text.Json.Nodes;
using Tarnwick.Engine;

namespace Tarnwick.Game.Persistence;

/// <summary>
/// Typed access to the preference store with defaults: a value stored by the player always wins; without one, the
/// default for the key applies (built in, or set by the remote configuration), else 0.
/// </summary>
public static class PlayerPrefsHelper
{
    private static readonly Dictionary<string, object> BuiltInDefaults = new(StringComparer.Ordinal)
    {
        [PlayerPrefsKeys.GhostEnabled] = true,
        [PlayerPrefsKeys.SaveBatteryEnabled] = false,
        [PlayerPrefsKeys.LimitZoomEnabled] = false,
        [PlayerPrefsKeys.ExtendedControlsEnabled] = false,
    };

    private static readonly Dictionary<string, object> Defaults = new(BuiltInDefaults, StringComparer.Ordinal);

    public static void SetDefault(string key, object value) => Defaults[key] = value;

    /// <summary>Sets the default of every key whose value is present (the remote configuration's "defaults").</summary>
    public static void SetDefaults(IDictionary<string, JsonNode?>? dictionary)
    {
        if (dictionary == null) return;
        foreach (var (key, value) in dictionary)
            if (value != null) SetDefault(key, value);
    }

    /// <summary>Back to the built-in defaults (a new remote configuration, a test).</summary>
    public static void ResetDefaults()
    {
        Defaults.Clear();
        foreach (var (key, value) in BuiltInDefaults) Defaults[key] = value;
    }

    public static int GetInt(string key) => PlayerPrefs.GetInt(key, DefaultInt(key));

    public static bool GetBool(string key) => GetInt(key) == PlayerPrefsKeys.True;

    /// <summary>Stores the flag; the store reaches the disk when it is next flushed.</summary>
    public static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? PlayerPrefsKeys.True : PlayerPrefsKeys.False);

    /// <summary>The stored text as a GUID; the empty GUID when nothing, or nothing readable, is stored.</summary>
    public static Guid GetGuid(string key) => Guid.TryParse(PlayerPrefs.GetString(key), out var guid) ? guid : Guid.Empty;

    /// <summary>Marks the message as shown in this version of the game.</summary>
    public static void SetMessageShown(string tag)
    {
        PlayerPrefs.SetString(PlayerPrefsKeys.MessagePrefix + tag, Application.version);
        PlayerPrefs.Save();
    }

    /// <summary>Whether the message was shown: in any version, or in this one.</summary>
    public static bool IsMessageShown(string tag, bool anyVersion)
    {
        var key = PlayerPrefsKeys.MessagePrefix + tag;
        if (!PlayerPrefs.HasKey(key)) return false;
        return anyVersion || PlayerPrefs.GetString(key) == Application.version;
    }

    private static int DefaultInt(string key) => Defaults.TryGetValue(key, out var value) ? ToInt(value) : 0;

    private static int ToInt(object value) => value switch
    {
        bool b => b ? PlayerPrefsKeys.True : PlayerPrefsKeys.False,
        int i => i,
        JsonNode node => (int)JsonValues.Number(node),
        string s => (int)JsonValues.Number(JsonValue.Create(s)),
        IConvertible c => (int)c.ToDouble(System.Globalization.CultureInfo.InvariantCulture),
        _ => 0,
    };
}
