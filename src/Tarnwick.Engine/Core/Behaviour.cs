namespace Tarnwick.Engine;

/// <summary>
/// A component with moments. Override only the moments you need: the loop calls each per-frame moment only on
/// types that override it. Order in one frame: input, fixed steps (FixedUpdate, then the physics step with its
/// contact callbacks), Update, step sequences, LateUpdate, rendering, end of frame (waits for the end of the frame,
/// end-of-frame work, deferred destruction).
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal MomentMask moments;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null) EngineLoop.Current.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject is { activeInHierarchy: true } && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnJointBreak2D(Joint2D joint) { }

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => EngineLoop.Current.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) EngineLoop.Current.Coroutines.Stop(routine); }
    public void StopAllCoroutines() => EngineLoop.Current.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time, unless the behaviour is gone by then.</summary>
    public void Invoke(Action method, float delay) => StartCoroutine(InvokeLater(method, delay));

    private static System.Collections.IEnumerator InvokeLater(Action method, float delay)
    {
        yield return new WaitForSeconds(delay);
        method();
    }
}

[Flags]
internal enum MomentMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Visibility = 8,
}
