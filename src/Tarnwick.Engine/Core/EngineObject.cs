namespace Tarnwick.Engine;

/// <summary>
/// Base of everything that lives in the scene graph or the asset store: game objects, components and assets.
/// The static helpers are inherited, so a behaviour can simply write <c>Destroy(gameObject)</c>.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once <see cref="Destroy(EngineObject, float)"/> has taken effect.</summary>
    public bool destroyed { get; internal set; }

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override string ToString() => name;

    /// <summary>A deep copy of <paramref name="template"/> (its children, components and their fields) placed in the active scene.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        Cloner.Instantiate(template, parent, null, null);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, float rotation, Transform? parent = null) =>
        Cloner.Instantiate(template, parent, position, rotation);

    /// <summary>Instantiates the object that carries <paramref name="template"/> and answers the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component =>
        (T)Cloner.Copy(template, Instantiate(template.gameObject, parent));

    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, float rotation, Transform? parent = null) where T : Component =>
        (T)Cloner.Copy(template, Instantiate(template.gameObject, position, rotation, parent));

    /// <summary>Removes an object or component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        EngineLoop.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Removes at once; for tests and tools, never during a frame's iteration.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        EngineLoop.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive when a scene is loaded alone.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        var root = go.transform.root.gameObject;
        var wasActive = root.activeInHierarchy;
        root.MoveToScene(SceneManager.KeepAliveScene);
        // An object made while a scene was being built slept with that scene; kept alive, it wakes now.
        if (wasActive || !root.activeSelf) return;
        root.RefreshActiveTree();
        if (root.activeInHierarchy) EngineLoop.Current.TreeAdded(root);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        EngineLoop.Current.FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        EngineLoop.Current.FindObjectsOfType<T>(includeInactive).ToList();
}
