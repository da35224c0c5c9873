using System.Reflection;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine;

/// <summary>
/// The one frame loop, shared by the window and the headless host. One frame, in this order:
/// <list type="number">
/// <item>time advances (game time scaled by <see cref="Time.timeScale"/>);</item>
/// <item>behaviours that became active since the last frame get Start;</item>
/// <item>0..n fixed steps of <see cref="Time.fixedDeltaTime"/>: FixedUpdate, the physics step with its contact
/// callbacks, then sequences waiting for the fixed step;</item>
/// <item>Update, then step sequences, then LateUpdate;</item>
/// <item>visibility reports against the main camera, then rendering (the host's part);</item>
/// <item>end of frame: sequences waiting for it, end-of-frame work, deferred destruction, scene loads.</item>
/// </list>
/// </summary>
public sealed class EngineLoop
{
    /// <summary>Game time advances by at most this much in one frame, so a stall does not fast-forward the ride.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public static EngineLoop Current { get; private set; } = new();

    private readonly BehaviourList _fixedUpdaters = new();
    private readonly BehaviourList _updaters = new();
    private readonly BehaviourList _lateUpdaters = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<(EngineObject obj, float due)> _destroyQueue = new();
    private readonly List<Action> _endOfFrameOnce = new();
    private readonly List<Action> _endOfFrameOnceRun = new();

    internal CoroutineScheduler Coroutines { get; } = new();

    /// <summary>Work run at the end of every frame (the game manager announces state changes here).</summary>
    public event Action? EndOfFrame;

    /// <summary>The physics step, installed by the physics layer: called once per fixed step after FixedUpdate.</summary>
    internal static Action<float>? PhysicsStep;

    /// <summary>
    /// Every static the engine keeps per loop, forgotten in this order when the loop is reset, after the old loop's
    /// objects are gone. One written list rather than each subsystem subscribing to a reset event from its static
    /// constructor: a static constructor runs when the type is first touched, so the order would be whatever order
    /// a run happened to touch them in, and a subsystem that never subscribed would keep its state without a sound.
    /// The list is checked: the engine's tests fail for any engine type that holds statics but is neither reset
    /// here nor named there as kept for the whole process (caches, project settings, the host's and the GPU's).
    /// </summary>
    private static readonly Action[] StaticResets =
    [
        Time.Reset,
        SceneManager.Reset,
        Application.ResetQuit,
        Input.Reset,
        Renderer.ResetAll,
        Camera.ResetAll,
        CameraCapture.Reset,
        UISystem.Reset,
        EventSystem.ForgetCurrent,
        Screen.Reset,
        PhysicsWorld.Reset,
        AudioSystem.Reset,
        AudioListener.Reset,
    ];

    /// <summary>The types whose statics a reset forgets, in the order it forgets them.</summary>
    internal static IEnumerable<Type> ResetTypes => StaticResets.Select(static r => r.Method.DeclaringType!);

    /// <summary>A fresh loop with no scenes, objects or time: for tests and for a restart of the game.</summary>
    public static EngineLoop Reset()
    {
        // Every object goes the way of a destroyed one, so behaviours let go of what they hold outside the scene
        // graph (static events, managers) instead of lingering into the next loop. Only then are the statics
        // forgotten: OnDestroy still finds its scene, camera and physics world as they were.
        foreach (var scene in SceneManager.LoadedScenesWithKeepAlive.ToArray())
            foreach (var root in scene.rootObjects.ToArray())
                Current.DestroyNow(root);
        Current.Coroutines.Clear();
        Current = new EngineLoop();
        foreach (var reset in StaticResets) reset();
        return Current;
    }

    /// <summary>Where the time of the last frame went.</summary>
    public FrameTimings LastFrame { get; private set; }

    /// <summary>Runs one whole frame of <paramref name="deltaTime"/> seconds; <paramref name="render"/> is the host's drawing.</summary>
    public void Frame(float deltaTime, Action? render = null)
    {
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _physicsTicks = 0;
        BeginFrame(deltaTime);
        RunStarts();
        RunFixedSteps();
        RunStarts();
        _updaters.Run(static b => b.Update());
        Coroutines.Resume(frame: true, fixedStep: false, endOfFrame: false);
        _lateUpdaters.Run(static b => b.LateUpdate());
        Visibility.Update();
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        render?.Invoke();
        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        FinishFrame();
        var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastFrame = new FrameTimings(_physicsTicks, t1 - t0 - _physicsTicks + (t3 - t2), t2 - t1);
    }

    private long _physicsTicks;

