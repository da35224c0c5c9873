using System.Text.Json.Nodes;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Server;

/// <summary>One entry of the friend list, with the duel state towards that friend, the tally and a waiting reward.</summary>
public sealed class Friend
{
    /// <summary>The invite of the placeholder entry shown while a random opponent is being found.</summary>
    public const string RandomInvite = "random";

    public const string DuelPlay = "play";
    public const string DuelPing = "ping";
    public const string DuelWait = "wait";

    /// <summary>The friend's invite identifier, used in request paths.</summary>
    public string invite = "";
    public string? nick;
    public string? avatar;
    /// <summary>Duels the player has won against this friend.</summary>
    public int wins;
    public int losses;
    /// <summary>The player removed this friend; the entry can be restored.</summary>
    public bool deleted;
    /// <summary>The entry wants attention (counted for the menu badge).</summary>
    public bool badge;
    /// <summary>Gems waiting to be collected from this friend; 0 when none.</summary>
    public int reward;
    /// <summary>"play", "ping", "wait", or none.</summary>
    public string? duel;

    public bool isRandom => invite == RandomInvite;

    /// <summary>Reads one entry of a "friends" section; the random placeholder keeps only its invite and a waiting text.</summary>
    internal static Friend Read(JsonObject entry)
    {
        var invite = entry.RequireString("invite");
        if (invite == RandomInvite) return new Friend { invite = invite, nick = Localization.GetText("duel.waiting") };
        return new Friend
        {
            invite = invite,
            nick = entry.RequireString("nick"),
            avatar = entry.RequireString("avatar"),
            wins = entry.RequireInt("wins"),
            losses = entry.RequireInt("losses"),
            badge = entry.RequireBoolean("badge"),
            reward = entry.RequireInt("reward"),
            duel = entry.GetString("duel"),
            deleted = entry.GetBoolean("deleted"),
        };
    }
}
