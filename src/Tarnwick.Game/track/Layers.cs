using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>The physics layers the game places objects on.</summary>
public static class Layers
{
    public const int Default = BuiltInLayers.Default;
    /// <summary>Left out of ray casts unless a mask names it.</summary>
    public const int IgnoreRaycast = 2;
    public const int UI = BuiltInLayers.UI;
    /// <summary>The vehicle's bodies (chassis and wheels).</summary>
    public const int Vehicle = 8;
    /// <summary>The driver's body parts.</summary>
    public const int Driver = 9;
    public const int Terrain = 10;
    /// <summary>Objects the driver's head may touch without crashing.</summary>
    public const int InteractiveGameObject = 11;
    /// <summary>A hovercraft's air cushions: what their rays may find is this layer's row of the collision matrix.</summary>
    public const int HovercraftCushion = 12;
    public const int Ghost = 13;

    /// <summary>The vehicle layer's name in the layer table: the props find the vehicle's bodies by it.</summary>
    public const string KartName = "kart";

    /// <summary>Writes the game's layer names into the engine's table. Safe to call more than once.</summary>
    public static void Name()
    {
        LayerMask.SetName(IgnoreRaycast, "Ignore Raycast");
        LayerMask.SetName(Vehicle, KartName);
        LayerMask.SetName(Driver, "driver");
        LayerMask.SetName(Terrain, "Terrain");
        LayerMask.SetName(InteractiveGameObject, "InteractiveGameObject");
        LayerMask.SetName(HovercraftCushion, "hovercraft cushion");
        LayerMask.SetName(Ghost, "Ghost");
    }
}

/// <summary>Masks of single layers, for ray casts and touch tests.</summary>
public static class LayerMasks
{
    public const int UI = 1 << Layers.UI;
    public const int Terrain = 1 << Layers.Terrain;
    public const int Ghost = 1 << Layers.Ghost;
}

/// <summary>The tags the game looks for.</summary>
public static class Tags
{
    /// <summary>Marks objects the driver's head may touch without crashing.</summary>
    public const string DontKill = "DontKill";
    /// <summary>The vehicle's root object.</summary>
    public const string Player = "Player";
}
