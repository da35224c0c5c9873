using System.Text.Json.Nodes;

namespace Tarnwick.Engine;

/// <summary>
/// The asset store: loads authored content by path (without extension) from the content folder, once, and shares it.
/// "X.json" is a template (for a game object or a component of one) or a data asset (a <see cref="ScriptableObject"/>,
/// its fields in the file, optionally with "$type" naming a derived type). Other file kinds are read by loaders the
/// engine's parts register (textures, sounds, fonts). Assets made in code are registered under a path with
/// <see cref="Provide"/>.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object?> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<string, object?>> Providers = new(StringComparer.Ordinal);
    private static readonly List<(string extension, Type type, Func<string, object?> load)> Loaders = new();
    private static readonly object Gate = new();

    static Resources() => RegisterLoader(".png", Texture2D.FromPng);

    public static T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    public static object? Load(Type type, string path)
    {
        path = path.Replace('\\', '/').Trim('/');
        lock (Gate)
        {
            var key = type.FullName + "|" + path;
            if (Cache.TryGetValue(key, out var cached)) return cached;
            object? asset;
            try
            {
                asset = LoadUncached(type, path);
            }
            catch (SceneFileException e)
            {
                Debug.LogError("Resources: " + e.Message);
                asset = null;
            }
            Cache[key] = asset;
            return asset;
        }
    }

    /// <summary>Every asset of type <typeparamref name="T"/> in a folder, sorted by file name.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        folder = folder.Replace('\\', '/').Trim('/');
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var dir = Path.Combine(Application.contentPath, folder);
        if (Directory.Exists(dir))
            foreach (var f in Directory.GetFiles(dir))
                names.Add(Path.GetFileNameWithoutExtension(f));
        lock (Gate)
            foreach (var p in Providers.Keys)
                if (p.StartsWith(folder + "/", StringComparison.Ordinal) && p.IndexOf('/', folder.Length + 1) < 0)
                    names.Add(p[(folder.Length + 1)..]);
        return names.Select(n => Load<T>(folder + "/" + n)).OfType<T>().ToArray();
    }

    /// <summary>Registers an asset made in code under <paramref name="path"/>; it is built on first load.</summary>
    public static void Provide(string path, Func<object?> make) => ProvideTyped(path, _ => make());

    private static void ProvideTyped(string path, Func<string, object?> make)
    {
        lock (Gate)
        {
            Providers[path.Trim('/')] = make;
            foreach (var key in Cache.Keys.Where(k => k.EndsWith("|" + path.Trim('/'), StringComparison.Ordinal)).ToList()) Cache.Remove(key);
        }
    }

    /// <summary>Teaches the store to read files with <paramref name="extension"/> (such as ".png") as <typeparamref name="T"/>.</summary>
    public static void RegisterLoader<T>(string extension, Func<string, T?> load) where T : class
    {
        lock (Gate) Loaders.Add((extension, typeof(T), file => load(file)));
    }

    /// <summary>Forgets every cached asset (tests that change content, a restart).</summary>
    public static void UnloadAll()
    {
        lock (Gate) Cache.Clear();
    }

    private static object? LoadUncached(Type type, string path)
    {
        if (Providers.TryGetValue(path, out var provide))
        {
            var made = provide(path);
            return Adapt(made, type);
        }
        var basePath = Path.Combine(Application.contentPath, path);
        foreach (var (extension, loaderType, load) in Loaders)
        {
            if (!type.IsAssignableFrom(loaderType) && !loaderType.IsAssignableFrom(type)) continue;
            var file = basePath + extension;
            if (File.Exists(file)) return Adapt(load(file), type);
        }
        var json = basePath + ".json";
        if (!File.Exists(json)) return null;

        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
            return Adapt(TemplateAt(path, json), type);

        if (typeof(ScriptableObject).IsAssignableFrom(type) || type == typeof(object))
        {
            var obj = SceneFile.ParseFile(json);
            var concrete = type;
            if (obj["$type"] is { } typeNode)
            {
                concrete = ComponentTypes.Find(typeNode.GetValue<string>(), typeof(ScriptableObject))
                           ?? throw new SceneFileException(json, "", "$type", "unknown data asset type");
                if (!type.IsAssignableFrom(concrete)) return null;
            }
            if (concrete.IsAbstract) throw new SceneFileException(json, "", "$type", "a data asset of abstract type " + type.Name + " needs \"$type\"");
            var asset = (ScriptableObject)Activator.CreateInstance(concrete, nonPublic: true)!;
            asset.name = Path.GetFileName(path);
            // The asset is cached before its fields are read so assets that name each other resolve to one object.
            Cache[type.FullName + "|" + path] = asset;
            SceneFile.FillFields(asset, obj, json, ["$type"]);
            return asset;
        }
        return null;
    }

    private static GameObject TemplateAt(string path, string json)
    {
        var key = typeof(GameObject).FullName + "|" + path;
        if (Cache.TryGetValue(key, out var cached) && cached is GameObject go) return go;
        go = SceneFile.LoadTemplate(json);
        Cache[key] = go;
        return go;
    }

    private static object? Adapt(object? asset, Type type)
    {
        if (asset == null || type.IsInstanceOfType(asset)) return asset;
        if (asset is GameObject go && typeof(Component).IsAssignableFrom(type))
            return go.components.FirstOrDefault(type.IsInstanceOfType);
        return null;
    }
}
