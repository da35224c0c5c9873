using Tarnwick.Engine;

namespace Tarnwick.Game.Menus;

/// <summary>The addresses the menu opens: the game's web page (invitations and ratings) and its social page.</summary>
public sealed class GameLinks : ScriptableObject
{
    public const string file = "GameLinks";

    /// <summary>The game's web address; invitation links are this followed by "i/" and the invite code.</summary>
    public string webAddress = "";
    /// <summary>Where a player who liked the game is sent to tell others about it.</summary>
    public string ratingPage = "";
    public string facebookPage = "";
    /// <summary>Where the newest release of the desktop game is downloaded.</summary>
    public string downloadPage = "";
    /// <summary>The support page; the player's identifier, version and device travel with it as subject and body.</summary>
    public string supportPage = "";

    public static GameLinks Load() => Resources.Load<GameLinks>(file) ?? CreateInstance<GameLinks>();
}
