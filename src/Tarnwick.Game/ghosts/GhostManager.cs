namespace Tarnwick.Game.Ghosts;

/// <summary>The ghost store's entry point: every call goes to the one <see cref="GhostManagerImpl"/>, made on first use.</summary>
public static class GhostManager
{
    private static readonly object Gate = new();
    private static GhostManagerImpl? _instance;

    public static GhostManagerImpl instance
    {
        get
        {
            lock (Gate) return _instance ??= new GhostManagerImpl();
        }
    }

    /// <summary>Forgets the instance; the next call makes a new one (a restart, or a test with its own cache folder).</summary>
    internal static void Reset()
    {
        lock (Gate) _instance = null;
    }

    /// <summary>The server client plugs in here to download the ghosts of leaderboards and duels.</summary>
    public static void SetDownloader(IGhostDownloader? downloader) => instance.downloader = downloader;

    public static void AddMetadata(GhostMetadata metadata, Action? callback = null) => instance.AddMetadata(metadata, callback);

    public static bool AddGhost(GhostMetadata metadata, GhostFile file) => instance.AddGhost(metadata, file);

    public static GhostMetadata? GetMetadata(Guid ride) => instance.GetMetadata(ride);

    public static GhostFile? GetGhost(Guid ride) => instance.GetGhost(ride);

    public static void CheckCache() => instance.CheckCache();
}
