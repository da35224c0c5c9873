using System.Reflection;

namespace Tarnwick.Engine;

/// <summary>Finds component and data-asset types by their plain name, as scene files name them.</summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type?> Cache = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Extra = new();

    /// <summary>Makes the types of an assembly known even before anything from it has been loaded.</summary>
    public static void Register(Assembly assembly)
    {
        lock (Cache)
        {
            Extra.Add(assembly);
            Cache.Clear();
        }
    }

    /// <summary>The type named <paramref name="name"/> (plain or full name) deriving from <typeparamref name="TBase"/>, or none.</summary>
    public static Type? Find<TBase>(string name) => Find(name, typeof(TBase));

    public static Type? Find(string name, Type baseType)
    {
        lock (Cache)
        {
            var key = baseType.FullName + "|" + name;
            if (Cache.TryGetValue(key, out var cached)) return cached;
            Type? found = null;
            foreach (var asm in Assemblies())
            {
                Type[] types;
                try { types = asm.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                foreach (var t in types)
                {
                    if (t.IsAbstract || !baseType.IsAssignableFrom(t)) continue;
                    if (t.Name != name && t.FullName != name) continue;
                    if (found != null && found != t)
                        throw new InvalidOperationException("type name '" + name + "' is ambiguous: " + found.FullName + " and " + t.FullName);
                    found = t;
                }
            }
            return Cache[key] = found;
        }
    }

    private static IEnumerable<Assembly> Assemblies()
    {
        var engine = typeof(ComponentTypes).Assembly;
        var all = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a == engine || a.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name))
            .Concat(Extra)
            .Distinct();
        return all;
    }
}
