using Tarnwick.Game.Services;

namespace Tarnwick.Game.Ghosts;

/// <summary>The ghost store's entry point: every call goes to the one <see cref="GhostManagerImpl"/>, made on first use.</summary>
public sealed class GhostManager : ManagerWrapper<GhostManagerImpl, GhostManagerImpl>
{
    private GhostManager() { }

    /// <summary>
    /// Fetches the ghosts of leaderboards and duels: the server client plugs itself in here while it lives.
    /// Without one, downloads answer none. It outlives a <see cref="Reset"/> of the store.
    /// </summary>
    public static IGhostDownloader? downloader { get; set; }

    /// <summary>Forgets the store and what it remembers; the next call builds a new one over the current cache folder.</summary>
    internal static void Reset() => SetPrefab(null);

    public static void AddMetadata(GhostMetadata metadata, Action? callback = null) => instance.AddMetadata(metadata, callback);

    public static bool AddGhost(GhostMetadata metadata, GhostFile file) => instance.AddGhost(metadata, file);

    public static GhostMetadata? GetMetadata(Guid ride) => instance.GetMetadata(ride);

    public static GhostFile? GetGhost(Guid ride) => instance.GetGhost(ride);

    public static GhostMetadata? OwnBest(string level) => instance.OwnBest(level);

    /// <summary>Whether the store holds a ghost file for <paramref name="ride"/> (without reading it).</summary>
    public static bool HasGhost(Guid ride) => ride != Guid.Empty && File.Exists(instance.GhostPath(ride));

    public static void CheckCache() => instance.CheckCache();
}
