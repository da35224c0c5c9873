using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine;

/// <summary>
/// The frame loop in a real window: a resizable window (F11 toggles fullscreen), keyboard, mouse and the first
/// gamepad read at the start of each frame, the world drawn by every camera and the overlays above it.
/// </summary>
public static class WindowHost
{
    private static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeyMap();
    private static readonly KeyCode[] FromWindowKey = BuildReverseKeyMap();
    private static readonly bool[] WindowDown = new bool[Enum.GetValues<KeyCode>().Length];

    /// <summary>Changes that a settings screen makes while the game runs.</summary>
    public static void SetFrameRate(int targetFrameRate, bool vsync)
    {
        _pendingFrameRate = (targetFrameRate, vsync);
    }

    private static (int fps, bool vsync)? _pendingFrameRate;

    /// <summary>Adds the player's mapping file to the library's own, when there is one.</summary>
    private static void LoadGamepadMappings(string path)
    {
        if (!File.Exists(path)) return;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Gamepad: could not read " + path + ": " + e.Message);
            return;
        }
        var mappings = GamepadMappings.Parse(text);
        if (mappings.Count == 0)
        {
            Debug.LogWarning("Gamepad: no mappings in " + path);
            return;
        }
        var taken = Raylib.SetGamepadMappings(string.Join("\n", mappings) + "\n");
        if (taken > 0) Debug.Log("Gamepad: " + mappings.Count + " mappings added from " + path);
        else Debug.LogWarning("Gamepad: the mappings in " + path + " were refused");
    }

    /// <summary>
    /// Fullscreen (true) or a window (false), as the player chose in the settings: applied at the start of the next
    /// frame, the same way F11 switches, so leaving fullscreen again gives back the window's size and place.
    /// </summary>
    public static void SetFullscreen(bool fullscreen) => _pendingFullscreen = fullscreen;

    private static bool? _pendingFullscreen;

    /// <summary>Whether the window fills the screen now; a window that is not open is not fullscreen.</summary>
    public static bool isFullscreen => Application.hasWindow && Raylib.IsWindowFullscreen();

    /// <summary>Raised after the window has gone into fullscreen (true) or back to a window (false), by F11 or a setting.</summary>
    public static event Action<bool>? FullscreenChanged;

    public static int Run(HostOptions options)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (RasteriserThreads(options.targetFrameRate, Environment.GetEnvironmentVariable(RasteriserThreadsVariable)) is { } threads)
            SetNativeEnvironment(RasteriserThreadsVariable, threads);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.width, options.height, options.title);
        if (!Raylib.IsWindowReady())
        {
            Debug.LogError("Window: could not open a window (is there a display?)");
            return 0;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        LoadGamepadMappings(Path.Combine(Application.persistentDataPath, GamepadMappings.FileName));
        Raylib.SetTargetFPS(CapRate(options.targetFrameRate));
        GraphicsDevice.Opened(options.msaa);
        Application.hasWindow = true;
        Clipboard.read = () => Raylib.GetClipboardText_() ?? "";
        Clipboard.write = Raylib.SetClipboardText;
        Audio.AudioDevice.Open();
        if (!GlfwEvents.Install())
            Debug.Log("Input: the window's own events are out of reach; reading raylib's key queues (a click within one frame is lost)");

        var renderer = new RaylibWorldRenderer();
        Array.Clear(WindowDown);
        var frame = 0;
        var paused = false;
        // Made once: a closure made in the loop would be new garbage every frame.
        var current = 0;
        Func<CameraCapture.Request, Texture2D?> picture = renderer.Picture;
        var frameStart = 0L;
        var capped = options.targetFrameRate > 0;
        Action draw = () =>
        {
            Raylib.BeginDrawing();
            CameraCapture.Serve(picture);
            renderer.Draw();
            RenderPipeline.DrawOverlays(Screen.width, Screen.height);
            if (options.screenshotPath != null && current == options.screenshotFrame) SaveScreenshot(options.screenshotPath);
            if (capped)
            {
                // Under a cap the frame's own time is hidden in the wait that follows it: the picture is finished
                // here, and the time to this point is the frame's work. A software rasteriser's present waits for
                // the fill anyway; a graphics card loses only its overlap with the next frame, which under a cap
                // has time to spare.
                Rlgl.DrawRenderBatchActive();
                FinishDrawing();
                Time.frameWorkTime = (float)System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            }
            Raylib.EndDrawing();
        };
        try
        {
            while (!Application.quitRequested && (options.frames is not { } limit || frame < limit))
            {
                frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
                if (Raylib.WindowShouldClose()) break;
                if (_pendingFrameRate is { } change)
                {
                    Raylib.SetTargetFPS(CapRate(change.fps));
                    capped = change.fps > 0;
                    if (!capped) Time.frameWorkTime = 0;
                    if (change.vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                    else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                    _pendingFrameRate = null;
                }
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen(options);
                else if (_pendingFullscreen is { } wanted && wanted != Raylib.IsWindowFullscreen()) ToggleFullscreen(options);
                _pendingFullscreen = null;
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

                var nowPaused = Raylib.IsWindowMinimized();
                if (nowPaused != paused)
                {
                    paused = nowPaused;
                    EngineLoop.Current.SendApplicationPause(paused);
                }

                ReadInput();
                var dt = frame == 0 ? 1f / 60f : Raylib.GetFrameTime();
                current = frame + 1;
                EngineLoop.Current.Frame(dt, draw);
                frame++;
                if (options.afterFrame != null && !options.afterFrame(frame)) break;
            }
        }
        finally
        {
            renderer.Dispose();
            Clipboard.read = null;
            Clipboard.write = null;
            Audio.AudioDevice.Close();
            GlfwEvents.Uninstall();
            GraphicsDevice.Closed();
            Raylib.CloseWindow();
        }
        return frame;
    }

    /// <summary>
    /// How late raylib's frame cap lands: it presents the picture, then sleeps out what is left of its frame time,
    /// and wakes a little after it. Measured at 60 a second under Xvfb, the frames came at 16.8–16.9 ms in the
    /// median, so over half of them missed a display's 16.7 ms.
    /// </summary>
    internal const double CapLateness = 0.0004;

    /// <summary>
    /// The rate to ask raylib's cap for so that its frames come in time for <paramref name="framesPerSecond"/>: the
    /// smallest whole rate whose frame is at least <see cref="CapLateness"/> shorter. With vertical sync the display
    /// holds the frames to its own rate anyway; uncapped (0) stays uncapped.
    /// </summary>
    internal static int CapRate(int framesPerSecond) =>
        framesPerSecond <= 0 ? 0 : (int)Math.Ceiling(1 / (1.0 / framesPerSecond - CapLateness) - 1e-9);

    /// <summary>Mesa's software rasteriser reads its thread count from here when the window's context is made.</summary>
    internal const string RasteriserThreadsVariable = "LP_NUM_THREADS";

    /// <summary>
    /// The thread count to ask of Mesa's software rasteriser, or none to leave it be. Under a frame cap the
    /// rasteriser's threads sleep between frames, and waking one per processor (fifteen here) every frame made
    /// a third of the frames of a window ride at 60 a second run over 20 ms; with four, one in seven. Uncapped
    /// (the timedemo) they never sleep, and all of them measured as fast or faster. Whatever the player's
    /// environment sets stands. Only that rasteriser reads the variable.
    /// </summary>
    internal static string? RasteriserThreads(int targetFrameRate, string? fromEnvironment) =>
        targetFrameRate > 0 && string.IsNullOrEmpty(fromEnvironment) ? "4" : null;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    /// <summary>Waits until the GPU has drawn everything sent so far (OpenGL's own wait, on Linux).</summary>
    private static void FinishDrawing()
    {
        if (OperatingSystem.IsLinux()) GlFinish();
    }

    [System.Runtime.InteropServices.DllImport("libc.so.6", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>Sets a variable that native libraries read with getenv: .NET's own environment is a copy on Unix.</summary>
    private static void SetNativeEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux()) SetEnv(name, value, 0);
    }

    private static void SaveScreenshot(string path)
    {
        // Draw calls still waiting in Raylib's batch are not in the frame buffer yet.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        if (Raylib.ExportImage(image, path)) Debug.Log("Screenshot saved to " + path);
        else Debug.LogError("Screenshot could not be saved to " + path);
        Raylib.UnloadImage(image);
    }

    private static WindowedPlacement? _windowed;

    /// <summary>Into fullscreen at the monitor's size, and back out at the size and place the window had before.</summary>
    private static void ToggleFullscreen(HostOptions options)
    {
        var windowed = _windowed ??= new WindowedPlacement(options.width, options.height);
        if (Raylib.IsWindowFullscreen())
        {
            var (width, height, position) = windowed.Restore();
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(width, height);
            if (position is { } p) Raylib.SetWindowPosition(p.x, p.y);
        }
        else
        {
            var place = Raylib.GetWindowPosition();
            windowed.Remember(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)place.X, (int)place.Y);
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        FullscreenChanged?.Invoke(Raylib.IsWindowFullscreen());
    }

    /// <summary>
    /// Passes on the window's key and button changes only, so a press made in code (the ride bot's) holds until the
    /// player presses or lets go of that key. With GLFW's own events every press, release and typed character
    /// since the last frame goes on in the order made; without them, what raylib's per-frame state and queues keep.
    /// </summary>
    private static void ReadInput()
    {
        var height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        if (GlfwEvents.installed) ReadEvents(height);
        else ReadQueues(new Vector2(mouse.X, height - mouse.Y));
        ReadGamepad();
        Input.SimulatePointer(new Vector2(mouse.X, height - mouse.Y));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Input.SimulateScroll(wheel);
        Input.BeginFrame();
    }

    private static readonly List<GlfwEvents.Event> WindowEvents = new();

    private static void ReadEvents(int height)
    {
        WindowEvents.Clear();
        GlfwEvents.Drain(WindowEvents);
        Span<char> units = stackalloc char[2];
        foreach (var e in WindowEvents)
        {
            if (e.kind == GlfwEvents.Kind.Character)
            {
                if (!System.Text.Rune.TryCreate(e.code, out var rune)) continue;
                var count = rune.EncodeToUtf16(units);
                for (var i = 0; i < count; i++) Input.PushCharacter(units[i]);
                continue;
            }
            var code = e.code >= GlfwEvents.MouseCode ? MouseButtonCode(e.code - GlfwEvents.MouseCode)
                : e.code >= 0 && e.code < FromWindowKey.Length ? FromWindowKey[e.code] : KeyCode.None;
            if (code == KeyCode.None) continue;
            Feed(code, e.kind == GlfwEvents.Kind.Press, new Vector2(e.windowPosition.X, height - e.windowPosition.Y));
        }
    }

    /// <summary>
    /// Without GLFW's events: every key press in raylib's queue (so two taps of a key in one frame are two presses),
    /// then the keys' and buttons' state. A mouse click within one frame is lost here, and typed characters are put
    /// before the frame's key presses instead of among them.
    /// </summary>
    private static void ReadQueues(Vector2 pointer)
    {
        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            foreach (var c in char.ConvertFromUtf32(ch)) Input.PushCharacter(c);
        for (var key = (int)Raylib.GetKeyPressed(); key != 0; key = (int)Raylib.GetKeyPressed())
        {
            var code = key < FromWindowKey.Length ? FromWindowKey[key] : KeyCode.None;
            if (code == KeyCode.None) continue;
            if (WindowDown[(int)code]) Feed(code, false, pointer);
            Feed(code, true, pointer);
        }
        foreach (var (code, key) in Keys) Feed(code, Raylib.IsKeyDown(key), pointer);
        Feed(KeyCode.Mouse0, Raylib.IsMouseButtonDown(MouseButton.Left), pointer);
        Feed(KeyCode.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right), pointer);
        Feed(KeyCode.Mouse2, Raylib.IsMouseButtonDown(MouseButton.Middle), pointer);
    }

    private static readonly (KeyCode code, GamepadButton button)[] PadButtons =
    [
        (KeyCode.JoystickButton0, GamepadButton.RightFaceDown), (KeyCode.GamepadB, GamepadButton.RightFaceRight),
        (KeyCode.GamepadX, GamepadButton.RightFaceLeft), (KeyCode.GamepadY, GamepadButton.RightFaceUp),
        (KeyCode.GamepadLeftShoulder, GamepadButton.LeftTrigger1), (KeyCode.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (KeyCode.GamepadBack, GamepadButton.MiddleLeft), (KeyCode.GamepadStart, GamepadButton.MiddleRight),
        (KeyCode.GamepadDPadUp, GamepadButton.LeftFaceUp), (KeyCode.GamepadDPadDown, GamepadButton.LeftFaceDown),
        (KeyCode.GamepadDPadLeft, GamepadButton.LeftFaceLeft), (KeyCode.GamepadDPadRight, GamepadButton.LeftFaceRight),
    ];

    private static bool _padSeen;

    /// <summary>
    /// The first gamepad, through GLFW's gamepad mappings (raylib carries the community mapping database, so any
    /// pad it lists reads with the same buttons). It is looked for every frame: one plugged in while the game runs
    /// is picked up, one pulled out lets go of whatever was held on it.
    /// </summary>
    private static void ReadGamepad()
    {
        var available = Raylib.IsGamepadAvailable(0);
        if (available != _padSeen)
        {
            _padSeen = available;
            Input.SimulateGamepad(available, available ? Raylib.GetGamepadName_(0) ?? "Gamepad" : "");
            Debug.Log(available ? "Gamepad connected: " + Input.gamepadName : "Gamepad disconnected");
        }
        if (!available) return;
        foreach (var (code, button) in PadButtons) Input.SimulateGamepadButton(code, Raylib.IsGamepadButtonDown(0, button));
        Input.SimulateGamepadAxis(Tarnwick.Engine.GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        Input.SimulateGamepadAxis(Tarnwick.Engine.GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        Input.SimulateGamepadAxis(Tarnwick.Engine.GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        Input.SimulateGamepadAxis(Tarnwick.Engine.GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        // GLFW gives a trigger -1 let go to 1 pulled all the way.
        Input.SimulateGamepadAxis(Tarnwick.Engine.GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1) / 2);
        Input.SimulateGamepadAxis(Tarnwick.Engine.GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1) / 2);
    }

    private static KeyCode MouseButtonCode(int button) => button is >= 0 and <= 2 ? KeyCode.Mouse0 + button : KeyCode.None;

    private static void Feed(KeyCode code, bool down, Vector2 pointer)
    {
        if (WindowDown[(int)code] == down) return;
        WindowDown[(int)code] = down;
        Input.Push(code, down, pointer);
    }

    /// <summary>The engine's key for each of the window's key numbers (raylib numbers its keys as GLFW does).</summary>
    private static KeyCode[] BuildReverseKeyMap()
    {
        var map = new KeyCode[Keys.Max(k => (int)k.key) + 1];
        foreach (var (code, key) in Keys) map[(int)key] = code;
        return map;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
        };
        for (var i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }
}
