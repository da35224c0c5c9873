using System.Text.Json.Nodes;
using Tarnwick.Game.Ghosts;

namespace Tarnwick.Game.Server;

/// <summary>One level's leaderboard in one scope, as cached by the server client, with the ghost the server offers.</summary>
public sealed class Leaderboard(string level, string scope, Leaderboard.Status status)
{
    public const string Friends = "friends";
    public const string Country = "country";
    public const string Global = "global";

    public enum Status
    {
        /// <summary>Rows present.</summary>
        Ready = 0,
        /// <summary>Must be loaded again.</summary>
        Empty = 1,
        /// <summary>A load is in flight.</summary>
        Loading = 2,
        /// <summary>The last load failed.</summary>
        Failed = 3,
    }

    public sealed class Row
    {
        /// <summary>Position shown; 0 or less shows none.</summary>
        public int rank;
        public string nick = "";
        public string? avatar;
        public string? vehicle;
        /// <summary>Metres reached.</summary>
        public int distance;
        /// <summary>Ride time in seconds.</summary>
        public float time;
        /// <summary>The ride reached the finish: the row shows the time, otherwise the distance.</summary>
        public bool finished;
        public bool highlighted;
        /// <summary>The ride just driven, shown beside the player's best: the row says so.</summary>
        public bool thisRide;
        /// <summary>The row's ride as a ghost to download, race or watch; none when the server keeps no ghost of it.</summary>
        public GhostMetadata? ghost;

        internal static Row Read(JsonObject row) => new()
        {
            rank = row.RequireInt("rank"),
            nick = row.RequireString("nick"),
            avatar = row.GetString("avatar"),
            vehicle = row.GetString("vehicle"),
            distance = row.RequireInt("distance"),
            time = row.RequireFloat("time"),
            finished = row.GetBoolean("finished"),
            highlighted = row.RequireBoolean("highlighted"),
            thisRide = row.GetBoolean("thisRide"),
            ghost = row.GetObject("ghost") is { } offer ? ServerManager.ReadGhostOffer(offer) : null,
        };
    }

    public string level { get; } = level;
    public string scope { get; } = scope;
    public Status status { get; internal set; } = status;
    /// <summary>The country the "country" scope was computed for, when the server names one.</summary>
    public string? country { get; internal set; }
    /// <summary>The rows in server order; present after a successful load only.</summary>
    public Row[]? rows { get; internal set; }
    /// <summary>The ride of the ghost offered for this level; the empty UUID when none.</summary>
    public Guid ghost { get; internal set; }

    public string key => Key(level, scope);

    public static string Key(string level, string scope) => level + "-" + scope;

    public override string ToString() => key + " " + status;
}
