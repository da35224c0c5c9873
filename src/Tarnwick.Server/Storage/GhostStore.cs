namespace Tarnwick.Server.Storage;

/// <summary>
/// Ghost files on disk, one per ride. The file name comes only from the parsed ride UUID, so no request text
/// ever reaches a path.
/// </summary>
internal sealed class GhostStore
{
    private readonly string _folder;

    public GhostStore(string folder)
    {
        _folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(_folder);
    }

    public string PathOf(Guid ride) => Path.Combine(_folder, ride.ToString("N") + ".ghost");

    public bool Exists(Guid ride) => File.Exists(PathOf(ride));

    /// <summary>Writes the file beside its final name and moves it into place, so a reader never sees half a ghost.</summary>
    public async Task SaveAsync(Guid ride, byte[] bytes)
    {
        var final = PathOf(ride);
        var temporary = final + "." + Guid.NewGuid().ToString("N") + ".part";
        await File.WriteAllBytesAsync(temporary, bytes);
        File.Move(temporary, final, overwrite: true);
    }

    public void Delete(Guid ride) => File.Delete(PathOf(ride));
}
