namespace Tarnwick.Server.Game;

/// <summary>
/// A leaderboard scope as the SQL condition that picks its players from bests "b" joined with profiles "p".
/// The fragments are constants; the player and country always travel as parameters.
/// </summary>
internal sealed record Scope(string Name, string Condition)
{
    public static readonly Scope Global = new("global", "");
    public static readonly Scope Country = new("country", " AND p.country = $country");
    public static readonly Scope Friends = new("friends",
        " AND (b.profile_id = $me OR b.profile_id IN (SELECT friend_id FROM friends WHERE profile_id = $me AND deleted = 0))");

    public static Scope? Parse(string name) => name switch
    {
        "global" => Global,
        "country" => Country,
        "friends" => Friends,
        _ => null,
    };

    public (string, object?)[] Parameters(Player player, params (string, object?)[] more) =>
        [("$me", player.Id), ("$country", player.Country), .. more];
}
