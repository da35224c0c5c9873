using Tarnwick.Engine;

namespace Tarnwick.Game.Services;

/// <summary>
/// The lazily made singleton behind every manager facade: the first use builds a scene object (from a template
/// when one is set, else an empty one), takes its <typeparamref name="I"/> component or adds a
/// <typeparamref name="D"/>, and keeps the object alive across scene loads until the process ends.
/// </summary>
/// <typeparam name="I">The type callers see.</typeparam>
/// <typeparam name="D">The type added when the object has no <typeparamref name="I"/>.</typeparam>
public abstract class ManagerWrapper<I, D> where I : Component where D : Component, I, new()
{
    private static I? _instance;
    private static GameObject? _prefab;
    private static readonly object _lock = new();

    /// <summary>The live implementation, made on first use. Adding the component runs its creation step at once.</summary>
    protected static I instance
    {
        get
        {
            lock (_lock)
            {
                if (_instance is null || _instance.destroyed)
                {
                    var go = _prefab != null ? EngineObject.Instantiate(_prefab) : new GameObject();
                    _instance = go.GetComponent<I>() ?? go.AddComponent<D>();
                    go.name = _instance.GetType().Name;
                    EngineObject.DontDestroyOnLoad(go);
                }
                return _instance;
            }
        }
    }

    /// <summary>An implementation exists and is not destroyed; asking does not make one.</summary>
    protected static bool HasInstance
    {
        get
        {
            lock (_lock) return _instance is { destroyed: false };
        }
    }

    /// <summary>Destroys the live implementation, if any, and builds the next one from <paramref name="template"/> (none: an empty object).</summary>
    public static void SetPrefab(GameObject? template)
    {
        lock (_lock)
        {
            if (_instance is { destroyed: false }) EngineObject.Destroy(_instance.gameObject);
            _instance = null;
            _prefab = template;
        }
    }
}
