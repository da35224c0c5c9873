using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Server;

namespace Tarnwick.Game.Tests.Social;

/// <summary>A live server client against a scripted server, with a canvas to build the social screens on.</summary>
public abstract class SocialTest : ServerClientTest
{
    protected readonly Canvas canvas;

    protected SocialTest()
    {
        Screen.SetSize(1920, 1080);
        SceneManager.CreateScene("social");
        _ = client;
        canvas = UIStyle.Canvas("Canvas");
    }

    /// <summary>A "friends" section of a reply with the given entries (JSON objects).</summary>
    protected static string FriendsReply(params string[] entries) => "{\"friends\": [" + string.Join(", ", entries) + "]}";

    protected static string Entry(string invite, string duel = "", int reward = 0, bool deleted = false, bool badge = false) =>
        "{\"invite\": \"" + invite + "\", \"nick\": \"" + invite + " nick\", \"avatar\": \"07\", \"wins\": 3, \"losses\": 1, " +
        "\"badge\": " + (badge ? "true" : "false") + ", \"reward\": " + reward + ", \"deleted\": " + (deleted ? "true" : "false") +
        (duel.Length > 0 ? ", \"duel\": \"" + duel + "\"" : "") + "}";

    protected static bool Shown(Component? c) => c != null && c.gameObject.activeInHierarchy;

    protected static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;
}
