using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.App;

/// <summary>
/// <c>Tarnwick replay PATH [--level ID] [options]</c>: after the normal start-up, opens the ghost file at PATH in the
/// replay viewer on its level. The level is the one its description names (the ".meta" file the ghost store keeps
/// beside it), or the one given with <c>--level</c>; leaving the viewer goes on to the menu as usual.
/// </summary>
public static class ReplayCommand
{
    /// <summary>Why the replay could not be opened, once the start-up tried; none while it can be.</summary>
    public static string? failure { get; private set; }

    /// <summary>The process's exit code: 2 when the file or its level could not be used.</summary>
    public static int exitCode => failure == null ? 0 : 2;

    /// <summary>Reads the ghost and what is known of it; none, with the reason, when it cannot be watched.</summary>
    public static GhostReplay? Load(string path, string? level, out string? why)
    {
        why = null;
        GhostFile? file = null;
        try
        {
            file = new GhostFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = "cannot read " + path + ": " + e.Message;
            return null;
        }
        if (!file.Valid)
        {
            why = path + " is not a ghost file";
            return null;
        }
        var metaPath = Path.ChangeExtension(path, GhostManagerImpl.MetadataExtension);
        var metadata = File.Exists(metaPath) ? Utility.ReadFile<GhostMetadata>(metaPath) : null;
        level ??= metadata?.level;
        if (string.IsNullOrEmpty(level))
        {
            why = path + " names no level (no description beside it); give one with --level";
            return null;
        }
        return new GhostReplay(level, file, metadata);
    }

    /// <summary>Chooses the replay as the first scene of the start-up.</summary>
    public static void Install(string path, string? level)
    {
        failure = null;
        Intro.chooseFirstScene = () =>
        {
            var replay = Load(path, level, out var why);
            var scene = replay == null ? null : GameManager.StartReplay(replay);
            if (scene == null)
            {
                failure = why ?? "there is no level '" + replay!.level + "'";
                Console.Error.WriteLine("replay: " + failure);
                Application.Quit();
            }
            return scene;
        };
    }
}
