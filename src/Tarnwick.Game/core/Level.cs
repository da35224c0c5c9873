using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>One level. Its asset name is also the name of its scene.</summary>
public sealed class Level : ScriptableObject
{
    public World? world;

    /// <summary>Key of best scores, prices, leaderboards and rides.</summary>
    public string identifier = "";

    /// <summary>Short label shown after the world's name.</summary>
    public string label = "";

    /// <summary>A world's final level: its stars are earned at two distances, and its button has wings.</summary>
    public bool last;

    /// <summary>Coin target of the coins star.</summary>
    public int coins;

    /// <summary>Length in metres shown on the finish star.</summary>
    public float length;

    /// <summary>Target time in seconds of the time star.</summary>
    public int targetTime;

    /// <summary>Metres to the first star of a final level.</summary>
    public int checkpoint1;

    /// <summary>Metres to the second star of a final level.</summary>
    public int checkpoint2;

    /// <summary>The first level whose jumps need the vehicle tilted in the air: the ride says once how to tilt.</summary>
    public bool tiltHint;

    /// <summary>The scene to load to play the level.</summary>
    public string sceneName => name;
}
