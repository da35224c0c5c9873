namespace Tarnwick.Server.Game;

/// <summary>
/// A leaderboard scope as the SQL condition that picks its players from bests "b" joined with profiles "p".
/// The fragments are constants; the player and country always travel as parameters.
/// </summary>
internal sealed record Scope(string Name, string Condition)
{
    public static readonly Scope Global = new("global", "");
    public static readonly Scope Country = new("country", " AND p.country = @country");
    public static readonly Scope Friends = new("friends",
        " AND (b.profile_id = @me OR b.profile_id IN (SELECT friend_id FROM friends WHERE profile_id = @me AND deleted = 0))");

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
    public const string Shown = " AND (b.has_ghost = 1 OR b.ghost_due = 0 OR b.ghost_due > @now)";

    public (string, object?)[] Parameters(Player player, long now, params (string, object?)[] more) =>
        [("@me", player.Id), ("@country", player.Country), ("@now", now), .. more];
}
