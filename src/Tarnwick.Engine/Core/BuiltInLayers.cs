namespace Tarnwick.Engine;

/// <summary>The layers the engine itself places objects on; a game numbers its own layers around them.</summary>
public static class BuiltInLayers
{
    public const int Default = 0;
    /// <summary>Every UI element made by the engine's element helpers, and the canvases a game builds.</summary>
    public const int UI = 5;
}
