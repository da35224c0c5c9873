/*
 * Runs a state machine over animation clips and writes the sampled values into an object and the
 * objects below it. Each Update(dt) moves the clocks, samples, fires the clip events passed on the
 * way, tells the state's behaviours and only then looks for a transition. States begin in Enter,
 * whether reached by Play, CrossFade, a transition or the default state. The parameter and state
 * methods call Bind first, which builds the parameter table and drops the state when the
 * controller has changed. Behaviours and event handlers can change the state midway, so the steps
 * after them must not assume that _state is unchanged.
 */
using System.Numerics;
using System.Reflection;

namespace Tarnwick.Engine.UI;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, follows the transitions
/// whose conditions hold (a trigger is used up by the transition it fires), blends the old and the new state over
/// the transition's duration, writes the curves into the objects below and calls the clips' events. UI animators
/// run on real time by default, so dialogs animate while the game is paused.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// May be swapped while running: the next call that binds notices it, reloads the parameters
    /// from the new controller and starts over without calling OnStateExit.
    /// </summary>
    public AnimatorController? runtimeAnimatorController;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.UnscaledTime;

    /// <summary>
    /// Holds all parameter types as floats: bools and triggers as 0 or 1, ints converted. Null
    /// means not bound, which makes Bind rebuild it.
    /// </summary>
    [NonSerialized] private Dictionary<string, float>? _values;
    [NonSerialized] private AnimatorController? _bound;
    [NonSerialized] private AnimatorState? _state;
    /// <summary>
    /// Seconds played in the current state, not wrapped for looping clips, so the normalised time
    /// can pass 1: 2.5 s into a 1 s loop is 2.5.
    /// </summary>
    [NonSerialized] private float _time;
    /// <summary>
    /// The state being faded out, or null outside a blend. Only one is kept, so entering a third
    /// state during a blend drops the first.
    /// </summary>
    [NonSerialized] private AnimatorState? _previous;
    [NonSerialized] private float _previousTime;
    /// <summary>
    /// Weight of the current state, from 0 (all previous) to 1 (all current, no blend running).
    /// </summary>
    [NonSerialized] private float _blend = 1;
    [NonSerialized] private float _blendDuration;
    /// <summary>
    /// Resting values, each read once, before this animator first writes the property. They outlive
    /// disabling and controller swaps, since a later reading would take an animated value for the
    /// resting one.
    /// </summary>
    [NonSerialized] private readonly Dictionary<(string, AnimatedProperty), float> _defaults = new();
    /// <summary>
    /// Properties written by the last sample, so the next one can tell which are no longer animated
    /// and must be put back.
    /// </summary>
    [NonSerialized] private readonly HashSet<(string, AnimatedProperty)> _written = new();

    public bool isInTransition => _blend < 1;

    protected internal override void OnEnable()
    {
        // Keeps parameters that were set before enabling, because Bind returns early when the
        // table already exists for this controller.
        Bind();
        // Play may already have chosen a state before the object was enabled; that choice stands.
        if (_state == null) EnterDefault();
    }

    /// <summary>A disabled animator forgets its state and parameters: enabled again, it starts over at the default state.</summary>
    protected internal override void OnDisable()
    {
        _values = null;
        _state = null;
        _previous = null;
    }

    protected internal override void Update() => Update(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Get(name) != 0;
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(name);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    /// <summary>
    /// The cast truncates toward zero: a stored 2.7 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)Get(name);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);

    /// <summary>
    /// The type only serves the warning and is not checked against the declared one, so SetFloat on
    /// a Bool parameter stores the number as it is.
    /// </summary>
    private void Set(string name, AnimatorParameterType type, float value)
    {
        Bind();
        if (_values == null || !_values.ContainsKey(name))
        {
            Debug.LogWarning("Animator on " + SafePath() + ": parameter '" + name + "' (" + type + ") does not exist.");
            return;
        }
        _values[name] = value;
    }

    /// <summary>
    /// An unknown parameter, or no controller, reads as 0 without a warning.
    /// </summary>
    private float Get(string name)
    {
        Bind();
        return _values != null && _values.TryGetValue(name, out var v) ? v : 0;
    }

    // ---- states ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        Bind();
        // Asking for the state can enter the default one, which runs its OnStateEnter behaviours
        // and its events at time 0.
        if (_state == null) EnterDefault();
        if (_state == null) return default;
        return Info(_state, _time);
    }

    /// <summary>Jumps to a state at once (its normalised time given), without blending.</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        Bind();
        var state = _bound?.State(stateName);
        if (state == null)
        {
            Debug.LogWarning("Animator on " + SafePath() + ": no state '" + stateName + "'.");
            return;
        }
        // Turns the normalised time into seconds: 0.5 of a 2 s clip starts at 1 s. Playing the
        // current state again leaves and re-enters it.
        Enter(state, 0, normalizedTime * Length(state));
    }

    /// <summary>Blends into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        Bind();
        var state = _bound?.State(stateName);
        // An unknown name is ignored without a warning, unlike in Play. A duration of 0 makes this
        // a plain jump.
        if (state != null) Enter(state, duration, 0);
    }

    /// <summary>Advances the animator by <paramref name="dt"/> seconds (the frame loop calls it; tests may too).</summary>
    public void Update(float dt)
    {
        Bind();
        if (_bound == null) return;
        if (_state == null) EnterDefault();
        if (_state == null) return;

        // Kept in locals because the event handlers below can replace _state and _time.
        var state = _state;
        var before = _time;
        // Without a time parameter the clock runs at the state's speed; with one, the parameter
        // sets the position directly: 0.5 on a 2 s clip gives 1 s.
        if (state.timeParameter == null) _time += dt * state.speed;
        else _time = Math.Clamp(Get(state.timeParameter), 0, 1) * Length(state);
        if (_previous != null) _previousTime += dt * _previous.speed;
        // With a duration of 0.2 s and steps of 0.05 s the weight goes 0, 0.25, 0.5, 0.75, 1. The
        // zero check avoids a division by zero.
        if (_blend < 1) _blend = _blendDuration <= 0 ? 1 : Math.Min(1, _blend + dt / _blendDuration);
        if (_blend >= 1) _previous = null;

        Sample();
        FireEvents(state, before, _time);
        foreach (var b in state.behaviours) b.OnStateUpdate(this, Info(state, _time));
        // If an event or behaviour has already switched the state, the new one waits for the next
        // update before its transitions are tried.
        if (_state == state) CheckTransitions();
    }

    /// <summary>
    /// Tries the any-state transitions before the state's own, each in list order. The first to
    /// fire ends the search, so one call follows at most one transition.
    /// </summary>
    private void CheckTransitions()
    {
        var state = _state!;
        foreach (var t in _bound!.anyStateTransitions)
        {
            if (t.destination == state.name && !t.canTransitionToSelf) continue;
            if (TryFire(t)) return;
        }
        foreach (var t in state.transitions)
            if (TryFire(t)) return;
    }

    /// <summary>
    /// Returns true once the transition has been taken. With neither conditions nor an exit time it
    /// fires at the first check.
    /// </summary>
    private bool TryFire(AnimatorStateTransition t)
    {
        if (t.hasExitTime)
        {
            var length = Length(_state!);
            // A state without a clip, or with one of zero length, counts as fully played. For a 2
            // s clip an exit time of 0.75 is reached at 1.5 s.
            var normalized = length <= 0 ? 1 : _time / length;
            if (normalized < t.exitTime) return false;
        }
        foreach (var c in t.conditions)
            if (!Holds(c)) return false;
        // Triggers are cleared only after all conditions hold, so a refused transition leaves them
        // for another. It happens before any callback runs, so a trigger set again in OnStateEnter
        // is kept.
        foreach (var c in t.conditions)
            if (_bound!.parameters.FirstOrDefault(p => p.name == c.parameter)?.type == AnimatorParameterType.Trigger)
                _values![c.parameter] = 0;
        if (t.isExit)
        {
            foreach (var b in _bound!.behaviours) b.OnStateMachineExit(this);
            // The behaviours just called may have destroyed or disabled this animator. The state
            // is then cleared, so that enabling it begins at the default state.
            if (this && isActiveAndEnabled) EnterDefault();
            else _state = null;
            return true;
        }
        var target = _bound!.State(t.destination!);
        if (target == null) return false;
        Enter(target, t.duration, 0);
        return true;
    }

    /// <summary>
    /// Equality allows a tolerance of 1e-4, as all values are floats: 3.00005 equals 3, but 3.001
    /// does not.
    /// </summary>
    private bool Holds(AnimatorCondition c)
    {
        var v = Get(c.parameter);
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => Math.Abs(v - c.threshold) < 1e-4f,
            AnimatorConditionMode.NotEqual => Math.Abs(v - c.threshold) >= 1e-4f,
            _ => false,
        };
    }

    /// <summary>
    /// Leaves _state as it was when the controller has no default state or the name is not found,
    /// which is why callers check for null afterwards.
    /// </summary>
    private void EnterDefault()
    {
        var name = _bound?.defaultState;
        var state = name == null ? null : _bound!.State(name);
        if (state != null) Enter(state, 0, 0);
    }

    /// <summary>
    /// The order matters: the old state's behaviours hear of the exit while its time is still in
    /// place, then the fields change, then the new state's behaviours run. A duration of 0, or no
    /// old state, gives a weight of 1 and no blend.
    /// </summary>
    private void Enter(AnimatorState state, float duration, float time)
    {
        var old = _state;
        if (old != null)
            foreach (var b in old.behaviours) b.OnStateExit(this, Info(old, _time));
        _previous = duration > 0 ? old : null;
        _previousTime = _time;
        _blend = duration > 0 && old != null ? 0 : 1;
        _blendDuration = duration;
        _state = state;
        _time = time;
        foreach (var b in state.behaviours) b.OnStateEnter(this, Info(state, _time));
        // Shows the new state at once instead of waiting for the next update.
        Sample();
        // Starting from -1 lets events at time 0 fire on entry. The next update starts from 0,
        // which it excludes, so they are not sent twice.
        if (time <= 0) FireEvents(state, -1, 0);
    }

    // ---- sampling ----

    private void Sample()
    {
        if (_state == null) return;
        var current = Values(_state, _time, _current);
        if (_previous != null && _blend < 1)
        {
            var old = Values(_previous, _previousTime, _old);
            // Collects the keys of both states in a separate list, because the loop below adds
            // entries to current, which must not happen while enumerating it.
            _keys.Clear();
            foreach (var key in old.Keys) _keys.Add(key);
            foreach (var key in current.Keys)
                if (!old.ContainsKey(key)) _keys.Add(key);
            foreach (var key in _keys)
            {
                // A property that only one state animates blends with its resting value: from
                // alpha 0 to a resting 1 at weight 0.25 gives 0.25.
                var from = old.TryGetValue(key, out var a) ? a : Default(key);
                var to = current.TryGetValue(key, out var b) ? b : Default(key);
                current[key] = from + (to - from) * _blend;
            }
        }
        // Properties the last state animated and this one does not go back to their resting values.
        foreach (var key in _written)
            if (!current.ContainsKey(key)) Write(key.Item1, key.Item2, Default(key));
        _written.Clear();
        foreach (var ((path, property), value) in current)
        {
            Write(path, property, value);
            _written.Add((path, property));
        }
    }

    // Filled again at every sample: an animation running on screen samples every frame.
    [NonSerialized] private readonly Dictionary<(string, AnimatedProperty), float> _current = new(), _old = new();
    [NonSerialized] private readonly List<(string, AnimatedProperty)> _keys = new();

    /// <summary>
    /// Fills the caller's dictionary and returns that same one, so the two states of a blend need
    /// separate ones. If two curves share a path and property, the later wins.
    /// </summary>
    private Dictionary<(string, AnimatedProperty), float> Values(AnimatorState state, float time, Dictionary<(string, AnimatedProperty), float> values)
    {
        values.Clear();
        var clip = state.motion;
        if (clip == null) return values;
        var t = ClipTime(clip, time);
        // By index: the clip hands its lists out read-only, and an enumerator of one would be made every sample.
        var curves = clip.curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var key = (curve.path, curve.property);
            // Called only to record the resting value before Sample overwrites the property.
            Default(key);
            values[key] = curve.Evaluate(t);
        }
        return values;
    }

    /// <summary>
    /// Wraps the time for a looping clip (2.3 s in a 1 s clip samples at 0.3 s) and otherwise holds
    /// the last moment once the clip has ended.
    /// </summary>
    private static float ClipTime(AnimationClip clip, float time) =>
        clip.loop && clip.length > 0 ? time % clip.length : Math.Min(time, clip.length);

    private float Default((string path, AnimatedProperty property) key)
    {
        if (_defaults.TryGetValue(key, out var v)) return v;
        v = Read(key.path, key.property);
        _defaults[key] = v;
        return v;
    }

    /// <summary>
    /// An empty path means the animator's own object. The object is looked up at every read and
    /// write, and a null result makes Write do nothing.
    /// </summary>
    private GameObject? Target(string path) => path.Length == 0 ? gameObject : transform.Find(path)?.gameObject;

    /// <summary>
    /// Positions fall to the last case and rest at 0, since Write moves an offset and not the
    /// position itself. Scale is read from X alone.
    /// </summary>
    private float Read(string path, AnimatedProperty property)
    {
        var go = Target(path);
        if (go == null) return 0;
        return property switch
        {
            AnimatedProperty.Scale or AnimatedProperty.ScaleX => go.transform.localScale.X,
            AnimatedProperty.ScaleY => go.transform.localScale.Y,
            AnimatedProperty.Rotation => go.transform.localRotation,
            AnimatedProperty.Alpha => go.GetComponent<CanvasGroup>()?.alpha ?? go.GetComponent<Graphic>()?.color.a ?? 1,
            AnimatedProperty.Active => go.activeSelf ? 1 : 0,
            _ => 0,
        };
    }

    private void Write(string path, AnimatedProperty property, float value)
    {
        var go = Target(path);
        if (go == null) return;
        var t = go.transform;
        switch (property)
        {
            // Sets X and Y together and keeps Z.
            case AnimatedProperty.Scale: t.localScale = new Vector3(value, value, t.localScale.Z); break;
            case AnimatedProperty.ScaleX: t.localScale = t.localScale with { X = value }; break;
            case AnimatedProperty.ScaleY: t.localScale = t.localScale with { Y = value }; break;
            case AnimatedProperty.Rotation: t.localRotation = value; break;
            case AnimatedProperty.PositionX:
            case AnimatedProperty.PositionY:
                if (go.GetComponent<RectTransform>() is { } rt)
                {
                    if (property == AnimatedProperty.PositionX) rt.animatedOffset.X = value;
                    else rt.animatedOffset.Y = value;
                }
                break;
            case AnimatedProperty.Alpha:
                // The canvas group comes before the graphic, as in Read, so the resting alpha
                // returns to the component it came from.
                if (go.GetComponent<CanvasGroup>() is { } group) group.alpha = value;
                else if (go.GetComponent<Graphic>() is { } g) g.color = g.color.WithAlpha(value);
                break;
            case AnimatedProperty.Active:
                // A curve that aims at the animator's own object has no effect. While 1 blends to
                // 0, the object stays on until the weight passes one half.
                if (go != gameObject) go.SetActive(value >= 0.5f);
                break;
        }
    }

    // ---- events ----

    private void FireEvents(AnimatorState state, float from, float to)
    {
        var clip = state.motion;
        // Events are taken from the span after from, up to and including to. Time that stands
        // still or runs backwards fires none.
        if (clip == null || clip.events.Count == 0 || to <= from) return;
        var length = clip.length;
        var events = clip.events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!clip.loop || length <= 0)
            {
                if (e.time > from && e.time <= to || from < 0 && e.time <= 0) Send(e);
                continue;
            }
            // A looping clip fires an event once for every pass over its time.
            var first = MathF.Floor(Math.Max(from, 0) / length);
            for (var k = first; k * length <= to; k++)
            {
                var at = k * length + e.time;
                if (at > from && at <= to || from < 0 && at <= 0) Send(e);
            }
            // A handler may have moved the animator to another state; the looping clip's remaining
            // events are then dropped.
            if (_state != state) return;
        }
    }

    /// <summary>
    /// Calls the method on each behaviour of this object that has a match, not just the first. The
    /// list is copied because a handler may add or remove components, and those destroyed meanwhile
    /// are skipped.
    /// </summary>
    private void Send(AnimationEvent e)
    {
        foreach (var c in gameObject.components.ToArray())
        {
            if (c is not Behaviour b || c.destroyed) continue;
            var method = FindMethod(b.GetType(), e.functionName, e.parameter);
            if (method == null) continue;
            EngineLoop.Call(b, x => method.Invoke(x, method.GetParameters().Length == 0 ? null : [e.parameter]));
        }
    }

    /// <summary>
    /// Takes the first method of that name with no parameters or with one that accepts the value.
    /// There is no numeric conversion: an int does not match a float parameter, and null matches
    /// reference types only. Reflection does not return private methods of a base class here, so
    /// handlers declared there must be at least protected.
    /// </summary>
    private static MethodInfo? FindMethod(Type type, string name, object? parameter)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) return m;
            if (ps.Length == 1 && (parameter == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(parameter))) return m;
        }
        return null;
    }

    // ---- helpers ----

    private void Bind()
    {
        // Cheap when nothing has changed, so it can be called everywhere. Parameters added to the
        // controller after binding stay unknown until the table is rebuilt.
        if (_bound == runtimeAnimatorController && _values != null) return;
        _bound = runtimeAnimatorController;
        // Triggers start unset whatever their default value says. Two parameters with the same
        // name make ToDictionary throw.
        _values = _bound?.parameters.ToDictionary(p => p.name, p => p.type == AnimatorParameterType.Trigger ? 0 : p.defaultValue);
        _state = null;
        _previous = null;
    }

    private static float Length(AnimatorState s) => s.motion?.length ?? 0;

    /// <summary>
    /// A zero length reports a normalised time of 1, as if finished, in line with the exit time
    /// check in TryFire.
    /// </summary>
    private static AnimatorStateInfo Info(AnimatorState s, float time)
    {
        var length = Length(s);
        return new AnimatorStateInfo(s.name, length <= 0 ? 1 : time / length, length, s.motion?.loop ?? false);
    }

    private string SafePath() => _gameObject?.transform.path ?? "?";
}
