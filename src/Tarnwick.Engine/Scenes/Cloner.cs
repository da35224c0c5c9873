using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Tarnwick.Engine;

/// <summary>
/// Deep copies of object trees. Every field of a component is copied except those marked [NonSerialized] (runtime
/// state such as a physics body): references to objects and components inside the copied tree point to their
/// copies, arrays and lists are copied element by element, [Serializable] plain records are copied by value, and
/// everything else (assets, materials, meshes, data assets) is shared. Delegates are never copied.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Instantiate(GameObject template, Transform? parent, Vector3? position, float? rotation)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, map);
        CopyAllFields(map);
        if (position is { } p) copy.transform.localPosition = parent == null ? p : parent.InverseTransformPoint(p);
        if (rotation is { } r) copy.transform.localRotation = parent == null ? r : r - parent.rotation;
        var target = parent?.gameObject.scene ?? SceneManager.ActiveSceneForNewObjects;
        copy.Activate(target, parent);
        return copy;
    }

    /// <summary>A copy that lives in no scene (a template made from a template), used by scene files.</summary>
    public static GameObject CloneTemplate(GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, map);
        CopyAllFields(map);
        return copy;
    }

    /// <summary>
    /// The component of <paramref name="copy"/> that corresponds to <paramref name="original"/>, a component of the
    /// object the copy was made from; that object may sit anywhere in a scene (a template kept inactive under a screen).
    /// </summary>
    public static Component Copy(Component original, GameObject copy)
    {
        var index = Array.IndexOf(original.gameObject.components.ToArray(), original);
        return copy.components[index];
    }

    private static GameObject CloneTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.name, null) { tag = source.tag, layer = source.layer };
        if (!source.activeSelf) copy.SetActive(false);
        copy.transform.CopyLocal(source.transform);
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var c in source.components)
        {
            if (c is Transform || c.destroyed) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = clone;
        }
        foreach (var child in source.transform.children)
        {
            var childCopy = CloneTree(child.gameObject, map);
            childCopy.transform.SetParentInitial(copy.transform);
        }
        return copy;
    }

    private static void CopyAllFields(Dictionary<object, object> map)
    {
        // Fields first, then attach: a component sees its final field values when it joins its object.
        var pairs = map.Where(kv => kv.Key is Component and not Transform).ToArray();
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        foreach (var (src, dst) in pairs)
        {
            var owner = (GameObject)map[((Component)src).gameObject];
            owner.AddComponent((Component)dst);
        }
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case Delegate:
                return null;
            case EngineObject o:
                return map.TryGetValue(o, out var mapped) ? mapped : o;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(CopyValue(item, map));
            return list;
        }
        if (type.IsValueType) return value;
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    /// <summary>The copyable instance fields of a component or record type, base types included.</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsInitOnly && t.Assembly == typeof(Cloner).Assembly) continue;
                    if (t == typeof(Behaviour) && f.Name != "_enabled") continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            }
            return FieldCache[type] = list.ToArray();
        }
    }
}
