namespace Tarnwick.Engine;

/// <summary>A part attached to a game object. Components without moments (data, colliders, renderers) derive from this directly.</summary>
public abstract class Component : EngineObject
{
    internal GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException(GetType().Name + " is not attached to a game object");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject != null) _gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>Called by the engine when this component joins an object, before any moment. Engine types set themselves up here.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called by the engine when the component is removed for good.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Called when the owning object's effective active state flips (engine types register and unregister here).</summary>
    internal virtual void OnActiveChanged(bool active) { }

    /// <summary>Called when the owning object's layer changes (colliders update their filters here).</summary>
    internal virtual void OnLayerChanged() { }
}
