using System.Numerics;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Game.App;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Ads;
using Tarnwick.Game.Server;
using Tarnwick.Game.Vehicles;
using Tarnwick.Game.Ride;
using Tarnwick.Game.Ride.Hud;

namespace Tarnwick.Game.App;

/// <summary>
/// The built-in rider of <c>--autoplay LEVEL</c>: after a normal start-up it rides that level with the free vehicle
/// (or an owned <c>--vehicle</c>) by holding the on-screen pedals as a player's finger would, holding go, easing off and tilting to stay
/// upright, and after the ride has been saved and reported prints one JSON line and quits. The naive rider
/// (<c>--bot naive</c>) only ever holds go, as a new player does: the rides of the two measure how much a level asks of
/// its player.
/// </summary>
public sealed class RideBot : Behaviour
{
    /// <summary>How long the bot waits for the game server's answer to the ride before it reports anyway.</summary>
    public const float ReportTimeout = 20f;

    /// <summary>A ride the bot cannot finish in this much ride time is given up.</summary>
    public const float RideTimeLimit = 600f;

    /// <summary>How long the bot waits for a rewarded video to be ready, and then to end.</summary>
    public const float AdWaitSeconds = 20f;

    /// <summary>Seconds the end panel stays up in a window before the bot quits.</summary>
    public const float LingerInWindow = 4f;

    /// <summary>Whether the ride's JSON line is printed (a timedemo prints its own figures instead).</summary>
    public static bool printReport { get; set; } = true;

    /// <summary>Adjusts the driver before the ride (the duel bot gives each player a temperament of their own).</summary>
    public static Action<RideDriver>? prepareDriver { get; set; }

    /// <summary>Takes over once the ride has been reported, in place of the report line (the duel bot goes on to send the duel).</summary>
    public static Action<LevelManager>? afterRide { get; set; }

    /// <summary>The process's exit code: 0 once the ride has ended by itself, else why not.</summary>
    public static int exitCode { get; private set; } = 1;

    [NonSerialized] public string level = "";
    [NonSerialized] public string? vehicle;
    /// <summary>Rides holding go and nothing else.</summary>
    [NonSerialized] public bool naive;
    [NonSerialized] private LevelManager? _manager;
    [NonSerialized] private UIScript? _hud;
    [NonSerialized] private RideDriver? _driver;
    [NonSerialized] private bool _reporting;
    [NonSerialized] private float _lowestFuel = 1;

    /// <summary>Sets the bot up before the start-up runs: it chooses the first scene and waits for that ride.</summary>
    public static RideBot Install(string level, string? vehicle, bool naive = false)
    {
        Debug.ConsoleQuiet = true;
        exitCode = 1;
        var go = new GameObject("Ride Bot");
        DontDestroyOnLoad(go);
        var bot = go.AddComponent<RideBot>();
        bot.level = level;
        bot.vehicle = vehicle;
        bot.naive = naive;
        Intro.chooseFirstScene = bot.ChooseScene;
        // Nothing would ever end the wait for a ride whose level cannot be loaded.
        SceneManager.sceneLoadFailed -= OnSceneLoadFailed;
        SceneManager.sceneLoadFailed += OnSceneLoadFailed;
        return bot;
    }

    /// <summary>Selects the level and the vehicle as the level selection would, and starts the ride.</summary>
    public string? ChooseScene()
    {
        var chosen = GameManager.settings.levels.FirstOrDefault(l => l.identifier == level || l.name == level);
        if (chosen == null)
        {
            Fail(2, "there is no level '" + level + "'");
            return null;
        }
        var car = GameManager.settings.freeVehicle;
        if (vehicle != null)
        {
            if (VehicleDescriptor.Load(vehicle)?.prefab?.GetComponent<CarScript>() is not { } named)
            {
                Fail(2, "there is no vehicle '" + vehicle + "'");
                return null;
            }
            // A vehicle the player has not bought is a test drive: it rides, and the server gives it no place.
            if (!GameManager.IsVehicleUnlocked(vehicle)) Debug.LogWarning("Ride Bot: vehicle '" + vehicle + "' is not owned; a test drive.");
            car = named;
        }
        if (car == null)
        {
            Fail(2, "there is no vehicle to ride");
            return null;
        }
        GameManager.SelectVehicle(car);
        GameManager.SelectLevel(chosen);
        return GameManager.StartGame();
    }

