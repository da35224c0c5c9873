using System.Text;

namespace Tarnwick.Game.Persistence.ObjectFiles;

/// <summary>
/// Encodes a tree of <see cref="NrbfObject"/> records in the Microsoft binary object format ([MS-NRBF]), the
/// format the game's object files have always used. Every record is written once, where it is first met, so the
/// output refers to nothing twice: strings, nested objects and most arrays are written inline; arrays of class
/// records follow the root, each named by a reference where it is held. Libraries are declared
/// just before the first record that needs them.
/// </summary>
public sealed class NrbfWriter
{
    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberPrimitiveTyped = 8,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ArraySinglePrimitive = 15,
        ArraySingleObject = 16,
        ArraySingleString = 17,
    }

    private enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        Object = 2,
        SystemClass = 3,
        Class = 4,
        ObjectArray = 5,
        StringArray = 6,
        PrimitiveArray = 7,
    }

    private static readonly Dictionary<Type, byte> PrimitiveTypes = new()
    {
        [typeof(bool)] = 1, [typeof(byte)] = 2, [typeof(char)] = 3, [typeof(double)] = 6, [typeof(short)] = 7,
        [typeof(int)] = 8, [typeof(long)] = 9, [typeof(sbyte)] = 10, [typeof(float)] = 11, [typeof(ushort)] = 14,
        [typeof(uint)] = 15, [typeof(ulong)] = 16,
    };

    private readonly BinaryWriter _out;
    private readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
    private readonly Queue<(int id, NrbfArray array)> _deferred = new();
    private int _nextId = 1;

    private NrbfWriter(Stream stream) => _out = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>Writes <paramref name="root"/> and everything it holds as one object stream.</summary>
    public static void Write(Stream stream, NrbfObject root)
    {
        var writer = new NrbfWriter(stream);
        writer.WriteStream(root);
        writer._out.Flush();
    }

    public static byte[] ToBytes(NrbfObject root)
    {
        using var buffer = new MemoryStream();
        Write(buffer, root);
        return buffer.ToArray();
    }

    /// <summary>True for the kinds of value a member or an array element may hold.</summary>
    public static bool CanWrite(object value) => value switch
    {
        string or Guid or NrbfObject or NrbfArray or string?[] or object?[] => true,
        Array a => a.Rank == 1 && PrimitiveTypes.ContainsKey(a.GetType().GetElementType()!),
        _ => PrimitiveTypes.ContainsKey(value.GetType()),
    };

    private void WriteStream(NrbfObject root)
    {
        _out.Write((byte)RecordType.SerializedStreamHeader);
        _out.Write(1);  // the root is the first record written
        _out.Write(-1); // header id, unused
        _out.Write(1);  // major version
        _out.Write(0);  // minor version
        WriteClass(root);
        while (_deferred.Count > 0)
        {
            var (id, array) = _deferred.Dequeue();
            WriteClassArray(id, array);
        }
        _out.Write((byte)RecordType.MessageEnd);
    }

    private void WriteClass(NrbfObject obj)
    {
        var id = _nextId++; // taken before any library, so the root is always record 1
        DeclareLibraries(obj);
        _out.Write((byte)(obj.LibraryName == null ? RecordType.SystemClassWithMembersAndTypes : RecordType.ClassWithMembersAndTypes));
        _out.Write(id);
        _out.Write(obj.TypeName);
        _out.Write(obj.Members.Count);
        foreach (var (name, _) in obj.Members) _out.Write(name);
        var types = obj.Members.Select(m => TypeOf(m.value)).ToArray();
        foreach (var (type, _) in types) _out.Write((byte)type);
        foreach (var (type, info) in types) WriteTypeInfo(type, info);
        if (obj.LibraryName != null) _out.Write(_libraries[obj.LibraryName]);
        for (var i = 0; i < obj.Members.Count; i++) WriteMemberValue(obj.Members[i].value, types[i].type);
    }

    private void WriteMemberValue(object? value, BinaryType type)
    {
        if (type == BinaryType.Primitive) WritePrimitive(value!);
        else WriteRecord(value);
    }

    /// <summary>A value that stands as a record of its own: a member that is not a primitive, or an array element.</summary>
    private void WriteRecord(object? value)
    {
        switch (value)
        {
            case null:
                _out.Write((byte)RecordType.ObjectNull);
                break;
            case string s:
                _out.Write((byte)RecordType.BinaryObjectString);
                _out.Write(_nextId++);
                _out.Write(s);
                break;
            case Guid g:
                WriteClass(GuidRecord(g));
                break;
            case NrbfObject o:
                WriteClass(o);
                break;
            case NrbfArray a:
                // A member typed as a class may only be followed by a class record or a reference, so a typed
                // array stands after the root as a record of its own, as the runtime's own writer did it.
                var id = _nextId++;
                _out.Write((byte)RecordType.MemberReference);
                _out.Write(id);
                _deferred.Enqueue((id, a));
                break;
            case string?[] strings:
                _out.Write((byte)RecordType.ArraySingleString);
                _out.Write(_nextId++);
                _out.Write(strings.Length);
                foreach (var s in strings) WriteRecord(s);
                break;
            case object?[] objects:
                _out.Write((byte)RecordType.ArraySingleObject);
                _out.Write(_nextId++);
                _out.Write(objects.Length);
                foreach (var o in objects) WriteRecord(o);
                break;
            case Array primitives:
                _out.Write((byte)RecordType.ArraySinglePrimitive);
                _out.Write(_nextId++);
                _out.Write(primitives.Length);
                _out.Write(PrimitiveTypes[primitives.GetType().GetElementType()!]);
                foreach (var p in primitives) WritePrimitive(p);
                break;
            default:
                // A primitive where a record is expected: an element of an object array.
                _out.Write((byte)RecordType.MemberPrimitiveTyped);
                _out.Write(PrimitiveTypes[value.GetType()]);
                WritePrimitive(value);
                break;
        }
    }

    private void WriteClassArray(int id, NrbfArray array)
    {
        if (array.LibraryName != null) DeclareLibrary(array.LibraryName);
        foreach (var item in array.Items)
            if (item != null) DeclareLibraries(item);
        _out.Write((byte)RecordType.BinaryArray);
        _out.Write(id);
        _out.Write((byte)0); // a single-dimensional array with no offset
        _out.Write(1);
        _out.Write(array.Items.Count);
        var (type, info) = ClassType(array.ElementTypeName, array.LibraryName);
        _out.Write((byte)type);
        WriteTypeInfo(type, info);
        foreach (var item in array.Items) WriteRecord(item);
    }

    private (BinaryType type, object? info) TypeOf(object? value) => value switch
    {
        null => (BinaryType.Object, null),
        string => (BinaryType.String, null),
        Guid => (BinaryType.SystemClass, "System.Guid"),
        NrbfObject o => ClassType(o.TypeName, o.LibraryName),
        NrbfArray a => ClassType(a.ElementTypeName + "[]", a.LibraryName),
        string?[] => (BinaryType.StringArray, null),
        object?[] => (BinaryType.ObjectArray, null),
        Array a => (BinaryType.PrimitiveArray, PrimitiveTypes[a.GetType().GetElementType()!]),
        _ => (BinaryType.Primitive, PrimitiveTypes[value.GetType()]),
    };

    private static (BinaryType type, object info) ClassType(string typeName, string? library) =>
        library == null ? (BinaryType.SystemClass, typeName) : (BinaryType.Class, (typeName, library));

    private void WriteTypeInfo(BinaryType type, object? info)
    {
        switch (type)
        {
            case BinaryType.Primitive or BinaryType.PrimitiveArray:
                _out.Write((byte)info!);
                break;
            case BinaryType.SystemClass:
                _out.Write((string)info!);
                break;
            case BinaryType.Class:
                var (name, library) = ((string, string))info!;
                _out.Write(name);
                _out.Write(_libraries[library]);
                break;
        }
    }

    private void WritePrimitive(object value)
    {
        switch (value)
        {
            case bool v: _out.Write(v); break;
            case byte v: _out.Write(v); break;
            case sbyte v: _out.Write(v); break;
            case char v: _out.Write(v); break;
            case short v: _out.Write(v); break;
            case ushort v: _out.Write(v); break;
            case int v: _out.Write(v); break;
            case uint v: _out.Write(v); break;
            case long v: _out.Write(v); break;
            case ulong v: _out.Write(v); break;
            case float v: _out.Write(v); break;
            case double v: _out.Write(v); break;
            default: throw new ArgumentException("not a primitive: " + value.GetType().Name);
        }
    }

    /// <summary>Declares the libraries that a class record's header names: its own and those of its members' types.</summary>
    private void DeclareLibraries(NrbfObject obj)
    {
        if (obj.LibraryName != null) DeclareLibrary(obj.LibraryName);
        foreach (var (_, value) in obj.Members)
        {
            if (value is NrbfObject { LibraryName: { } own }) DeclareLibrary(own);
            else if (value is NrbfArray { LibraryName: { } element }) DeclareLibrary(element);
        }
    }

    private void DeclareLibrary(string library)
    {
        if (_libraries.ContainsKey(library)) return;
        var id = _nextId++;
        _libraries[library] = id;
        _out.Write((byte)RecordType.BinaryLibrary);
        _out.Write(id);
        _out.Write(library);
    }

    /// <summary>A GUID as the runtime stores it: its first three groups as integers and its last eight bytes.</summary>
    private static NrbfObject GuidRecord(Guid guid)
    {
        Span<byte> b = stackalloc byte[16];
        guid.TryWriteBytes(b);
        var record = new NrbfObject("System.Guid", null)
            .Add("_a", BitConverter.ToInt32(b[..4]))
            .Add("_b", BitConverter.ToInt16(b[4..6]))
            .Add("_c", BitConverter.ToInt16(b[6..8]));
        for (var i = 0; i < 8; i++) record.Add("_" + (char)('d' + i), b[8 + i]);
        return record;
    }
}
