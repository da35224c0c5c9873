namespace Tarnwick.Game.Persistence.ObjectFiles;

/// <summary>
/// One class record of an object file, built in code for <see cref="NrbfWriter"/>: a type name, the library that
/// holds the type (none for the runtime's own types) and named members in order. A member holds none, a primitive
/// (bool, byte, sbyte, char, short, ushort, int, uint, long, ulong, float, double), a string, a <see cref="Guid"/>,
/// another <see cref="NrbfObject"/>, an <see cref="NrbfArray"/>, or a single-dimensional array of a primitive
/// type, of strings or of objects.
/// </summary>
public sealed class NrbfObject : IObjectFileWritable
{
    /// <summary>The runtime library that system types are said to live in, as older writers named it.</summary>
    public const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private readonly List<(string name, object? value)> _members = new();

    public NrbfObject(string typeName, string? libraryName)
    {
        if (string.IsNullOrEmpty(typeName)) throw new ArgumentException("a class record needs a type name", nameof(typeName));
        TypeName = typeName;
        LibraryName = libraryName;
    }

    public string TypeName { get; }

    /// <summary>The assembly name of the type, or none for a system type.</summary>
    public string? LibraryName { get; }

    public IReadOnlyList<(string name, object? value)> Members => _members;

    public NrbfObject Add(string name, object? value)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a member needs a name", nameof(name));
        if (_members.Exists(m => m.name == name)) throw new ArgumentException("member " + name + " added twice", nameof(name));
        if (value != null && !NrbfWriter.CanWrite(value)) throw new ArgumentException("member " + name + " holds a " + value.GetType().Name + ", which object files do not store", nameof(value));
        _members.Add((name, value));
        return this;
    }

    /// <summary>A type as generic type arguments spell it: its name with its library (a system type's by default).</summary>
    public static string TypeArgument(string typeName, string? libraryName = null) => "[" + typeName + ", " + (libraryName ?? SystemLibrary) + "]";

    NrbfObject IObjectFileWritable.ToRecord() => this;
}

/// <summary>An array of class records of one element type (what a typed array such as <c>Score[]</c> is stored as).</summary>
public sealed class NrbfArray(string elementTypeName, string? libraryName, IReadOnlyList<NrbfObject?> items)
{
    public string ElementTypeName { get; } = elementTypeName;
    public string? LibraryName { get; } = libraryName;
    public IReadOnlyList<NrbfObject?> Items { get; } = items;
}