    protected override void Update()
    {
        if (_reporting) return;
        if (_manager == null)
        {
            _manager = FindObjectOfType<LevelManager>();
            if (_manager == null) return;
            _manager.RideEnded += OnRideEnded;
        }
        _hud ??= FindObjectOfType<UIScript>();
        if (_hud == null || _hud.levelManager != _manager || _manager.carScript == null || !_manager.playing) return;
        if (_driver == null)
        {
            _driver = new RideDriver(_manager.carScript) { naive = naive };
            prepareDriver?.Invoke(_driver);
        }
        _lowestFuel = MathF.Min(_lowestFuel, _manager.carScript.remainingFuel);
        var c = _driver.Decide(Time.deltaTime);
        _hud.Press(c.go, c.stop, c.tiltForwards, c.tiltBackwards);
        if (_driver.stalled || _manager.racingTime > RideTimeLimit)
        {
            Debug.LogWarning("Ride Bot: the ride is not going anywhere; giving up.");
            _hud.GiveUp();
        }
    }

    private void OnRideEnded(LevelManager manager)
    {
        _hud?.Press(false, false, false, false);
        _reporting = true;
        StartCoroutine(Report(manager));
    }

    private IEnumerator<object?> Report(LevelManager manager)
    {
        if (ServerManager.instance != null)
            yield return new Wait(() => manager.rideReported, ReportTimeout);
        if (afterRide != null)
        {
            afterRide(manager);
            yield break;
        }
        // With an ad network to play, the bot takes the offer to double the ride's coins, as a player would.
        int? adReward = null;
        if (_hud?.endOfRide.watchAdButton is { } offer && offer.gameObject.activeInHierarchy && offer.button != null)
        {
            yield return new Wait(() => offer.button.interactable, AdWaitSeconds);
            if (offer.button.interactable)
            {
                var before = GameManager.coins;
                offer.OnClick();
                yield return new Wait(() => FindObjectOfType<SimulatedAdClip>() == null && offer.button is not { interactable: false, gameObject.activeInHierarchy: true }, AdWaitSeconds);
                adReward = GameManager.coins - before;
            }
        }
        var score = manager.score!;
        var report = new Dictionary<string, object?>
        {
            ["level"] = manager.level?.identifier ?? level,
            ["bot"] = naive ? "naive" : "skilled",
            ["cause"] = manager.cause,
            ["distance"] = score.Distance,
            ["time"] = Math.Round(score.Time, 2),
            ["coins"] = manager.coins,
            // How close the ride came to running dry (1 full tank): what tells whether fuel decided it.
            ["lowestFuel"] = Math.Round(MathF.Min(_lowestFuel, manager.carScript?.remainingFuel ?? 1), 2),
            ["stars"] = new[] { score.Star1, score.Star2, score.Star3 },
            ["physicsSteps"] = manager.physicsSteps,
            ["reported"] = manager.rideReported,
        };
        // The coins a watched video added on top of the ride's.
        if (adReward != null) report["adReward"] = adReward;
        var line = JsonSerializer.Serialize(report);
        if (printReport)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
        exitCode = manager.cause == "user" ? 1 : 0;
        // In a window the end of the ride stays up a moment for whoever watches.
        if (Application.hasWindow) yield return Wait.Seconds(LingerInWindow);
        Application.Quit();
    }

    private static void OnSceneLoadFailed(string scene, string why) => Fail(2, "scene '" + scene + "' could not be loaded: " + why);

    private static void Fail(int code, string message)
    {
        Console.Error.WriteLine("Ride Bot: " + message);
        exitCode = code;
        Application.Quit();
    }
}
