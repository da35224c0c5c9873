namespace Tarnwick.Game.Ghosts;

/// <summary>The ghost store's entry point: every call goes to the one <see cref="GhostManagerImpl"/>, made on first use.</summary>
public sealed class GhostManager : ManagerWrapper<GhostManagerImpl, GhostManagerImpl>
{
    private GhostManager() { }

    /// <summary>Fetches the ghosts of leaderboards and duels; without one, downloads answer none.</summary>
    internal static IGhostDownloader? downloader { get; private set; }

    /// <summary>The server client plugs itself in here while it lives (and out with none).</summary>
    public static void SetDownloader(IGhostDownloader? value) => downloader = value;

    /// <summary>Forgets the store and what it remembers; the next call builds a new one over the current cache folder.</summary>
    internal static void Reset() => SetPrefab(null);

    public static void AddMetadata(GhostMetadata metadata, Action? callback = null) => instance.AddMetadata(metadata, callback);

    public static bool AddGhost(GhostMetadata metadata, GhostFile file) => instance.AddGhost(metadata, file);

    public static GhostMetadata? GetMetadata(Guid ride) => instance.GetMetadata(ride);

    public static GhostFile? GetGhost(Guid ride) => instance.GetGhost(ride);

    public static void CheckCache() => instance.CheckCache();
}
