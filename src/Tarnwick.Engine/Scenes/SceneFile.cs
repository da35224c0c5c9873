/*
 * Turns JSON into live objects in two passes. A public entry point parses the file and makes one
 * Reader, which builds the object tree depth first, attaches components and converts each value to
 * the type of its member, found by MemberSetter through reflection. A reference may name an object
 * that comes later in the file, so the Reader only queues it, and ResolveReferences must run once
 * the trees are complete. Problems are reported as SceneFileException, the one type SceneManager
 * catches to refuse a load while keeping the scenes that are up.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnwick.Engine;

/// <summary>
/// Reads scene and template files: JSON object trees with components by type name and fields by their names.
/// <code>
/// { "objects": [ { "name": "Car", "tag": "Player", "layer": 8, "active": true,
///     "position": [0, 1, 0], "rotation": 0, "scale": [1, 1, 1],
///     "components": [ { "type": "CarScript", "maxSpeed": 12, "wheel": { "ref": "Car/Wheel" }, "icon": { "asset": "Icons/car" } } ],
///     "children": [ ... ] },
///   { "template": "Vehicles/jeep", "name": "Player", "position": [2, 3] } ] }
/// </code>
/// A reference path starts at a root object of the same file. Anything that does not parse, an unknown component
/// type or an unknown field refuses the whole file with an error naming the file, the object path and the field.
/// </summary>
public static class SceneFile
{
    /// <summary>The root objects of a scene file, as templates (in no scene).</summary>
    public static List<GameObject> LoadTrees(string file)
    {
        var root = ParseFile(file);
        // Only "objects" is read here, so other keys at the top level are ignored; a missing or
        // non-array value refuses the file.
        var objects = root["objects"] as JsonArray ?? throw new SceneFileException(file, "", "objects", "expected an array of objects");
        var reader = new Reader(file);
        var roots = new List<GameObject>();
        foreach (var node in objects) roots.Add(reader.ReadObject(node, null, ""));
        // Has to follow the loop: a reference in the first root may point into the last one, which
        // does not exist until the loop ends.
        reader.ResolveReferences(roots);
        return roots;
    }

    /// <summary>One template: a file holding either one object, or "objects" with exactly one root.</summary>
    public static GameObject LoadTemplate(string file)
    {
        var root = ParseFile(file);
        var reader = new Reader(file);
        GameObject go;
        // If "objects" is present but not an array, the other branch runs and ReadObject refuses
        // it as an unknown object key.
        if (root["objects"] is JsonArray objects)
        {
            if (objects.Count != 1) throw new SceneFileException(file, "", "objects", "a template holds exactly one root object");
            go = reader.ReadObject(objects[0], null, "");
        }
        else
        {
            go = reader.ReadObject(root, null, "");
        }
        // The template's own root is the only starting point, so a path inside it begins with that
        // root's name, as in "Jeep/Wheel" for a root named Jeep.
        reader.ResolveReferences([go]);
        return go;
    }

    /// <summary>Fills the fields of a data asset from a JSON object.</summary>
    public static void FillFields(object target, JsonObject fields, string file, IEnumerable<string>? skip = null)
    {
        // The empty root list means a {"ref": path} in a data asset fails with "no object", since
        // there is no tree to search; {"asset": path} values still work. Keys in skip are passed
        // over before the field lookup, so they need not match a member.
        var reader = new Reader(file);
        reader.SetFields(target, fields, "", skip?.ToHashSet() ?? []);
        reader.ResolveReferences([]);
    }

    /// <summary>
    /// Read and syntax errors are rethrown as SceneFileException so that callers handle a single
    /// type. Comments and trailing commas are accepted; a top level that is an array, a plain value
    /// or null is refused.
    /// </summary>
    internal static JsonObject ParseFile(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(file, "", "", "cannot be read: " + e.Message);
        }
        try
        {
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                   ?? throw new SceneFileException(file, "", "", "expected a JSON object");
        }
        catch (JsonException e)
        {
            throw new SceneFileException(file, "", "", "does not parse: " + e.Message);
        }
    }

    private sealed class Reader(string file)
    {
        /// <summary>
        /// Checked before anything is built, so a misspelt key is an error instead of being
        /// ignored. A new object key has to be added here as well as read in ReadObject.
        /// </summary>
        private static readonly HashSet<string> ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template"];
        /// <summary>
        /// References waiting for the second pass. Each entry keeps the action that stores the
        /// value, the path to find, the type the slot needs, and the object path and field to name
        /// if it fails.
        /// </summary>
        private readonly List<(Action<object> assign, string refPath, Type type, string objectPath, string field)> _refs = new();

        /// <summary>
        /// Reads one object and, by recursion, its children. The callers that read children drop
        /// the result, because SetParentInitial has already linked each child to its parent; only
        /// root objects need the return value.
        /// </summary>
        public GameObject ReadObject(JsonNode? node, GameObject? parent, string parentPath)
        {
            if (node is not JsonObject obj) throw Fail(parentPath, "", "expected an object");
            foreach (var (key, _) in obj)
                if (!ObjectKeys.Contains(key)) throw Fail(parentPath + "/?", key, "unknown object key");

            GameObject go;
            // A template gives a clone that the keys below then modify, so the file lists only
            // what differs. Its name stays unless the file gives one.
            if (obj["template"] is { } templateNode)
            {
                var templatePath = templateNode.GetValue<string>();
                var template = Resources.Load<GameObject>(templatePath) ?? throw Fail(parentPath, "template", "no template '" + templatePath + "'");
                go = Cloner.CloneTemplate(template);
                if (obj["name"] != null) go.name = Str(obj, "name", parentPath);
            }
            else
            {
                go = GameObject.CreateTemplate(obj["name"] != null ? Str(obj, "name", parentPath) : "GameObject");
            }
            // Built after the name is final, because error messages and the paths of children use
            // it: "Wheel" under "Car" becomes "Car/Wheel", while a root is just "Car".
            var path = parentPath.Length == 0 ? go.name : parentPath + "/" + go.name;
            if (parent != null) go.transform.SetParentInitial(parent.transform);

            if (obj["tag"] != null) go.tag = Str(obj, "tag", path);
            // A key set to JSON null reads as null here, exactly like a missing key, so the object
            // keeps the value it already has. The same holds for the other optional keys.
            if (obj["layer"] is { } layer)
            {
                var l = (int)Convert(layer, typeof(int), path, "layer")!;
                if (l is < 0 or > 31) throw Fail(path, "layer", "layers are 0-31");
                go.layer = l;
            }
            if (obj["active"] is { } active) go.SetActive((bool)Convert(active, typeof(bool), path, "active")!);
            if (obj["position"] is { } pos) go.transform.localPosition = (Vector3)Convert(pos, typeof(Vector3), path, "position")!;
            if (obj["rotation"] is { } rot) go.transform.localRotation = (float)Convert(rot, typeof(float), path, "rotation")!;
            if (obj["scale"] is { } scale) go.transform.localScale = (Vector3)Convert(scale, typeof(Vector3), path, "scale")!;

            if (obj["components"] is { } comps)
            {
                if (comps is not JsonArray list) throw Fail(path, "components", "expected an array");
                foreach (var c in list) ReadComponent(c, go, path, obj["template"] != null);
            }
            if (obj["children"] is { } children)
            {
                if (children is not JsonArray list) throw Fail(path, "children", "expected an array");
                foreach (var c in list) ReadObject(c, go, path);
            }
            return go;
        }

        private void ReadComponent(JsonNode? node, GameObject go, string path, bool fromTemplate)
        {
            if (node is not JsonObject obj) throw Fail(path, "components", "expected an object");
            var typeName = obj["type"]?.GetValue<string>() ?? throw Fail(path, "type", "component without a type");
            Type? type;
            // The lookup reports some failures by InvalidOperationException; it is turned into a
            // file error here so that it also names the object.
            try { type = ComponentTypes.Find<Component>(typeName); }
            catch (InvalidOperationException e) { throw Fail(path, "type", e.Message); }
            // Transform cannot be listed as a component; its values come from the object's
            // position, rotation and scale keys.
            if (type == null || type == typeof(Transform)) throw Fail(path, "type", "unknown component type '" + typeName + "'");
            // A template object may already carry this component: the scene's values then override its fields.
            var component = fromTemplate ? go.components.FirstOrDefault(c => c.GetType() == type) : null;
            // Without a template each entry makes a component of its own, so a type may be listed
            // twice. On a template the match is by exact type, so a derived component is not
            // overridden by an entry for its base.
            var fresh = component == null;
            component ??= (Component)Activator.CreateInstance(type, nonPublic: true)!;
            // Fields are filled before a new component is attached, so AddComponent already sees
            // the plain values. References are still unset at that point and arrive in
            // ResolveReferences.
            SetFields(component, obj, path, ["type"]);
            if (fresh) go.AddComponent(component);
        }

        /// <summary>
        /// Used for components, data assets and nested records alike. Members are set in file
        /// order, and a member the file does not mention keeps the value it had.
        /// </summary>
        public void SetFields(object target, JsonObject obj, string path, HashSet<string> skip)
        {
            foreach (var (key, value) in obj)
            {
                if (skip.Contains(key)) continue;
                var setter = MemberSetter.Find(target.GetType(), key) ?? throw Fail(path, key, "unknown field of " + target.GetType().Name);
                // Only an object whose single key is "ref" counts as a reference; with a second
                // key it goes to Convert like any other value. Whether the target suits the
                // member's type is checked later, in ResolveReferences.
                if (value is JsonObject r && r["ref"] is { } refNode && r.Count == 1)
                {
                    _refs.Add((value => setter.Set(target, value), refNode.GetValue<string>(), setter.Type, path, key));
                    continue;
                }
                setter.Set(target, Convert(value, setter.Type, path, key));
            }
        }

        public void ResolveReferences(List<GameObject> roots)
        {
            foreach (var (assign, refPath, type, objectPath, field) in _refs)
            {
                // Splits at the first slash only: "Car/Wheel/Tyre" gives the root "Car" and the
                // rest "Wheel/Tyre" for Transform.Find. If two roots share a name, the first in
                // the file is used.
                var parts = refPath.Split('/', 2);
                var root = roots.FirstOrDefault(r => r.name == parts[0]) ?? throw Fail(objectPath, field, "no object '" + refPath + "'");
                var t = parts.Length == 1 ? root.transform : root.transform.Find(parts[1]) ?? throw Fail(objectPath, field, "no object '" + refPath + "'");
                // The type of the slot decides what is taken from the object found. A component
                // slot gets the first component that is of its type or derived from it; a slot of
                // another kind, such as a string, is refused.
                object? value = type == typeof(GameObject) ? t.gameObject
                    : type == typeof(Transform) ? t
                    : typeof(Component).IsAssignableFrom(type) ? t.gameObject.components.FirstOrDefault(type.IsInstanceOfType)
                    : throw Fail(objectPath, field, "a reference cannot fill a field of type " + type.Name);
                if (value == null) throw Fail(objectPath, field, "'" + refPath + "' has no " + type.Name);
                assign(value);
            }
            _refs.Clear();
        }

        /// <summary>
        /// Adds the object path and field to conversion errors. A SceneFileException from deeper
        /// down is not in the filter and passes through with its more exact field, such as
        /// "wheels[2]". A bad plain value inside an array is caught here, so it is reported under
        /// the whole array's field and type.
        /// </summary>
        private object? Convert(JsonNode? node, Type type, string path, string field)
        {
            try
            {
                return ConvertValue(node, type, path, field);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or JsonException or ArgumentException)
            {
                throw Fail(path, field, "expected " + type.Name + ": " + e.Message);
            }
        }

        private object? ConvertValue(JsonNode? node, Type type, string path, string field)
        {
            var nullable = Nullable.GetUnderlyingType(type);
            // Null is accepted for classes and nullable value types only: an int? member becomes
            // null, an int member is an error.
            if (node == null) return type.IsValueType && nullable == null ? throw Fail(path, field, "null for a " + type.Name) : null;
            if (nullable != null) type = nullable;

            if (type == typeof(string)) return node.GetValue<string>();
            if (type == typeof(bool)) return node.GetValue<bool>();
            if (type == typeof(int)) return node.GetValue<int>();
            if (type == typeof(long)) return node.GetValue<long>();
            if (type == typeof(float)) return node.GetValue<float>();
            if (type == typeof(double)) return node.GetValue<double>();
            if (type == typeof(byte)) return node.GetValue<byte>();
            if (type == typeof(sbyte)) return node.GetValue<sbyte>();
            if (type == typeof(short)) return node.GetValue<short>();
            if (type == typeof(uint)) return node.GetValue<uint>();
            if (type.IsEnum)
            {
                // Enums are written by exact, case-sensitive name or by number. An unknown name
                // makes Enum.Parse throw ArgumentException, which Convert reports.
                if (node is JsonValue v && v.TryGetValue(out string? s))
                    return Enum.Parse(type, s, ignoreCase: false);
                return Enum.ToObject(type, node.GetValue<int>());
            }
            if (type == typeof(Vector2))
            {
                var f = Floats(node, 2, path, field);
                return new Vector2(f[0], f[1]);
            }
            if (type == typeof(Vector3))
            {
                var f = Floats(node, 3, path, field);
                return new Vector3(f[0], f[1], f[2]);
            }
            if (type == typeof(Color))
            {
                if (node is JsonValue v && v.TryGetValue(out string? html))
                    return Color.TryParseHtml(html, out var c) ? c : throw Fail(path, field, "not a colour: " + html);
                var f = Floats(node, 4, path, field);
                return new Color(f[0], f[1], f[2], f[3]);
            }
            // Stands before the array, component and record branches so that an asset can fill any
            // of those types. Below this point a component or GameObject value is refused.
            if (node is JsonObject o && o["asset"] is { } assetNode && o.Count == 1)
            {
                var assetPath = assetNode.GetValue<string>();
                return Resources.Load(type, assetPath) ?? throw Fail(path, field, "no asset '" + assetPath + "' of type " + type.Name);
            }
            if (type.IsArray)
            {
                var items = node as JsonArray ?? throw Fail(path, field, "expected an array");
                var element = type.GetElementType()!;
                var array = Array.CreateInstance(element, items.Count);
                for (var i = 0; i < items.Count; i++)
                {
                    // The queued action runs after the loop, when the shared loop variable already
                    // equals items.Count, so each action needs its own copy of the index.
                    var index = i;
                    if (IsRef(items[i], out var refPath)) _refs.Add((value => array.SetValue(value, index), refPath, element, path, field + "[" + i + "]"));
                    else array.SetValue(ConvertValue(items[i], element, path, field + "[" + i + "]"), i);
                }
                return array;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var items = node as JsonArray ?? throw Fail(path, field, "expected an array");
                var element = type.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(type)!;
                for (var i = 0; i < items.Count; i++)
                {
                    var index = i;
                    if (IsRef(items[i], out var refPath))
                    {
                        // Holds the place of a reference until it is resolved. Without it, in a
                        // list of value, reference, value, the third item would land at index 1
                        // and later be overwritten.
                        list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
                        _refs.Add((value => list[index] = value, refPath, element, path, field + "[" + i + "]"));
                    }
                    else
                    {
                        list.Add(ConvertValue(items[i], element, path, field + "[" + i + "]"));
                    }
                }
                return list;
            }
            // Must come before the record branch, which would otherwise create a component that
            // belongs to no object.
            if (typeof(Component).IsAssignableFrom(type) || type == typeof(GameObject))
                throw Fail(path, field, "expected {\"ref\": path} or {\"asset\": path} for a " + type.Name);
            // Any other concrete type is created through its parameterless constructor, even a
            // private one, and filled like a component. Errors inside add the field to the path:
            // "Car.engine", field "power".
            if (node is JsonObject record && !type.IsAbstract)
            {
                var value = Activator.CreateInstance(type, nonPublic: true)!;
                SetFields(value, record, path + "." + field, []);
                return value;
            }
            throw Fail(path, field, "cannot read a " + type.Name);
        }

        /// <summary>A reference to another object of the file ({"ref": path}), resolved once every object exists.</summary>
        private static bool IsRef(JsonNode? node, out string refPath)
        {
            refPath = "";
            if (node is not JsonObject { Count: 1 } r || r["ref"] is not { } refNode) return false;
            refPath = refNode.GetValue<string>();
            return true;
        }

        /// <summary>
        /// Returns exactly max numbers. Those left out are 0, except a colour's alpha, which is 1:
        /// [2, 3] for a Vector3 gives (2, 3, 0), and [1, 0, 0] for a colour is opaque red. An array
        /// needs at least two numbers, while the object form may name any subset, so {"y": 2} gives
        /// (0, 2, 0).
        /// </summary>
        private float[] Floats(JsonNode node, int max, string path, string field)
        {
            if (node is JsonArray a)
            {
                if (a.Count < 2 || a.Count > max) throw Fail(path, field, "expected 2 to " + max + " numbers");
                var f = new float[max];
                if (max == 4) f[3] = 1;
                for (var i = 0; i < a.Count; i++) f[i] = a[i]!.GetValue<float>();
                return f;
            }
            if (node is JsonObject o)
            {
                string[] names = max == 4 ? ["r", "g", "b", "a"] : ["x", "y", "z"];
                var f = new float[max];
                if (max == 4) f[3] = 1;
                foreach (var (k, v) in o)
                {
                    var i = Array.IndexOf(names, k);
                    // The second test refuses "z" for a Vector2: its index is 2 and max is 2.
                    if (i < 0 || i >= max) throw Fail(path, field + "." + k, "unknown component");
                    f[i] = v!.GetValue<float>();
                }
                return f;
            }
            throw Fail(path, field, "expected an array of numbers");
        }

        private string Str(JsonObject obj, string key, string path)
        {
            // Callers check that the key is present and not null first; the null-forgiving
            // operator relies on that.
            try { return obj[key]!.GetValue<string>(); }
            catch (Exception e) when (e is InvalidOperationException or FormatException) { throw Fail(path, key, "expected a string"); }
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write it in throw
        /// expressions after ?? and ?:, and the compiler knows that the path ends there.
        /// </summary>
        private SceneFileException Fail(string objectPath, string field, string problem) => new(file, objectPath, field, problem);
    }
}

/// <summary>Writes one named field or settable property of a type (public, or private with [SerializeField]).</summary>
internal sealed class MemberSetter
{
    /// <summary>
    /// Shared by all readers, hence the lock in Find. The key is the type asked for, not the base
    /// type that declares the member, and a null entry records a name that was not found.
    /// </summary>
    private static readonly Dictionary<(Type, string), MemberSetter?> Cache = new();
    /// <summary>
    /// Exactly one of these two is set, by whichever constructor ran; Set depends on it.
    /// </summary>
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public Type Type { get; }

    private MemberSetter(FieldInfo f) { _field = f; Type = f.FieldType; }
    private MemberSetter(PropertyInfo p) { _property = p; Type = p.PropertyType; }

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public static MemberSetter? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var s)) return s;
            MemberSetter? found = null;
            // Walks from the type up through its bases one level at a time, because reflection
            // does not return a base class's private fields when asked on a derived type. The most
            // derived usable member wins, and within one type a field comes before a property.
            for (var t = type; t != null && found == null; t = t.BaseType)
            {
                var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // Readonly fields and private fields without the attribute do not count as found,
                // so the search goes on to properties and base types.
                if (f != null && !f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))))
                {
                    found = new MemberSetter(f);
                    break;
                }
                var p = t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
                // A property needs a public setter; one with only a getter or a private setter is
                // treated as unknown.
                if (p is { CanWrite: true } && p.SetMethod!.IsPublic)
                    found = new MemberSetter(p);
            }
            return Cache[(type, name)] = found;
        }
    }
}

/// <summary>Lets a scene file set a private field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
