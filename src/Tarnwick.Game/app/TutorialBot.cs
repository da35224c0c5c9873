using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Ride;
using Tarnwick.Game.Ride.Hud;

namespace Tarnwick.Game.App;

/// <summary>
/// The new player of <c>--follow-tutorial LEVEL</c>: after a normal start-up it rides LEVEL with the free vehicle and,
/// as a new player does, fails that first ride (a short push on go, then it gives up); from then on it drives every
/// ride as the ride bot does and, whenever the tutorial shows a step, lets it stand a while and then presses what is
/// under the middle of the hole, found by the same hit test a finger's press gets; a dialog that comes up over the
/// lesson's control it answers with Return, as a gamepad player would with A. Each step shown is printed as a
/// JSON line; when no step has come for a while it prints the fitted upgrades of the free vehicle and quits.
/// </summary>
public sealed class TutorialBot : Behaviour
{
    /// <summary>Seconds a step stays on the screen before the bot presses it (long enough to be seen and pictured).</summary>
    public const float Dwell = 6f;

    /// <summary>Ride seconds of the first, failed ride before the bot gives up.</summary>
    public const float GiveUpAfter = 2f;

    /// <summary>Seconds a dialog over the lesson's step is left before the bot answers it.</summary>
    public const float AnswerDialogAfter = 2f;

    /// <summary>Seconds without a step, outside a ride, after which the tutorial is taken as followed.</summary>
    public const float Quiet = 12f;

    public static int exitCode { get; private set; } = 1;

    [NonSerialized] public string level = "";
    [NonSerialized] private LevelManager? _ride;
    [NonSerialized] private UIScript? _hud;
    [NonSerialized] private RideDriver? _driver;
    [NonSerialized] private int _rides;
    [NonSerialized] private TutorialStep? _step;
    [NonSerialized] private float _since;
    [NonSerialized] private readonly List<string> _followed = [];

    public static TutorialBot Install(string level)
    {
        Debug.ConsoleQuiet = true;
        var go = new GameObject("Tutorial Bot");
        DontDestroyOnLoad(go);
        var bot = go.AddComponent<TutorialBot>();
        bot.level = level;
        Intro.chooseFirstScene = bot.ChooseScene;
        return bot;
    }

    /// <summary>The first ride, chosen as the level selection would.</summary>
    public string? ChooseScene()
    {
        var chosen = GameManager.settings.levels.FirstOrDefault(l => l.identifier == level || l.name == level);
        if (chosen == null || GameManager.settings.freeVehicle == null)
        {
            Console.Error.WriteLine("Tutorial bot: there is no level '" + level + "' or no free vehicle");
            exitCode = 2;
            Application.Quit();
            return null;
        }
        GameManager.SelectVehicle(GameManager.settings.freeVehicle);
        GameManager.SelectLevel(chosen);
        return GameManager.StartGame();
    }

    protected override void Start() => _since = Time.unscaledTime;

    protected override void Update()
    {
        Drive();
        var shown = Instructor.instance?.shownStep;
        if (shown != _step)
        {
            _step = shown;
            _since = Time.unscaledTime;
            if (shown != null)
            {
                _followed.Add(shown.textKey);
                Print(new Dictionary<string, object?> { ["step"] = shown.textKey, ["frame"] = Time.frameCount });
            }
        }
        var waited = Time.unscaledTime - _since;
        if (shown != null && waited >= Dwell)
        {
            PressHole(Instructor.instance!);
            _since = Time.unscaledTime;
        }
        else if (shown == null && Instructor.instance is { stepBehindWindow: true } && waited >= AnswerDialogAfter)
        {
            // A dialog came up over the lesson (the daily reward): the bot takes what it offers, as a player with
            // a gamepad does with A, and the lesson goes on.
            Input.SimulateTap(KeyCode.Return);
            _since = Time.unscaledTime;
        }
        else if (shown == null && waited >= Quiet && (_ride == null || !_ride.playing)) Finish();
    }

    /// <summary>In a ride: the first one is let go and given up, the others driven to the end.</summary>
    private void Drive()
    {
        var ride = FindObjectOfType<LevelManager>();
        if (ride != _ride)
        {
            _ride = ride;
            _driver = null;
            if (ride != null) _rides++;
        }
        if (ride == null) return;
        _hud = FindObjectOfType<UIScript>();
        if (_hud == null || _hud.levelManager != ride || ride.carScript == null || !ride.playing) return;
        _since = Time.unscaledTime;
        if (_rides == 1)
        {
            // A short push on go starts the ride's clock; then the bot lets go and gives up.
            var pushing = ride.racingTime <= GiveUpAfter;
            _hud.Press(pushing, false, false, false);
            if (!pushing) _hud.GiveUp();
            return;
        }
        _driver ??= new RideDriver(ride.carScript);
        var c = _driver.Decide(Time.deltaTime);
        _hud.Press(c.go, c.stop, c.tiltForwards, c.tiltBackwards);
        if (_driver.stalled) _hud.GiveUp();
    }

    /// <summary>A press at the middle of the hole, given to whatever the pointer's hit test finds there.</summary>
    private static void PressHole(Instructor instructor)
    {
        if (instructor.clearMask == null) return;
        var hit = UIRenderer.Raycast(instructor.clearMask.worldBounds.center)?.gameObject;
        ExecuteEvents.ExecuteHierarchy<IPointerClickHandler>(hit, h => h.OnPointerClick(new PointerEventData()));
    }

    private void Finish()
    {
        var free = GameManager.settings.freeVehicle;
        Print(new Dictionary<string, object?>
        {
            ["followed"] = _followed,
            ["upgrades"] = free == null ? null : Enumerable.Range(0, 4).Select(slot => GameManager.GetEquippedUpgradeLevel(free, slot)).ToArray(),
            ["completedLevels"] = GameManager.CompletedLevelCount,
        });
        exitCode = 0;
        enabled = false;
        Application.Quit();
    }

    private static void Print(Dictionary<string, object?> line)
    {
        Console.Out.WriteLine(JsonSerializer.Serialize(line));
        Console.Out.Flush();
    }
}
