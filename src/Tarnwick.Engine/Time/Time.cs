namespace Tarnwick.Engine;

/// <summary>
/// Game time (scaled, stops at a time scale of 0), the fixed physics step (0.02 s: 50 steps a second) and real time.
/// Written only by the frame loop.
/// </summary>
public static class Time
{
    /// <summary>At most this many fixed steps run in one frame, so a long hitch does not spiral.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>Game time at the start of this frame (inside FixedUpdate: at this fixed step).</summary>
    public static float time { get; internal set; }
    public static float deltaTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static int frameCount { get; internal set; }
    /// <summary>
    /// Real seconds the last frame in a window under a frame-rate cap took to make and finish its picture, before
    /// it waited for the cap; 0 without a cap or a window (headless).
    /// </summary>
    public static float frameWorkTime { get; internal set; }
    /// <summary>Fixed steps run since start-up.</summary>
    public static int fixedStepCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    private static float _timeScale = 1f;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Wall-clock seconds since the process (or the loop under test) started.</summary>
    public static float realtimeSinceStartup => (float)Clock.Elapsed.TotalSeconds;

    internal static System.Diagnostics.Stopwatch Clock = System.Diagnostics.Stopwatch.StartNew();

    internal static void Reset()
    {
        time = deltaTime = fixedTime = unscaledTime = unscaledDeltaTime = 0;
        frameCount = fixedStepCount = 0;
        frameWorkTime = 0;
        _timeScale = 1f;
        fixedDeltaTime = 0.02f;
        inFixedTimeStep = false;
        Clock = System.Diagnostics.Stopwatch.StartNew();
    }
}
