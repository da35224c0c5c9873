namespace Tarnwick.Game.Persistence;

/// <summary>
/// Replaces a file so that a crash or a power cut at any moment leaves either the old contents or the new ones,
/// never a mix: the new bytes go to a temporary file in the same folder, reach the disk, and are then renamed
/// over the old file (a rename within one folder is atomic).
/// </summary>
internal static class AtomicFile
{
    /// <summary>Runs once the new contents are on disk under the temporary name, before they replace the old file.</summary>
    internal static Action<string>? beforeReplace;

    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="bytes"/> as the new contents of <paramref name="path"/>; I/O errors propagate.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = TemporaryPath(path);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        beforeReplace?.Invoke(temporary);
        File.Move(temporary, path, overwrite: true);
    }
}