    /// <summary>Queues work for the end of this frame, once.</summary>
    public void AtEndOfFrame(Action work) => _endOfFrameOnce.Add(work);

    private void BeginFrame(float deltaTime)
    {
        if (deltaTime < 0) deltaTime = 0;
        Time.frameCount++;
        Time.unscaledDeltaTime = deltaTime;
        Time.unscaledTime += deltaTime;
        var scaled = Math.Min(deltaTime, MaximumDeltaTime) * Time.timeScale;
        Time.deltaTime = scaled;
        Time.time += scaled;
    }

    private void RunFixedSteps()
    {
        var frameTime = Time.time;
        var frameDelta = Time.deltaTime;
        var step = Time.fixedDeltaTime;
        var steps = 0;
        while (Time.fixedTime + step <= frameTime + 1e-5f && steps < Time.MaxFixedStepsPerFrame)
        {
            steps++;
            Time.fixedTime += step;
            Time.fixedStepCount++;
            Time.inFixedTimeStep = true;
            Time.time = Time.fixedTime;
            Time.deltaTime = step;
            _fixedUpdaters.Run(static b => b.FixedUpdate());
            var p0 = System.Diagnostics.Stopwatch.GetTimestamp();
            PhysicsStep?.Invoke(step);
            _physicsTicks += System.Diagnostics.Stopwatch.GetTimestamp() - p0;
            Time.inFixedTimeStep = false;
            Coroutines.Resume(frame: false, fixedStep: true, endOfFrame: false);
        }
        if (steps == Time.MaxFixedStepsPerFrame && Time.fixedTime + step <= frameTime)
            Time.fixedTime = frameTime - (frameTime - Time.fixedTime) % step;
        Time.time = frameTime;
        Time.deltaTime = frameDelta;
    }

