namespace Tarnwick.Game.Persistence;

/// <summary>Prints one kind of the game's binary files as JSON, for the <c>inspect</c> command.</summary>
public interface IFileInspector
{
    /// <summary>True when <paramref name="bytes"/> look like this inspector's kind of file (its signature).</summary>
    bool Recognises(ReadOnlySpan<byte> bytes);

    /// <summary>The file as indented JSON, or none when it cannot be read (with the reason).</summary>
    string? ToJson(byte[] bytes, out string error);
}
