namespace Tarnwick.Engine;

public enum LoadSceneMode
{
    /// <summary>The new scene replaces every loaded scene; only objects kept alive survive.</summary>
    Single,
    /// <summary>The new scene joins the loaded ones.</summary>
    Additive,
}

/// <summary>
/// Loads scenes by name. A scene is the file "Scenes/NAME.json" under the content folder, or a scene built in code
/// by a builder registered under that name. Loads, even the plain ones, take effect at the end of the current frame
/// so no frame ever runs on half a scene.
/// </summary>
public static class SceneManager
{
    private static readonly List<Scene> Loaded = new();
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly List<PendingLoad> Pending = new();
    private static Scene _keepAlive = new("DontDestroyOnLoad");
    private static Scene? _active;

    /// <summary>Raised after a scene has been put in place and its objects have awoken.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>A load was refused whole (the scene's file is broken); the scenes that were up stay. Name and why.</summary>
    public static event Action<string, string>? sceneLoadFailed;

    public static int sceneCount => Loaded.Count;

    public static Scene GetSceneAt(int index) => Loaded[index];

    internal static Scene KeepAliveScene => _keepAlive;

    internal static IEnumerable<Scene> LoadedScenesWithKeepAlive => Loaded.Append(_keepAlive);

    /// <summary>New objects made in code go to the active scene; before any scene is loaded one is made.</summary>
    internal static Scene ActiveSceneForNewObjects => _building ?? (_active ??= CreateEmpty("Untitled"));

    public static Scene GetActiveScene() => ActiveSceneForNewObjects;

    public static bool SetActiveScene(Scene scene)
    {
        if (!Loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    public static Scene? GetSceneByName(string name) => Loaded.FirstOrDefault(s => s.name == name);

    /// <summary>Registers a scene built in code (levels built from their data, screens composed in code).</summary>
    public static void RegisterBuilder(string sceneName, Action<Scene> build) => Builders[sceneName] = build;

    public static bool Exists(string sceneName) =>
        Builders.ContainsKey(sceneName) || File.Exists(SceneFilePath(sceneName));

    /// <summary>Makes an empty loaded scene at once (tests and tools build into it).</summary>
    public static Scene CreateScene(string name)
    {
        var scene = CreateEmpty(name);
        _active ??= scene;
        return scene;
    }

    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(sceneName, mode);

    public static AsyncOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        Pending.Add(new PendingLoad(sceneName, mode, op));
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(string sceneName)
    {
        var op = new AsyncOperation();
        var scene = GetSceneByName(sceneName);
        if (scene != null) Unload(scene);
        op.Complete();
        return op;
    }

    internal static GameObject? FindObject(string nameOrPath)
    {
        var parts = nameOrPath.Split('/', 2);
        foreach (var scene in LoadedScenesWithKeepAlive)
            foreach (var root in scene.rootObjects)
            {
                if (!root.activeInHierarchy) continue;
                if (parts.Length == 2)
                {
                    if (root.name == parts[0] && root.transform.Find(parts[1]) is { } t && t.gameObject.activeInHierarchy) return t.gameObject;
                    continue;
                }
                var found = FindByName(root, nameOrPath);
                if (found != null) return found;
            }
        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        foreach (var scene in LoadedScenesWithKeepAlive)
            foreach (var root in scene.rootObjects)
            {
                var found = Search(root, go => go.CompareTag(tag));
                if (found != null) return found;
            }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name) => Search(go, g => g.name == name);

    private static GameObject? Search(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeInHierarchy) return null;
        if (match(go)) return go;
        foreach (var child in go.transform.children)
        {
            var found = Search(child.gameObject, match);
            if (found != null) return found;
        }
        return null;
    }

    internal static string SceneFilePath(string sceneName) => Path.Combine(Application.contentPath, "Scenes", sceneName + ".json");

    /// <summary>Runs at the end of a frame: every load asked for in it is built and put in place, or refused whole.</summary>
    internal static void ProcessPendingLoads()
    {
        if (Pending.Count == 0) return;
        var batch = Pending.ToArray();
        Pending.Clear();
        foreach (var load in batch)
        {
            if (!load.op.allowSceneActivation)
            {
                load.op.progress = 0.9f;
                Pending.Add(load);
                continue;
            }
            Scene built;
            try
            {
                built = Build(load.name);
            }
            catch (SceneFileException e)
            {
                Debug.LogError("Scene " + load.name + " not loaded: " + e.Message);
                load.op.Fail(e.Message);
                sceneLoadFailed?.Invoke(load.name, e.Message);
                continue;
            }
            if (load.mode == LoadSceneMode.Single)
            {
                foreach (var old in Loaded.ToArray()) Unload(old);
            }
            Loaded.Add(built);
            if (load.mode == LoadSceneMode.Single || _active == null) _active = built;
            built.dormant = false;
            foreach (var root in built.rootObjects.ToArray())
            {
                root.RefreshActiveTree();
                EngineLoop.Current.TreeAdded(root);
            }
            load.op.Complete();
            sceneLoaded?.Invoke(built, load.mode);
        }
    }

    private static Scene Build(string sceneName)
    {
        var scene = new Scene(sceneName) { dormant = true };
        var previousActive = _active;
        try
        {
            if (File.Exists(SceneFilePath(sceneName)))
            {
                var roots = SceneFile.LoadTrees(SceneFilePath(sceneName));
                foreach (var root in roots) PlaceInactive(root, scene);
            }
            else if (Builders.TryGetValue(sceneName, out var build))
            {
                // A builder makes objects with `new GameObject`, which go to the active scene; point that at the new one.
                // They wake together with the file-made ones once the whole scene exists.
                _building = scene;
                build(scene);
            }
            else
            {
                throw new SceneFileException(SceneFilePath(sceneName), "", "", "no such scene file or builder");
            }
        }
        finally
        {
            _building = null;
            _active = previousActive;
        }
        return scene;
    }

    [ThreadStatic] private static Scene? _building;

    /// <summary>While a builder runs, the scene being built; objects made then wait with their moments until it is complete.</summary>
    internal static Scene? SceneUnderConstruction => _building;

    private static void PlaceInactive(GameObject root, Scene scene)
    {
        root.SetSceneRecursive(scene);
        scene.AddRoot(root);
    }

    private static void Unload(Scene scene)
    {
        foreach (var root in scene.rootObjects.ToArray()) EngineLoop.Current.DestroyNow(root);
        scene.isLoaded = false;
        Loaded.Remove(scene);
        if (_active == scene) _active = Loaded.FirstOrDefault();
    }

    private static Scene CreateEmpty(string name)
    {
        var scene = new Scene(name);
        Loaded.Add(scene);
        return scene;
    }

    internal static void Reset()
    {
        // Whatever still holds an object of the old world can tell it is gone.
        foreach (var scene in Loaded) scene.isLoaded = false;
        _keepAlive.isLoaded = false;
        Loaded.Clear();
        Pending.Clear();
        _keepAlive = new Scene("DontDestroyOnLoad");
        _active = null;
    }

    private sealed record PendingLoad(string name, LoadSceneMode mode, AsyncOperation op);
}
