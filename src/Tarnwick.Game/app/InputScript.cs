using System.Globalization;
using Tarnwick.Engine;

namespace Tarnwick.Game.App;

/// <summary>
/// <c>--input FILE</c>: plays input written down in a file into the running game, each line at its frame, through
/// the same simulation the tests use. It shows the game under input no device in reach can give (a gamepad on a
/// machine without one, for the screenshots of its hints) and replays a report's steps exactly.
/// <para>
/// One command a line, "#" starts a comment: <c>FRAME pad connect [NAME]</c>, <c>FRAME pad disconnect</c>,
/// <c>FRAME press KEY</c>, <c>FRAME release KEY</c>, <c>FRAME tap KEY</c> (a key or gamepad button, as the
/// engine's <see cref="KeyCode"/> names it), <c>FRAME axis AXIS VALUE</c> (<see cref="GamepadAxis"/>),
/// <c>FRAME click X Y</c> (window pixels, origin bottom left).
/// </para>
/// </summary>
public sealed class InputScript : Behaviour
{
    public readonly record struct Command(int frame, Action apply);

    [NonSerialized] private List<Command> _commands = [];
    [NonSerialized] private int _next;
    [NonSerialized] private int _frame;

    /// <summary>Reads the script; none, with the first faulty line, when it cannot be played.</summary>
    public static List<Command>? Parse(IEnumerable<string> lines, out string? error)
    {
        error = null;
        var commands = new List<Command>();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var command = words.Length >= 2 && int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
                ? Read(frame, words[1..]) : null;
            if (command == null)
            {
                error = "line " + number + ": cannot read '" + line + "'";
                return null;
            }
            commands.Add(command.Value);
        }
        commands.Sort((a, b) => a.frame.CompareTo(b.frame));
        return commands;
    }

    private static Command? Read(int frame, string[] w)
    {
        Action? apply = (w[0], w.Length) switch
        {
            ("pad", >= 2) when w[1] == "connect" => () => Input.SimulateGamepad(true, w.Length > 2 ? string.Join(' ', w[2..]) : "Gamepad"),
            ("pad", 2) when w[1] == "disconnect" => () => Input.SimulateGamepad(false),
            ("press", 2) when Key(w[1]) is { } k => () => Press(k, true),
            ("release", 2) when Key(w[1]) is { } k => () => Press(k, false),
            ("tap", 2) when Key(w[1]) is { } k => () => { Press(k, true); Press(k, false); },
            ("axis", 3) when Enum.TryParse<GamepadAxis>(w[1], out var axis) && Number(w[2]) is { } v => () => Input.SimulateGamepadAxis(axis, v),
            ("click", 3) when Number(w[1]) is { } x && Number(w[2]) is { } y => () => Input.SimulateClick(new System.Numerics.Vector2(x, y)),
            _ => null,
        };
        return apply == null ? null : new Command(frame, apply);
    }

    private static KeyCode? Key(string name) => Enum.TryParse<KeyCode>(name, out var k) && k != KeyCode.None ? k : null;

    private static float? Number(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static void Press(KeyCode key, bool down)
    {
        if (Input.IsGamepadKey(key)) Input.SimulateGamepadButton(key, down);
        else Input.Simulate(key, down);
    }

    /// <summary>Starts playing <paramref name="commands"/> from the next frame on, counting frames from there.</summary>
    public static InputScript Install(List<Command> commands)
    {
        var go = new GameObject("Input Script");
        DontDestroyOnLoad(go);
        var script = go.AddComponent<InputScript>();
        script._commands = commands;
        return script;
    }

    /// <summary>What a frame's commands set reaches the game at the start of the next frame, as a device's would.</summary>
    protected override void Update()
    {
        _frame++;
        while (_next < _commands.Count && _commands[_next].frame <= _frame) _commands[_next++].apply();
    }
}
