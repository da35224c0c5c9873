using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>A world: a group of levels with a name of its own ("world." + identifier).</summary>
public sealed class World : ScriptableObject
{
    public string identifier = "";

    /// <summary>Shown, but not playable yet.</summary>
    public bool comingSoon;

    /// <summary>Short label used in numbered level names.</summary>
    public string label = "";

    /// <summary>Achievement completed when a ride in this world starts; may be empty.</summary>
    public string gameServicesUnlockAchievement = "";

    /// <summary>The built-in sound a ride in this world plays as its music; empty for the game's usual ride music.</summary>
    public string music = "";
}