    private void FinishFrame()
    {
        Coroutines.Resume(frame: false, fixedStep: false, endOfFrame: true);
        if (_endOfFrameOnce.Count > 0)
        {
            _endOfFrameOnceRun.AddRange(_endOfFrameOnce);
            _endOfFrameOnce.Clear();
            foreach (var work in _endOfFrameOnceRun) work();
            _endOfFrameOnceRun.Clear();
        }
        EndOfFrame?.Invoke();
        ProcessDestroyQueue();
        SceneManager.ProcessPendingLoads();
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var b in _startBatch)
        {
            if (b.started || !b.isActiveAndEnabled) continue;
            b.started = true;
            Call(b, static x => x.Start());
        }
        _startBatch.Clear();
    }

    // ---- registration ----

    internal void ComponentAdded(Component c)
    {
        if (!c.gameObject.activeInHierarchy) return;
        Activate(c);
        if (c is Behaviour b) EnableIfNeeded(b);
    }

    internal void TreeAdded(GameObject root)
    {
        var all = root.GetComponentsInChildren<Component>(includeInactive: false);
        foreach (var c in all) Activate(c);
        foreach (var c in all)
            if (c is Behaviour b) EnableIfNeeded(b);
    }

    internal void ActiveChanged(GameObject go, bool active)
    {
        // Awake, OnEnable and OnDisable may add or remove components: each pass walks a copy.
        if (active)
        {
            using (var all = new Snapshot<Component>(go.components))
                foreach (var c in all) Activate(c);
            using (var all = new Snapshot<Component>(go.components))
                foreach (var c in all)
                    if (c is Behaviour b) EnableIfNeeded(b);
        }
        else
        {
            using (var all = new Snapshot<Component>(go.components))
                foreach (var c in all)
                {
                    if (c is Behaviour b) DisableIfNeeded(b);
                    else c.OnActiveChanged(false);
                }
            Coroutines.StopAllOn(go);
        }
    }

    internal void RefreshEnabled(Behaviour b)
    {
        if (b.enabled) EnableIfNeeded(b);
        else DisableIfNeeded(b);
    }

    private void Activate(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.awoken || !b.gameObject.activeInHierarchy) return;
            b.awoken = true;
            b.moments = MomentsOf(b.GetType());
            Call(b, static x => x.Awake());
        }
        else
        {
            c.OnActiveChanged(true);
        }
    }

    private void EnableIfNeeded(Behaviour b)
    {
        if (b.enabledCalled || !b.isActiveAndEnabled || !b.awoken) return;
        b.enabledCalled = true;
        if ((b.moments & MomentMask.FixedUpdate) != 0) _fixedUpdaters.Add(b);
        if ((b.moments & MomentMask.Update) != 0) _updaters.Add(b);
        if ((b.moments & MomentMask.LateUpdate) != 0) _lateUpdaters.Add(b);
        Call(b, static x => x.OnEnable());
        if (!b.started) _pendingStart.Add(b);
    }

    private void DisableIfNeeded(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        _fixedUpdaters.Remove(b);
        _updaters.Remove(b);
        _lateUpdaters.Remove(b);
        Call(b, static x => x.OnDisable());
    }

    // ---- destruction ----

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        _destroyQueue.Add((obj, delay <= 0 ? float.NegativeInfinity : Time.time + delay));
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        var now = Time.time;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var (obj, due) = _destroyQueue[i];
            if (due > now) continue;
            _destroyQueue.RemoveAt(i--);
            DestroyNow(obj);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                go.DetachFromOwner();
                break;
            case Transform t:
                DestroyNow(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c._gameObject?.RemoveComponent(c);
                break;
            default:
                obj.destroyed = true;
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        if (go.activeInHierarchy) go.SetActive(false);
        using (var children = new Snapshot<Transform>(go.transform.children))
            foreach (var child in children) DestroyTree(child.gameObject);
        using (var all = new Snapshot<Component>(go.components))
            foreach (var c in all) DestroyComponent(c);
        go.MarkDestroyed();
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            DisableIfNeeded(b);
            Coroutines.StopAll(b);
            if (b.awoken) Call(b, static x => x.OnDestroy());
        }
        else
        {
            c.OnActiveChanged(false);
        }
        c.OnDetached();
        c.destroyed = true;
    }

    // ---- queries and broadcasts ----

    internal IEnumerable<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var scene in SceneManager.LoadedScenesWithKeepAlive)
            foreach (var root in scene.rootObjects.ToArray())
                foreach (var c in root.GetComponentsInChildren<T>(includeInactive))
                    yield return c;
    }

    /// <summary>Tells every active behaviour that the application was paused or resumed.</summary>
    public void SendApplicationPause(bool paused)
    {
        foreach (var b in FindObjectsOfType<Behaviour>(false).ToArray())
            if (b.isActiveAndEnabled) Call(b, x => x.OnApplicationPause(paused));
    }

    /// <summary>Calls a moment, logging instead of stopping the frame when game code throws.</summary>
    internal static void Call(Behaviour b, Action<Behaviour> moment)
    {
        try
        {
            moment(b);
        }
        catch (Exception e)
        {
            Debug.LogError(b.GetType().Name + " on " + (b._gameObject?.transform.path ?? "?") + ": " + e);
        }
    }

    private static readonly Dictionary<Type, MomentMask> MomentCache = new();

    private static MomentMask MomentsOf(Type type)
    {
        lock (MomentCache)
        {
            if (MomentCache.TryGetValue(type, out var mask)) return mask;
            mask = MomentMask.None;
            if (Overrides(type, nameof(Behaviour.FixedUpdate))) mask |= MomentMask.FixedUpdate;
            if (Overrides(type, nameof(Behaviour.Update))) mask |= MomentMask.Update;
            if (Overrides(type, nameof(Behaviour.LateUpdate))) mask |= MomentMask.LateUpdate;
            if (Overrides(type, nameof(Behaviour.OnBecameVisible)) || Overrides(type, nameof(Behaviour.OnBecameInvisible))) mask |= MomentMask.Visibility;
            MomentCache[type] = mask;
            return mask;
        }
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    internal static bool WantsVisibility(Behaviour b) => (MomentsOf(b.GetType()) & MomentMask.Visibility) != 0;
}

/// <summary>Stopwatch ticks of one frame spent in the physics steps, in game logic (moments, sequences, end of frame) and in drawing.</summary>
public readonly record struct FrameTimings(long physicsTicks, long logicTicks, long renderTicks)
{
    public static double Milliseconds(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
}

/// <summary>
/// Behaviours of one moment, in the order they were enabled. Removal during a pass leaves a hole that is
/// closed after the pass, so iteration allocates nothing and never skips or repeats an entry.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private int _running;
    private bool _holes;

    public int Count => _items.Count;

    public void Add(Behaviour b) => _items.Add(b);

    public void Remove(Behaviour b)
    {
        var i = _items.IndexOf(b);
        if (i < 0) return;
        if (_running > 0)
        {
            _items[i] = null;
            _holes = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public void Run(Action<Behaviour> moment)
    {
        _running++;
        var count = _items.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _items[i];
            if (b is null || !b.started) continue;
            EngineLoop.Call(b, moment);
        }
        _running--;
        if (_running == 0 && _holes)
        {
            _items.RemoveAll(static x => x is null);
            _holes = false;
        }
    }
}
