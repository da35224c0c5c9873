using System.Formats.Nrbf;

namespace Tarnwick.Game.Persistence.ObjectFiles;

/// <summary>A record the game stores in an object file (<see cref="Utility.WriteFile"/>).</summary>
public interface IObjectFileWritable
{
    NrbfObject ToRecord();
}

/// <summary>A record the game reads back from an object file (<see cref="Utility.ReadFile{T}"/>).</summary>
public interface IObjectFileReadable<TSelf> where TSelf : class
{
    /// <summary>
    /// The record decoded from <paramref name="record"/>, or none when the record is of another type. Members of
    /// the wrong kind surface as the decoder's own errors (missing member, type mismatch) or an
    /// <see cref="InvalidDataException"/>; the reader turns them into "could not be read".
    /// </summary>
    static abstract TSelf? FromRecord(ClassRecord record);
}
