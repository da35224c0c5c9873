using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The game's folders are layers: code may use its own layer and the layers below it, never one above. The test reads
/// the compiled game (signatures, fields, locals and every type, field and method a method body touches), so a use
/// hidden in a lambda, an iterator or a fully qualified name counts as much as one in a using line.
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>Lowest first. Folders that share a row may use each other; the sub-folders of a folder share its row.</summary>
    public static readonly string[][] Layers =
    [
        ["Platform", "Persistence", "Services"],
        ["UI"],
        ["Vehicles", "Track"],
        ["Ghosts"],
        ["Core", "Server"],
        ["Menus"],
        ["Ride"],
        ["App"],
    ];

    private static readonly Assembly Game = typeof(GameScenes).Assembly;

    [Fact]
    public void Every_game_namespace_has_a_place_in_the_layers()
    {
        var unplaced = Game.GetTypes().Select(t => Outermost(t).Namespace).OfType<string>().Distinct()
            .Where(ns => LayerOf(ns) < 0).ToList();
        Assert.True(unplaced.Count == 0, "namespaces without a layer: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void No_layer_uses_a_layer_above_it()
    {
        var upward = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in Game.GetTypes())
        {
            var user = Outermost(type);
            var from = LayerOf(user.Namespace);
            foreach (var used in Uses(type))
            {
                var target = Outermost(used);
                if (target.Assembly != Game || LayerOf(target.Namespace) <= from) continue;
                upward.Add(user.FullName + " -> " + target.FullName);
            }
        }
        Assert.True(upward.Count == 0, "uses of a higher layer:\n" + string.Join("\n", upward));
    }

    /// <summary>The HUD follows the ride and never the other way: nothing of the ride's own folder uses the HUD's.</summary>
    [Fact]
    public void The_ride_uses_nothing_of_its_HUD()
    {
        var ride = typeof(LevelManager).Namespace;
        var hud = typeof(UIScript).Namespace;
        var uses = Game.GetTypes().Where(t => Outermost(t).Namespace == ride)
            .SelectMany(t => Uses(t).Where(u => Outermost(u).Namespace == hud).Select(u => Outermost(t).Name + " -> " + Outermost(u).Name))
            .Distinct().ToList();
        Assert.True(uses.Count == 0, "the ride uses its HUD:\n" + string.Join("\n", uses));
    }

    /// <summary>
    /// Constants are copied into the code that uses them, so the compiled game cannot show a use of one; the sources
    /// can: no file imports a namespace of a higher layer, and every file sits in the namespace of its folder.
    /// </summary>
    [Fact]
    public void No_source_file_imports_a_layer_above_it_and_each_sits_in_its_folder_namespace()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Tarnwick.Game");
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            if (relative.StartsWith("bin", StringComparison.Ordinal) || relative.StartsWith("obj", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            var ns = Regex.Match(text, @"^namespace ([\w.]+);", RegexOptions.Multiline).Groups[1].Value;
            var folders = Path.GetDirectoryName(relative)!.Split(Path.DirectorySeparatorChar);
            var expected = "Tarnwick.Game." + string.Join(".", folders.Select(f => f == "ui" ? "UI" : char.ToUpperInvariant(f[0]) + f[1..]));
            if (ns != expected) faults.Add(relative + ": namespace " + ns + ", expected " + expected);
            foreach (Match m in Regex.Matches(text, @"^using (?:static )?(Tarnwick\.Game\.[\w.]+);", RegexOptions.Multiline))
                if (LayerOf(m.Groups[1].Value) > LayerOf(ns)) faults.Add(relative + ": using " + m.Groups[1].Value);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tarnwick.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Tarnwick.sln) is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_check_sees_a_use_inside_a_method_body()
    {
        // A use that only a method body shows: the test would pass vacuously if it read signatures alone.
        var uses = Uses(typeof(BodyOnlyUse)).ToList();
        Assert.Contains(typeof(GameScenes), uses);
    }

    private static class BodyOnlyUse
    {
        public static void Touch() => GameScenes.RegisterAll();
    }

    /// <summary>Source compiled into the game server as well (src/Shared): it can use nothing of the game, so it lies below every layer.</summary>
    private const string Shared = "Tarnwick.Shared";

    private static int LayerOf(string? ns)
    {
        const string root = "Tarnwick.Game.";
        if (ns == Shared) return 0;
        if (ns == null || !ns.StartsWith(root, StringComparison.Ordinal)) return -1;
        var folder = ns[root.Length..].Split('.')[0];
        return Array.FindIndex(Layers, row => row.Contains(folder));
    }

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                     BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> Uses(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t == null || !found.Add(t)) return;
            if (t.HasElementType) Add(t.GetElementType());
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                Add(t.GetGenericTypeDefinition());
                foreach (var a in t.GetGenericArguments()) Add(a);
            }
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var f in type.GetFields(All)) Add(f.FieldType);
        foreach (var p in type.GetProperties(All)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(All)) Add(e.EventHandlerType);
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            var body = m.GetMethodBody();
            if (body == null) continue;
            foreach (var local in body.LocalVariables) Add(local.LocalType);
            foreach (var member in BodyTokens(m, body)) Add(member);
        }
        return found;
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The declaring types of every type, field and method token in a method's IL.</summary>
    private static IEnumerable<Type> BodyTokens(MethodBase method, MethodBody body)
    {
        var il = body.GetILAsByteArray() ?? [];
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            short value = il[i++];
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod or OperandType.InlineField:
                {
                    var token = BitConverter.ToInt32(il, i);
                    i += 4;
                    MemberInfo? member = null;
                    try { member = method.Module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    switch (member)
                    {
                        case Type t: yield return t; break;
                        case MethodInfo mi:
                            if (mi.DeclaringType != null) yield return mi.DeclaringType;
                            yield return mi.ReturnType;
                            if (mi.IsGenericMethod) foreach (var a in mi.GetGenericArguments()) yield return a;
                            break;
                        case MemberInfo other when other.DeclaringType != null: yield return other.DeclaringType; break;
                    }
                    break;
                }
                default: i += 4; break;
            }
        }
    }
}
