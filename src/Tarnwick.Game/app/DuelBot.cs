using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Game.App;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Scenes;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Ride;
using Tarnwick.Game.Ride.Hud;
using Tarnwick.Game.Server;
using Tarnwick.Game.UI;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Menus.Social;

namespace Tarnwick.Game.App;

/// <summary>
/// The built-in rider of <c>--autoplay-duel INVITE|random</c>: after a normal start-up it opens the friends panel,
/// collects a reward waiting on that friend's row, starts the duel from the row (or the random-duel button), lets
/// the ride bot ride it against the opponent's ghost, reads the result panel, presses send, and once the game has moved on prints one JSON line
/// (the duel, both rides, the outcome and the tally) and quits.
/// </summary>
public sealed class DuelBot : Behaviour
{
    /// <summary>How long each step may take: the menu, the server's duel, the next scene after sending.</summary>
    public const float Patience = 30f;

    /// <summary>How long the result stays up before the bot sends it, as a player would look at it.</summary>
    public const float ResultPause = 4f;

    /// <summary>0 once the duel was ridden and sent, 1 when it could not be, 2 when there was nothing to ride.</summary>
    public static int exitCode { get; private set; } = 1;

    [NonSerialized] public string opponent = "";
    [NonSerialized] private bool _finishing;

    public bool random => opponent == Friend.RandomInvite;

    /// <summary>Sets the bot up before the start-up runs: the first scene is the menu, the ride bot does the riding.</summary>
    public static DuelBot Install(string opponent)
    {
        RideBot.Install("", null);
        var go = new GameObject("Duel Bot");
        DontDestroyOnLoad(go);
        var bot = go.AddComponent<DuelBot>();
        bot.opponent = opponent;
        Intro.chooseFirstScene = () => MainScene.SceneName;
        RideBot.afterRide = bot.OnRideReported;
        RideBot.prepareDriver = Temperament;
        return bot;
    }

    /// <summary>
    /// Every player's bot takes the downhill stretches at a pace of its own (from the profile's identifier), so two
    /// players' bots on the same duel ride differently and one of them can win.
    /// </summary>
    private static void Temperament(RideDriver driver)
    {
        var pace = GameManager.playerUuid.ToByteArray()[0] % 5;
        driver.wheelieLimit = 12 + pace * 4;
        driver.downhillSpeed = 6 + pace * 0.75f;
    }

    protected override void Start() => StartCoroutine(StartDuel());

    /// <summary>From the friend's row in the menu to the duel's level.</summary>
    private IEnumerator<object?> StartDuel()
    {
        MenuScript? menu = null;
        yield return new Wait(() => (menu = FindObjectOfType<MenuScript>()) != null && ServerManager.Initialized, Patience * 2);
        if (menu?.friends == null)
        {
            Fail(1, "the menu with the friends panel did not open");
            yield break;
        }
        menu.ShowFriends();
        yield return null;
        var panel = menu.friends.GetComponent<FriendsList>()!;
        if (random)
        {
            panel.RandomDuel();
        }
        else
        {
            var row = panel.rows.FirstOrDefault(r => r.friend?.invite == opponent);
            if (row?.rewardButton is { gameObject.activeSelf: true } reward)
            {
                // A reward waiting from this friend is all the row offers until it is collected.
                var collected = row;
                reward.onClick.Invoke();
                yield return new Wait(() => panel.rows.All(r => r != collected), Patience);
                row = panel.rows.FirstOrDefault(r => r.friend?.invite == opponent);
            }
            if (row?.friend == null)
            {
                Fail(2, "'" + opponent + "' is not on the friend list (" + string.Join(", ", panel.rows.Select(r => r.friend?.invite)) + ")");
                yield break;
            }
            if (row.startDuelButton == null || !row.startDuelButton.gameObject.activeSelf)
            {
                Fail(2, "there is no duel to ride with '" + opponent + "' now (its state is " + (row.friend.duel ?? "none") + ")");
                yield break;
            }
            row.startDuelButton.onClick.Invoke();
        }
        var dialog = FindObjectOfType<ModalPanel>(includeInactive: true);
        yield return new Wait(() => FindObjectOfType<LevelManager>() != null || dialog is { visible: true }, Patience);
        if (FindObjectOfType<LevelManager>() == null)
            Fail(1, "the server did not start the duel" + (dialog is { visible: true, titleText: { } title } ? ": " + title.text : ""));
    }

    private void OnRideReported(LevelManager manager)
    {
        if (_finishing) return;
        _finishing = true;
        StartCoroutine(SendDuel(manager));
    }

    /// <summary>The result panel, the send button, and the report once the game has gone on to the next duel or the friends.</summary>
    private IEnumerator<object?> SendDuel(LevelManager manager)
    {
        var duel = manager.duel;
        var score = manager.score;
        var hud = FindObjectOfType<UIScript>();
        if (duel == null || score == null || hud == null)
        {
            Fail(1, "the ride was not a duel");
            yield break;
        }
        Debug.Log("Duel Bot: the result of duel " + duel.uuid + " is up; sending it in " + ResultPause + " s.");
        yield return Wait.Seconds(ResultPause);
        var ride = SceneManager.GetActiveScene();
        hud.SendDuel();
        yield return new Wait(() => SceneManager.GetActiveScene() != ride, Patience);
        if (SceneManager.GetActiveScene() == ride)
        {
            Fail(1, "the game did not go on after sending the duel");
            yield break;
        }
        Console.Out.WriteLine(Report(opponent, duel, score, ManagerNextDuel(duel)).ToJsonString());
        Console.Out.Flush();
        exitCode = 0;
        Application.Quit();
    }

    /// <summary>The duel the server handed on after this one, if the game started one.</summary>
    private static Duel? ManagerNextDuel(Duel sent) => GameManager.duel is { } next && next.uuid != sent.uuid ? next : null;

    /// <summary>
    /// The report line. The outcome is the result panel's; the tally is the server's, from the friend list that came
    /// back with the send, or the panel's while the opponent is not a friend yet (a random rival still to be found).
    /// </summary>
    public static JsonObject Report(string opponent, Duel duel, PlayerState.Score score, Duel? next)
    {
        var random = opponent == Friend.RandomInvite;
        var result = DuelResultPanel.Result(score, duel.opponentScore);
        var outcome = duel.opponentScore == null ? "sent" : result > 0 ? "win" : result < 0 ? "lose" : "draw";
        var friend = ServerManager.Friends?.FirstOrDefault(f => random ? f.nick == duel.opponentName && !f.isRandom : f.invite == opponent);
        var wins = friend?.wins ?? duel.wins + (outcome == "win" ? 1 : 0);
        var losses = friend?.losses ?? duel.losses + (outcome == "lose" ? 1 : 0);
        return new JsonObject
        {
            ["duel"] = duel.uuid.ToString("D"),
            ["level"] = duel.level,
            ["opponent"] = duel.opponentName,
            ["score"] = Ride(score),
            ["opponentScore"] = duel.opponentScore == null ? null : Ride(duel.opponentScore),
            ["outcome"] = outcome,
            ["wins"] = wins,
            ["losses"] = losses,
            ["next"] = next == null ? "friends" : next.uuid.ToString("D"),
        };
    }

    private static JsonObject Ride(PlayerState.Score score) => new()
    {
        ["completed"] = score.Completed,
        ["distance"] = score.Distance,
        ["time"] = Math.Round(score.Time, 2),
    };

    private static void Fail(int code, string message)
    {
        Console.Error.WriteLine("Duel Bot: " + message);
        exitCode = code;
        Application.Quit();
    }
}
