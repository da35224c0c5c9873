using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Ghosts;

/// <summary>
/// The ghost store: one ".ghost" file and one ".meta" description per ride in the cache folder "ghosts", named by
/// the ride's identifier. Entries not read or written for seven days are purged by <see cref="CheckCache"/>.
/// File errors are logged and leave the store answering none or false.
/// </summary>
public sealed class GhostManagerImpl : Component
{
    public const string FolderName = "ghosts";
    public const string GhostExtension = ".ghost";
    public const string MetadataExtension = ".meta";
    public static readonly TimeSpan MaximumAge = TimeSpan.FromDays(7);

    /// <summary>Every ride looked up or saved this session, with none for a ride found missing.</summary>
    [NonSerialized] private readonly Dictionary<Guid, GhostMetadata?> loadedMetadata = new();

    public string directory { get; internal set; } = Path.Combine(Application.temporaryCachePath, FolderName);

    public string GhostPath(Guid ride) => Path.Combine(directory, ride.ToString("D") + GhostExtension);

    public string MetadataPath(Guid ride) => Path.Combine(directory, ride.ToString("D") + MetadataExtension);

    /// <summary>Makes sure the ghost of <c>metadata.ride</c> is stored, downloading it when it is not; then calls <paramref name="callback"/>.</summary>
    public void AddMetadata(GhostMetadata metadata, Action? callback)
    {
        if (GetMetadata(metadata.ride) == null || !File.Exists(GhostPath(metadata.ride)))
        {
            DownloadGhost(metadata, callback);
            return;
        }
        callback?.Invoke();
    }

    /// <summary>Stores a ghost recorded on this device; false when it could not be written.</summary>
    public bool AddGhost(GhostMetadata metadata, GhostFile file)
    {
        if (!file.Valid)
        {
            Debug.LogWarning("Ghost Manager: ride " + metadata.ride + " has no ghost worth keeping.");
            return false;
        }
        var stored = Utility.IO(() =>
        {
            Directory.CreateDirectory(directory);
            file.Save(GhostPath(metadata.ride));
        });
        return stored && SaveMetadata(metadata);
    }

    /// <summary>The stored description of <paramref name="ride"/>, or none. Reading it from disk keeps the entry fresh.</summary>
    public GhostMetadata? GetMetadata(Guid ride)
    {
        if (loadedMetadata.TryGetValue(ride, out var known)) return known;
        var path = MetadataPath(ride);
        var metadata = Utility.ReadFile<GhostMetadata>(path);
        if (metadata != null) Utility.IO(() => File.SetLastWriteTimeUtc(path, DateTime.UtcNow));
        loadedMetadata[ride] = metadata;
        return metadata;
    }

    /// <summary>The stored ghost of <paramref name="ride"/> when it is present and valid, else none.</summary>
    public GhostFile? GetGhost(Guid ride)
    {
        var file = Utility.IO(() => new GhostFile(GhostPath(ride)));
        return file is { Valid: true } ? file : null;
    }

    /// <summary>
    /// The player's own best ride on <paramref name="level"/> the store still holds with its file: of the rides kept
    /// as a best, the one that went furthest, and of those the quickest. None when there is none.
    /// </summary>
    public GhostMetadata? OwnBest(string level)
    {
        if (!Directory.Exists(directory)) return null;
        GhostMetadata? best = null;
        foreach (var meta in Files("*" + MetadataExtension))
        {
            if (!Guid.TryParse(Path.GetFileNameWithoutExtension(meta), out var ride)) continue;
            if (GetMetadata(ride) is not { personalBest: true } known || known.level != level || !File.Exists(GhostPath(ride))) continue;
            if (best == null || known.distance > best.distance || known.distance == best.distance && known.time < best.time) best = known;
        }
        return best;
    }

    /// <summary>
    /// Deletes entries not used for <see cref="MaximumAge"/>, ghost files without a description, and files left
    /// half-written by an interrupted save.
    /// </summary>
    public void CheckCache()
    {
        if (!Directory.Exists(directory)) return;
        var oldest = DateTime.UtcNow - MaximumAge;
        foreach (var meta in Files("*" + MetadataExtension))
        {
            if (File.GetLastWriteTimeUtc(meta) >= oldest) continue;
            Utility.IO(() =>
            {
                File.Delete(meta);
                File.Delete(Path.ChangeExtension(meta, GhostExtension));
            });
            if (Guid.TryParse(Path.GetFileNameWithoutExtension(meta), out var ride)) loadedMetadata.Remove(ride);
        }
        foreach (var ghost in Files("*" + GhostExtension))
            if (!File.Exists(Path.ChangeExtension(ghost, MetadataExtension)))
                Utility.IO(() => File.Delete(ghost));
        foreach (var leftover in Files("*" + AtomicFile.TemporaryPath("")))
            Utility.IO(() => File.Delete(leftover));
    }

    private string[] Files(string pattern) => Utility.IO(() => Directory.GetFiles(directory, pattern)) ?? [];

    private void DownloadGhost(GhostMetadata metadata, Action? callback)
    {
        var downloader = GhostManager.downloader;
        if (downloader == null || string.IsNullOrEmpty(metadata.url))
        {
            Debug.LogWarning("Ghost Manager: cannot download the ghost of ride " + metadata.ride + (downloader == null ? ": no server client." : ": no address."));
            callback?.Invoke();
            return;
        }
        downloader.Download(metadata.url, downloaded =>
        {
            if (downloaded != null) StoreDownload(metadata, downloaded);
            callback?.Invoke();
        });
    }

    private void StoreDownload(GhostMetadata metadata, string downloaded)
    {
        // A download that is not a ghost (an error page, a cut-off file) is not kept for a week.
        var usable = false;
        Utility.IO(() => usable = new GhostFile(downloaded).Valid);
        if (!usable)
        {
            Debug.LogWarning("Ghost Manager: the download of ride " + metadata.ride + " is not a ghost.");
            Utility.IO(() => File.Delete(downloaded));
            return;
        }
        var moved = Utility.IO(() =>
        {
            Directory.CreateDirectory(directory);
            File.Move(downloaded, GhostPath(metadata.ride), overwrite: true);
        });
        if (moved) SaveMetadata(metadata);
    }

    private bool SaveMetadata(GhostMetadata metadata)
    {
        var written = Utility.WriteFile(MetadataPath(metadata.ride), metadata);
        loadedMetadata[metadata.ride] = metadata;
        return written;
    }
}
