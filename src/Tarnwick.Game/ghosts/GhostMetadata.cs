using System.Formats.Nrbf;
using Tarnwick.Game.Persistence.ObjectFiles;

namespace Tarnwick.Game.Ghosts;

/// <summary>What is known about a stored ghost: whose ride it was, how it went, and where its file comes from.</summary>
[Serializable]
public sealed class GhostMetadata : IObjectFileWritable, IObjectFileReadable<GhostMetadata>
{
    public const string TypeName = "GhostMetadata";

    /// <summary>Level identifier, set for the player's own rides.</summary>
    public string? level;

    /// <summary>The ride's identifier: the store's key.</summary>
    public Guid ride;

    /// <summary>Where the ghost file can be downloaded.</summary>
    public string? url;

    public bool personalBest;

    /// <summary>The rider's display name.</summary>
    public string? nick;

    public int distance;

    /// <summary>Ride time in seconds.</summary>
    public float time;

    /// <summary>Fraction of the level completed, 0 ... 1.</summary>
    public float progress;

    /// <summary>The rider's avatar key.</summary>
    public string? avatar;

    /// <summary>The driver style the ghost is dressed in.</summary>
    public string? driverStyle;

    public NrbfObject ToRecord() => new NrbfObject(TypeName, typeof(GhostMetadata).Assembly.FullName)
        .Add(nameof(level), level)
        .Add(nameof(ride), ride)
        .Add(nameof(url), url)
        .Add(nameof(personalBest), personalBest)
        .Add(nameof(nick), nick)
        .Add(nameof(distance), distance)
        .Add(nameof(time), time)
        .Add(nameof(progress), progress)
        .Add(nameof(avatar), avatar)
        .Add(nameof(driverStyle), driverStyle);

    public static GhostMetadata? FromRecord(ClassRecord record)
    {
        if (record.TypeName.FullName != TypeName) return null;
        return new GhostMetadata
        {
            level = record.GetString(nameof(level)),
            ride = record.GetGuid(nameof(ride)),
            url = record.GetString(nameof(url)),
            personalBest = record.GetBoolean(nameof(personalBest)),
            nick = record.GetString(nameof(nick)),
            distance = record.GetInt32(nameof(distance)),
            time = record.GetSingle(nameof(time)),
            progress = record.GetSingle(nameof(progress)),
            avatar = record.GetString(nameof(avatar)),
            driverStyle = record.GetString(nameof(driverStyle)),
        };
    }
}
