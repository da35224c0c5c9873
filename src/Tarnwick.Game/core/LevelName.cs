using Tarnwick.Game.Server;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Core;

public static class LevelName
{
    private const char NoBreakSpace = '\u00A0';

    /// <summary>"1-3" when worlds are numbered, else the world's localized name, a dash between no-break spaces, and the level's label.</summary>
    public static string GetLevelName(Level level)
    {
        var world = level.world;
        if (ServerManager.RemoteConfiguration.numberedWorlds) return world?.label + "-" + level.label;
        return Localization.GetText("world." + world?.identifier) + NoBreakSpace + "-" + NoBreakSpace + level.label;
    }
}
