using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>What happened in one input event: a key or button went down or up, or a character was typed.</summary>
public enum InputEventType : byte { KeyDown, KeyUp, Character }

/// <summary>
/// One press, release or typed character, in the order the player made them. <see cref="position"/> is where the
/// pointer was at that moment (window pixels, origin bottom left), so a click that starts on one button and ends
/// off it within a single frame is still told apart from a click on it.
/// </summary>
public readonly struct InputEvent(InputEventType type, KeyCode key, char character, Vector2 position)
{
    public readonly InputEventType type = type;
    /// <summary>The key or button, or <see cref="KeyCode.None"/> for a typed character.</summary>
    public readonly KeyCode key = key;
    /// <summary>The typed character (one UTF-16 unit: a character outside the basic plane comes as two events).</summary>
    public readonly char character = character;
    public readonly Vector2 position = position;

    public bool isPress => type == InputEventType.KeyDown;
    public bool isRelease => type == InputEventType.KeyUp;
    public bool isPointerButton => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse2;
    public bool isGamepadButton => Input.IsGamepadKey(key);

    public override string ToString() => type == InputEventType.Character ? $"'{character}'" : $"{key} {(isPress ? "down" : "up")}";
}

/// <summary>The device the player used last: what the hints on screen should name.</summary>
public enum InputDevice : byte { Keyboard, Gamepad }

/// <summary>The first gamepad's analogue inputs. Sticks run from -1 to 1 (y is positive upwards), triggers from 0 (let go) to 1.</summary>
public enum GamepadAxis : byte { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>
/// Keys, the first gamepad and the pointer (the mouse stands in for touch). Everything that happened since the
/// last frame arrives at the start of a frame as an ordered list of <see cref="events"/>; the key state and its
/// down/up flags are worked out from that list, so a key pressed and released between two frames still reads as
/// pressed (and released) in the frame that follows. The window host feeds it from the window; the headless host
/// and tests feed it through <see cref="Simulate"/> and its siblings.
/// <para>
/// The gamepad's buttons are keys like any other (<see cref="KeyCode.JoystickButton0"/> to
/// <see cref="KeyCode.GamepadDPadRight"/>), so its presses take their place in the same ordered list. Its triggers and
/// left stick are axes, and each also reads as a key once pushed past half way (and until it comes back under a
/// third, so a stick held near the line does not flutter): menus can step with the stick as with the d-pad.
/// </para>
/// </summary>
public static class Input
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    // This frame: the state after all its events, and which keys went down or up at least once during it.
    private static readonly bool[] Down = new bool[KeyCount];
    private static readonly bool[] Pressed = new bool[KeyCount];
    private static readonly bool[] Released = new bool[KeyCount];
    private static readonly List<InputEvent> FrameEvents = new();
    private static readonly List<char> TypedChars = new();

    // Since the last frame: the events waiting for the next one, and the state they leave each key in.
    private static readonly bool[] Next = new bool[KeyCount];
    private static readonly List<InputEvent> PendingEvents = new();

    /// <summary>The pointer in window pixels, origin at the bottom left (y up), as the UI expects.</summary>
    public static Vector2 mousePosition { get; private set; }

    /// <summary>Whether there is a pointer at all: the window always has one; without a window there is none until one is simulated.</summary>
    public static bool mousePresent { get; private set; }
    public static float mouseScrollDelta { get; private set; }
    private static Vector2 _nextMouse;
    private static bool _pointerSeen;
    private static float _nextScroll;

    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly float[] Axes = new float[AxisCount];
    private static readonly float[] NextAxes = new float[AxisCount];
    private static bool _nextPadConnected;
    private static string _nextPadName = "";
    private const float AxisPressed = 0.5f, AxisReleased = 0.33f;

    /// <summary>Whether a gamepad is plugged in (it may come and go while the game runs).</summary>
    public static bool gamepadConnected { get; private set; }
    /// <summary>The plugged-in gamepad's name as its mapping gives it, or empty.</summary>
    public static string gamepadName { get; private set; } = "";
    /// <summary>The keyboard until a gamepad's button or stick is used, then whichever of the two was used last.</summary>
    public static InputDevice lastDevice { get; private set; }

    /// <summary>Where a stick or trigger of the first gamepad is this frame (0 with none plugged in).</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => Axes[(int)axis];

    public static bool IsGamepadKey(KeyCode key) => key is >= KeyCode.JoystickButton0 and <= KeyCode.GamepadLeftStickRight;

    /// <summary>Whether the key is down once this frame's events are done with.</summary>
    public static bool GetKey(KeyCode key) => Down[(int)key];
    /// <summary>Whether the key went down at least once since the last frame (even if it is already up again).</summary>
    public static bool GetKeyDown(KeyCode key) => Pressed[(int)key];
    /// <summary>Whether the key went up at least once since the last frame (even if it is already down again).</summary>
    public static bool GetKeyUp(KeyCode key) => Released[(int)key];
    public static bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>This frame's presses, releases and typed characters, in the order they were made.</summary>
    public static ListView<InputEvent> events => new(FrameEvents);

    /// <summary>Characters typed during the last frame, for text fields.</summary>
    public static IReadOnlyList<char> inputString => TypedChars;

    public static bool anyKeyDown
    {
        get
        {
            for (var i = 1; i < Pressed.Length; i++)
                if (Pressed[i]) return true;
            return false;
        }
    }

    /// <summary>
    /// Sets the state a key will have from the next frame on. Each change is a press or a release of its own: a
    /// press and a release before the same frame reach that frame as both, in that order. Setting the state a key
    /// already has (or will have) does nothing.
    /// </summary>
    public static void Simulate(KeyCode key, bool down) => Push(key, down, _nextMouse);

