using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Keys, the first gamepad button and the pointer (the mouse stands in for touch), as sampled at the start of the
/// frame. The window host feeds it from the window; the headless host and tests feed it through <see cref="Simulate"/>.
/// </summary>
public static class Input
{
    private static readonly bool[] Down = new bool[Enum.GetValues<KeyCode>().Length];
    private static readonly bool[] Previous = new bool[Down.Length];
    private static readonly bool[] Next = new bool[Down.Length];
    private static readonly List<char> TypedChars = new();
    private static readonly List<char> PendingChars = new();

    /// <summary>The pointer in window pixels, origin at the bottom left (y up), as the UI expects.</summary>
    public static Vector2 mousePosition { get; private set; }

    /// <summary>Whether there is a pointer at all: the window always has one; without a window there is none until one is simulated.</summary>
    public static bool mousePresent { get; private set; }
    public static float mouseScrollDelta { get; private set; }
    private static Vector2 _nextMouse;
    private static bool _pointerSeen;
    private static float _nextScroll;

    public static bool GetKey(KeyCode key) => Down[(int)key];
    public static bool GetKeyDown(KeyCode key) => Down[(int)key] && !Previous[(int)key];
    public static bool GetKeyUp(KeyCode key) => !Down[(int)key] && Previous[(int)key];
    public static bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Characters typed during the last frame, for text fields.</summary>
    public static IReadOnlyList<char> inputString => TypedChars;

    public static bool anyKeyDown
    {
        get
        {
            for (var i = 1; i < Down.Length; i++)
                if (Down[i] && !Previous[i]) return true;
            return false;
        }
    }

    /// <summary>Sets the state a key will have from the next frame on.</summary>
    public static void Simulate(KeyCode key, bool down) => Next[(int)key] = down;

    public static void SimulatePointer(Vector2 position)
    {
        _nextMouse = position;
        _pointerSeen = true;
    }

    public static void SimulateScroll(float delta) => _nextScroll += delta;

    public static void SimulateTyping(string text) => PendingChars.AddRange(text);

    /// <summary>Called by the host once at the start of each frame.</summary>
    internal static void BeginFrame()
    {
        Array.Copy(Down, Previous, Down.Length);
        Array.Copy(Next, Down, Down.Length);
        mousePosition = _nextMouse;
        mousePresent = _pointerSeen;
        mouseScrollDelta = _nextScroll;
        _nextScroll = 0;
        TypedChars.Clear();
        TypedChars.AddRange(PendingChars);
        PendingChars.Clear();
    }

    internal static void Reset()
    {
        Array.Clear(Down);
        Array.Clear(Previous);
        Array.Clear(Next);
        TypedChars.Clear();
        PendingChars.Clear();
        mousePosition = _nextMouse = Vector2.Zero;
        mousePresent = _pointerSeen = false;
        mouseScrollDelta = _nextScroll = 0;
    }
}
