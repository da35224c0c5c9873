using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.Server;

namespace Tarnwick.Game.Tests.Social;

/// <summary>The main menu against a scripted server, its friends list and a level's board walked with a gamepad alone.</summary>
public sealed class GamepadSocialTests : ServerClientTest
{
    public GamepadSocialTests()
    {
        Screen.SetSize(1920, 1080);
        GameScenes.RegisterAll();
    }

    private static MenuScript Menu => EngineObject.FindObjectOfType<MenuScript>()!;

    private static void Run(int frames) => HeadlessHost.Run(new HostOptions { frames = frames, width = 1920, height = 1080 });

    private static void Pad(KeyCode button, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Input.SimulateGamepadButton(button, true);
            Run(1);
            Input.SimulateGamepadButton(button, false);
            Run(20);
        }
    }

    private void OpenMenu(string startReply)
    {
        Start(startReply);
        Input.SimulateGamepad(true, "Test Pad");
        SceneManager.LoadScene(MainScene.SceneName);
        Run(5);
        // The walk goes its own way, not the tutorial's, whose steps would take the keys.
        Instructor.instance!.enabled = false;
    }

    private static string Friends(params string[] invites) =>
        "{\"friends\": [" + string.Join(", ", invites.Select((invite, i) =>
            "{\"invite\": \"" + invite + "\", \"nick\": \"" + invite + " nick\", \"avatar\": \"07\", \"wins\": 3, \"losses\": 1, " +
            "\"badge\": false, \"deleted\": false, \"reward\": " + (i == 0 ? 5 : 0) + ", \"duel\": \"ping\"}")) + "]}";

    [Fact]
    public void The_pad_walks_the_friends_rows_into_view_and_presses_the_action_the_focused_row_shows()
    {
        OpenMenu("{}");
        var list = Menu.friends!.GetComponent<FriendsList>()!;
        Menu.Show(Menu.friends);
        Apply(Friends("ANN", "BOB", "CY", "DEE", "EVE", "FAY", "GUS", "HAL"));
        Run(30);
        var cursor = list.GetComponentInChildren<KeyboardCursor>()!;
        Assert.Equal("Random Duel", cursor.focused!.name);

        // Down the rows: each in turn shows its ring, and the last comes into the list's view.

        var rows = list.rows.ToList();
        Assert.Equal(8, rows.Count);
        Pad(KeyCode.GamepadDPadDown);
        Assert.Same(rows[0].gameObject, cursor.focused);
        Assert.True(rows[0].transform.Find("Focus")!.gameObject.activeSelf);
        var view = list.scrollRect!.GetComponent<RectTransform>()!.worldBounds;
        Assert.False(view.Contains(rows[7].GetComponent<RectTransform>()!.worldBounds.center));
        Pad(KeyCode.GamepadDPadDown, 7);
        Assert.Same(rows[7].gameObject, cursor.focused);
        Assert.False(rows[0].transform.Find("Focus")!.gameObject.activeSelf);
        Run(5);
        Assert.True(view.Contains(rows[7].GetComponent<RectTransform>()!.worldBounds.center));

        // Back up to the first row, whose action is the reward: A collects it from the server.
        server.Reply("DELETE", "/api/simple/friend/ANN/reward", "{\"success\": true}");
        Pad(KeyCode.GamepadDPadUp, 7);
        Assert.Same(rows[0].gameObject, cursor.focused);
        var gems = GameManager.gems;
        Pad(KeyCode.JoystickButton0);
        Await("/api/simple/friend/ANN/reward");
        RunUntil(() => GameManager.gems == gems + 5, "the reward");
        Assert.Empty(server.To("/api/simple/friend/BOB/reward"));

        // B closes the list and leaves the menu, with no question of quitting.
        Pad(KeyCode.GamepadB);
        Run(30);
        Assert.False(Menu.friends.activeInHierarchy);
        Assert.False(ModalPanel.instance!.visible);
    }

    private static byte[] GhostBytes()
    {
        var ghost = new GhostFile { Vehicle = "jeep" };
        ghost.Add(4, 10, 0, 0);
        return ghost.bytes;
    }

    private static string Row(string nick, int rank, string? ghost) =>
        "{\"rank\": " + rank + ", \"nick\": \"" + nick + "\", \"distance\": 300, \"time\": 40, \"highlighted\": false" + (ghost == null ? "" : ", \"ghost\": " + ghost) + "}";

    [Fact]
    public void The_pad_goes_down_from_the_garage_button_to_the_board_rows_with_a_ghost_and_A_offers_that_ghost()
    {
        var bob = Guid.NewGuid();
        var bobsGhost = "{\"level\": \"forest01\", \"ride\": \"" + bob + "\", \"url\": \"" + server.Origin + "/ghosts/bob\", \"distance\": 300, \"time\": 40, \"nick\": \"Bob\"}";
        var board = "{\"level\": \"forest01\", \"scope\": \"SCOPE\", \"rows\": [" + Row("Cy", 1, null) + ", " + Row("Bob", 2, bobsGhost) + "]}";
        server.Reply("GET", "/leaderboards/forest01/friends", board.Replace("SCOPE", "friends", StringComparison.Ordinal));
        server.Reply("GET", "/leaderboards/forest01/global", board.Replace("SCOPE", "global", StringComparison.Ordinal));
        server.Reply("GET", "/ghosts/bob", new ScriptedServer.Answer(200, GhostBytes()));
        OpenMenu("{}");
        Menu.SelectLevel(GameManager.settings.levels.Single(l => l.identifier == "forest01"), click: false);
        Run(30);
        var summary = Menu.levelSummaryPanel!.GetComponent<LevelSummary>()!;
        Assert.True(summary.isActiveAndEnabled);
        var cursor = summary.GetComponentInChildren<KeyboardCursor>()!;
        // Left and right turn the board's tabs, stopping at either end, and leave the cursor on the garage.
        Pad(KeyCode.GamepadDPadLeft, 3);
        Assert.Equal(Leaderboard.Friends, summary.leaderboard!.scope);
        Pad(KeyCode.GamepadDPadRight);
        Assert.Equal(Leaderboard.Country, summary.leaderboard.scope);
        Pad(KeyCode.GamepadDPadRight, 2);
        Assert.Equal(Leaderboard.Global, summary.leaderboard.scope);
        RunUntil(() => summary.leaderboard.GetComponentsInChildren<LeaderboardRowScript>().Any(r => r.row?.nick == "Bob"), "the board");
        Assert.Equal("Garage", cursor.focused!.name);

        // Cy's row has no ghost and is passed over; Bob's takes the focus, and A downloads and offers his ghost.
        Pad(KeyCode.GamepadDPadDown);
        Assert.Equal("Bob", cursor.focused!.GetComponent<LeaderboardRowScript>()!.row!.nick);
        Assert.True(cursor.focused.transform.Find("Focus")!.gameObject.activeSelf);
        Pad(KeyCode.JoystickButton0);
        RunUntil(() => summary.offeredGhost?.ride == bob, "Bob's ghost");
        Assert.True(summary.raceGhostButton!.activeSelf);

        // X races it: the garage opens with it chosen for the ride.
        Pad(KeyCode.GamepadX);
        Assert.Equal(("forest01", bob), GameManager.chosenGhost);
        Assert.Same(Menu.carPanel, Menu.current);
    }
}