    /// <summary>Presses and lets go of a key before the next frame, as a quick tap between two frames does.</summary>
    public static void SimulateTap(KeyCode key)
    {
        Simulate(key, true);
        Simulate(key, false);
    }

    /// <summary>Moves the pointer and presses and lets go of a mouse button there before the next frame.</summary>
    public static void SimulateClick(Vector2 position, int button = 0)
    {
        SimulatePointer(position);
        SimulateTap(KeyCode.Mouse0 + button);
    }

    public static void SimulatePointer(Vector2 position)
    {
        _nextMouse = position;
        _pointerSeen = true;
    }

    public static void SimulateScroll(float delta) => _nextScroll += delta;

    public static void SimulateTyping(string text)
    {
        foreach (var c in text) PushCharacter(c);
    }

    /// <summary>
    /// Plugs a gamepad in or pulls it out from the next frame on. Pulling it out lets go of everything held on it,
    /// each as a release of its own, and centres its sticks.
    /// </summary>
    public static void SimulateGamepad(bool connected, string name = "Gamepad")
    {
        if (connected == _nextPadConnected) return;
        _nextPadConnected = connected;
        _nextPadName = connected ? name : "";
        if (connected) return;
        for (var a = 0; a < AxisCount; a++) SimulateGamepadAxis((GamepadAxis)a, 0);
        for (var k = KeyCode.JoystickButton0; k <= KeyCode.GamepadLeftStickRight; k++) Push(k, false, _nextMouse);
    }

    /// <summary>
    /// Moves a stick or trigger from the next frame on (clamped to its range); crossing half way presses the key
    /// that stands for that direction, coming back under a third lets go of it. Ignored with no gamepad plugged in.
    /// </summary>
    public static void SimulateGamepadAxis(GamepadAxis axis, float value)
    {
        if (!_nextPadConnected && value != 0) return;
        var trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        value = Math.Clamp(float.IsNaN(value) ? 0 : value, trigger ? 0 : -1, 1);
        NextAxes[(int)axis] = value;
        switch (axis)
        {
            case GamepadAxis.LeftTrigger: AxisKey(KeyCode.GamepadLeftTrigger, value); break;
            case GamepadAxis.RightTrigger: AxisKey(KeyCode.GamepadRightTrigger, value); break;
            case GamepadAxis.LeftX:
                AxisKey(KeyCode.GamepadLeftStickRight, value);
                AxisKey(KeyCode.GamepadLeftStickLeft, -value);
                break;
            case GamepadAxis.LeftY:
                AxisKey(KeyCode.GamepadLeftStickUp, value);
                AxisKey(KeyCode.GamepadLeftStickDown, -value);
                break;
        }
    }

    private static void AxisKey(KeyCode key, float travel)
    {
        if (travel >= AxisPressed) Push(key, true, _nextMouse);
        else if (travel < AxisReleased) Push(key, false, _nextMouse);
    }

    /// <summary>Sets a gamepad button's state from the next frame on, as <see cref="Simulate"/> does a key's; a press with no gamepad plugged in is dropped.</summary>
    public static void SimulateGamepadButton(KeyCode key, bool down)
    {
        if (!IsGamepadKey(key) || down && !_nextPadConnected) return;
        Push(key, down, _nextMouse);
    }

    internal static void PushCharacter(char c) => PendingEvents.Add(new InputEvent(InputEventType.Character, KeyCode.None, c, _nextMouse));

    /// <summary>A press or release seen by a host at a given pointer position; dropped when it changes nothing.</summary>
    internal static void Push(KeyCode key, bool down, Vector2 position)
    {
        if (key == KeyCode.None || Next[(int)key] == down) return;
        Next[(int)key] = down;
        PendingEvents.Add(new InputEvent(down ? InputEventType.KeyDown : InputEventType.KeyUp, key, '\0', position));
    }

    /// <summary>Called by the host once at the start of each frame: hands on the events made since the last one.</summary>
    internal static void BeginFrame()
    {
        Array.Clear(Pressed);
        Array.Clear(Released);
        FrameEvents.Clear();
        TypedChars.Clear();
        foreach (var e in PendingEvents)
        {
            FrameEvents.Add(e);
            if (e.isPress || e.type == InputEventType.Character)
            {
                if (IsGamepadKey(e.key)) lastDevice = InputDevice.Gamepad;
                else if (!e.isPointerButton) lastDevice = InputDevice.Keyboard;
            }
            switch (e.type)
            {
                case InputEventType.KeyDown:
                    Down[(int)e.key] = true;
                    Pressed[(int)e.key] = true;
                    break;
                case InputEventType.KeyUp:
                    Down[(int)e.key] = false;
                    Released[(int)e.key] = true;
                    break;
                default:
                    TypedChars.Add(e.character);
                    break;
            }
        }
        PendingEvents.Clear();
        Array.Copy(NextAxes, Axes, AxisCount);
        gamepadConnected = _nextPadConnected;
        gamepadName = _nextPadName;
        mousePosition = _nextMouse;
        mousePresent = _pointerSeen;
        mouseScrollDelta = _nextScroll;
        _nextScroll = 0;
    }

    internal static void Reset()
    {
        Array.Clear(Down);
        Array.Clear(Pressed);
        Array.Clear(Released);
        Array.Clear(Next);
        FrameEvents.Clear();
        TypedChars.Clear();
        PendingEvents.Clear();
        mousePosition = _nextMouse = Vector2.Zero;
        mousePresent = _pointerSeen = false;
        mouseScrollDelta = _nextScroll = 0;
        Array.Clear(Axes);
        Array.Clear(NextAxes);
        gamepadConnected = _nextPadConnected = false;
        gamepadName = _nextPadName = "";
        lastDevice = InputDevice.Keyboard;
    }
}
