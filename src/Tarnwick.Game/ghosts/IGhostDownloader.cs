namespace Tarnwick.Game.Ghosts;

/// <summary>Fetches ghost files for the store; the game server client provides it.</summary>
public interface IGhostDownloader
{
    /// <summary>
    /// Downloads <paramref name="url"/> into a temporary file and calls <paramref name="done"/> on the main thread
    /// with its path, or with none when the download failed. The store moves the file away.
    /// </summary>
    void Download(string url, Action<string?> done);
}
