using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// A node of the scene graph: a name, a tag, a physics layer (0-31), an active flag, a transform and components.
/// An object in no scene is a template: it receives no moments until it is instantiated.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();

    /// <summary>Changes whenever a component is added or removed, so facts derived from the list can be kept until then.</summary>
    internal int componentsVersion { get; private set; }
    private bool _activeSelf = true;
    private int _layer;
    internal bool activeCache;

    public string tag { get; set; } = "Untagged";

    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0-31");
            if (_layer == value) return;
            _layer = value;
            foreach (var c in _components) c.OnLayerChanged();
        }
    }

    public Transform transform { get; }

    /// <summary>The scene that owns this object; none for templates.</summary>
    public Scene? scene { get; private set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => activeCache;

    public ListView<Component> components => new(_components);

    public GameObject(string name = "GameObject") : this(name, SceneManager.ActiveSceneForNewObjects) { }

    /// <summary>Makes an object in <paramref name="owner"/>, or a template when the owner is none.</summary>
    public GameObject(string name, Scene? owner)
    {
        this.name = name;
        transform = new Transform();
        transform._gameObject = this;
        _components.Add(transform);
        scene = owner;
        activeCache = owner is { dormant: false };
        owner?.AddRoot(this);
    }

    /// <summary>Makes a template object: it lives in no scene and runs no moments.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException(type.Name + " is not a component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches an already made component (its fields may be set first, as a scene file does).</summary>
    public Component AddComponent(Component component)
    {
        if (component._gameObject != null) throw new InvalidOperationException("component is already attached");
        component._gameObject = this;
        _components.Add(component);
        componentsVersion++;
        component.OnAttached();
        if (scene != null) EngineLoop.Current.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        componentsVersion++;
        component.OnDetached();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject._activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(this, list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The same search into a list of the caller's (emptied first), for code that looks every frame.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(this, results, includeInactive);
    }

    private static void CollectInChildren<T>(GameObject go, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !go._activeSelf) return;
        foreach (var c in go._components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in go.transform.children) CollectInChildren(child.gameObject, list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = activeInHierarchy;
        _activeSelf = value;
        ActiveStateMayHaveChanged(was);
    }

    /// <summary>Finds an active object in a loaded scene by name, or by a path such as "Canvas/Panel".</summary>
    public static GameObject? Find(string nameOrPath) => SceneManager.FindObject(nameOrPath);

    public static GameObject? FindWithTag(string t) => SceneManager.FindWithTag(t);

    internal void ActiveStateMayHaveChanged(bool was)
    {
        var now = scene is { dormant: false } && _activeSelf && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);
        if (now == was) return;
        PropagateActive(now);
    }

    private void PropagateActive(bool now)
    {
        if (now)
        {
            // Waking, the whole tree counts as active before any of it wakes, as a tree added to a scene does: what
            // a behaviour builds under itself while it wakes wakes at once, and is not woken a second time after.
            var pool = _wakePool ??= new Stack<List<GameObject>>();
            var woken = pool.Count > 0 ? pool.Pop() : new List<GameObject>();
            MarkActive(woken);
            try
            {
                // One waking may switch off, or destroy, what a later one was to wake.
                foreach (var go in woken)
                    if (go.activeCache && !go.destroyed) EngineLoop.Current.ActiveChanged(go, true);
            }
            finally
            {
                woken.Clear();
                pool.Push(woken);
            }
            return;
        }
        activeCache = false;
        EngineLoop.Current.ActiveChanged(this, false);
        foreach (var child in transform.children)
            if (child.gameObject.activeCache) child.gameObject.PropagateActive(false);
    }

    // Lists of objects being woken, pooled (one per level of nesting) so switching on allocates nothing once warm.
    [ThreadStatic] private static Stack<List<GameObject>>? _wakePool;

    private void MarkActive(List<GameObject> woken)
    {
        activeCache = true;
        woken.Add(this);
        foreach (var child in transform.children)
            if (child.gameObject is { _activeSelf: true, activeCache: false } go) go.MarkActive(woken);
    }

    internal void MoveToScene(Scene target)
    {
        if (transform.parent != null) transform.SetParent(null, true);
        if (scene == target) return;
        scene?.RemoveRoot(this);
        target.AddRoot(this);
        SetSceneRecursive(target);
    }

    internal void SetSceneRecursive(Scene? target)
    {
        scene = target;
        foreach (var child in transform.children) child.gameObject.SetSceneRecursive(target);
    }

    internal int SceneRootIndex() => scene?.RootIndex(this) ?? 0;

    /// <summary>Places a template-built tree into a scene and starts its moments (used by instantiation and scene loading).</summary>
    internal void Activate(Scene target, Transform? parent)
    {
        SetSceneRecursive(target);
        if (parent != null)
        {
            transform.SetParentInitial(parent);
        }
        else
        {
            target.AddRoot(this);
        }
        if (target.dormant) return;
        RefreshActiveTree();
        EngineLoop.Current.TreeAdded(this);
    }

    /// <summary>Recomputes the effective active state of this tree without running moments.</summary>
    internal void RefreshActiveTree()
    {
        var parentActive = transform.parent == null ? scene is { dormant: false } : transform.parent.gameObject.activeCache;
        SetActiveCacheRecursive(parentActive);
    }

    private void SetActiveCacheRecursive(bool parentActive)
    {
        activeCache = parentActive && _activeSelf;
        foreach (var child in transform.children) child.gameObject.SetActiveCacheRecursive(activeCache);
    }

    internal void MarkDestroyed()
    {
        destroyed = true;
    }

    internal void DetachFromOwner()
    {
        if (transform.parent != null) transform.parent.DetachChild(transform);
        else scene?.RemoveRoot(this);
    }

    public override string ToString() => name + " (" + string.Join(", ", _components.Select(c => c.GetType().Name)) + ")";

    /// <summary>Shorthand for building objects in code.</summary>
    public GameObject With(Vector3 localPosition, float localRotation = 0)
    {
        transform.localPosition = localPosition;
        transform.localRotation = localRotation;
        return this;
    }
}
