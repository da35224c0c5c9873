namespace Tarnwick.Engine;

/// <summary>
/// The table of layer names: a game names its layers once at start-up, and code that should not hard-wire a
/// layer's number looks it up by name at run time.
/// </summary>
public static class LayerMask
{
    private static readonly string?[] Names = new string?[32];

    static LayerMask()
    {
        Names[BuiltInLayers.Default] = "Default";
        Names[BuiltInLayers.UI] = "UI";
    }

    /// <summary>Gives <paramref name="layer"/> the name <paramref name="name"/>, replacing any it had.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        lock (Names) Names[layer] = name;
    }

    /// <summary>The layer called <paramref name="name"/>, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names)
            for (var i = 0; i < Names.Length; i++)
                if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>, or the empty text for an unnamed layer.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31) return "";
        lock (Names) return Names[layer] ?? "";
    }

    /// <summary>The mask of the named layers; names no layer carries add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
