namespace Tarnwick.Server.Game;

/// <summary>
/// A leaderboard scope as the SQL that picks its places: <see cref="From"/> gives bests "b" joined with profiles
/// "p", <see cref="Condition"/> is added to the WHERE. The friends' board starts from the player's friends and looks
/// up each one's place, so it reads as many places as the player has friends, however many play the level. The
/// fragments are constants; the player (@me) and country (@country) always travel as parameters.
/// </summary>
internal sealed record Scope(string Name, string From, string Condition)
{
    private const string AllPlaces = "bests b JOIN profiles p ON p.id = b.profile_id";

    public static readonly Scope Global = new("global", AllPlaces, "");
    // The place's own copy of the country, so the board reads the country's places from their index.
    public static readonly Scope Country = new("country", AllPlaces, " AND b.country = @country");
    // CROSS JOIN keeps the friends as the outer loop in SQLite's plan; PostgreSQL plans it as any join.
    public static readonly Scope Friends = new("friends",
        "(SELECT @me AS id UNION SELECT friend_id FROM friends WHERE profile_id = @me AND deleted = 0) f CROSS JOIN " + AllPlaces,
        " AND b.profile_id = f.id");

    public static Scope? Parse(string name) => name switch
    {
        "global" => Global,
        "country" => Country,
        "friends" => Friends,
        _ => null,
    };

    /// <summary>
    /// A place shows on the boards once its ghost is in, or while the ghost may still arrive; a place whose ghost
    /// never came or was turned down does not show. Places from before ghosts were awaited have no due time.
    /// </summary>
    public static string ShownOf(string place) => $" AND ({place}.has_ghost = 1 OR {place}.ghost_due = 0 OR {place}.ghost_due > @now)";

    /// <summary><see cref="ShownOf"/> for the scope's places "b".</summary>
    public static readonly string Shown = ShownOf("b");

    /// <summary>The places <see cref="Shown"/> leaves out.</summary>
    public const string Hidden = " AND b.has_ghost = 0 AND b.ghost_due BETWEEN 1 AND @now";
}
