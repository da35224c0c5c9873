namespace Tarnwick.Game.Server;

/// <summary>
/// Everything the client relies on the game server for, in one place. Any server that answers like this serves the game:
/// <list type="number">
/// <item>every endpoint below answers success with status 200 and a JSON object; anything else (another 2xx, an empty
/// body, an array) is a failure and the client goes on without it;</item>
/// <item>replies handed to the common parser may carry its sections ("profile", "configuration", "accounts", "state",
/// "dailyReward", "levels", "friends", "update", "message") in any combination; those present are applied in that order;</item>
/// <item>the player and the device are known by the four identity headers and the "player", "version", "platform"
/// fields; the "profile" section gives "uuid", "playerId", "invite" and "country"; recovery ("recover") and account
/// links ("auth") are the server's decision;</item>
/// <item>the "/ride" reply says with "upload" whether it wants the ghost, which follows as the raw bytes of a ghost file;</item>
/// <item>the results host serves "/leaderboards/{level}/{scope}" (optionally "?ride="), and every ghost address it
/// names is a plain GET of a ghost file;</item>
/// <item>"friends" and the duel objects come in the shapes <see cref="Friend"/> and <see cref="Duel"/> read; the
/// server pairs opponents (also for "random"), keeps the tally and the rewards;</item>
/// <item>"/buy" for a vehicle or an upgrade answers "success"; daily rewards, gifts, level prices and the remote
/// configuration carry values of the server's choosing.</item>
/// </list>
/// </summary>
public static class ServerContract
{
    public const string ProfileHeader = "TW-Profile-UUID";
    public const string DeviceHeader = "TW-Device-UUID";
    public const string VersionHeader = "TW-Version";
    public const string PlatformHeader = "TW-Platform";

    public const string JsonContentType = "application/json";
    public const string BinaryContentType = "application/binary";

    public const string Get = "GET";
    public const string Post = "POST";
    public const string Patch = "PATCH";
    public const string Delete = "DELETE";

    // The master API. Replies marked "parsed" go through the common reply parser.
    public const string Start = "/start";                     // POST JSON, parsed
    public const string Auth = "/auth";                       // POST JSON, parsed
    public const string Refresh = "/refresh";                 // POST JSON, parsed
    public const string Profile = "/profile";                 // POST JSON, parsed
    public const string RegisterDevice = "/register_device";  // POST JSON, reply ignored
    public const string DeferredAppLink = "/deferred_app_link"; // POST JSON, reply ignored
    public const string Attribution = "/attribution";         // POST JSON, reply ignored
    public const string Ride = "/ride";                       // POST JSON, parsed, "upload"
    public const string Buy = "/buy";                         // POST JSON: levels parsed, vehicles and upgrades "success"
    public const string Gift = "/gift";                       // POST JSON, reply ignored
    public const string State = "/state";                     // POST JSON, reply ignored
    public const string Reset = "/reset";                     // POST JSON, "device"
    public const string Event = "/event";                     // POST JSON, parsed
    public const string RandomOpponent = "random";

    /// <summary>GET, no body; the reply is only awaited.</summary>
    public static string Privacy(string version) => "/privacy?version=" + Uri.EscapeDataString(version);

    /// <summary>DELETE, no body, parsed.</summary>
    public static string Flag(string level) => "/flags/" + Segment(level);

    /// <summary>POST of the ghost file's bytes as "application/binary"; reply ignored.</summary>
    public static string Ghost(Guid ride) => "/ride/" + ride.ToString("D") + "/ghost";

    /// <summary>On the results host: GET, no body, read as a leaderboard.</summary>
    public static string Leaderboard(string level, string scope, Guid ride) =>
        "/leaderboards/" + Segment(level) + "/" + Segment(scope) + (ride == Guid.Empty ? "" : "?ride=" + ride.ToString("D"));

    /// <summary>PATCH {"deleted": bool}, parsed.</summary>
    public static string Friend(string invite) => "/friend/" + Segment(invite);

    /// <summary>DELETE, no body, parsed, "success".</summary>
    public static string FriendReward(string invite) => "/friend/" + Segment(invite) + "/reward";

    /// <summary>GET, no body: "duel" or "error". With no friend the server picks a random opponent.</summary>
    public static string DuelWith(string? invite) => "/duel/" + Segment(invite ?? RandomOpponent);

    /// <summary>POST, no body, parsed.</summary>
    public static string Ping(string invite) => "/duel/" + Segment(invite) + "/ping";

    /// <summary>POST, no body, parsed, then the next "duel".</summary>
    public static string FinishDuel(Guid duel) => "/duel/" + duel.ToString("D");

    /// <summary>Identifiers from replies and content travel as one escaped path segment, never as path structure.</summary>
    private static string Segment(string value) => Uri.EscapeDataString(value);
}
