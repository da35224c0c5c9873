using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarnwick.Engine;

/// <summary>
/// Every key, character and mouse-button event of the window, in the order GLFW delivers them. Raylib polls GLFW
/// once a frame and keeps only a down/up state per mouse button (a tap whose press and release arrive in one poll
/// leaves no trace there) and keeps its key and character queues apart (their order against each other is gone).
/// So this installs GLFW callbacks of its own that note each event and then hand it on to raylib's, which keeps
/// working as before.
/// <para>
/// The raylib library that ships with Raylib-cs links GLFW in but does not export it: its functions are found
/// through the library's own symbol table (the file is not stripped), placed where the loader put the library by
/// comparing with a function it does export. Where that cannot be done (another platform, a stripped build)
/// <see cref="Install"/> answers false and the host falls back on raylib's queues.
/// </para>
/// </summary>
internal static unsafe class GlfwEvents
{
    internal enum Kind : byte { Press, Release, Character }

    internal readonly record struct Event(Kind kind, int code, Vector2 windowPosition);

    private const int GlfwRelease = 0, GlfwPress = 1;

    private static readonly List<Event> Recorded = new();
    private static nint _window;
    private static Vector2 _cursor;

    private static delegate* unmanaged[Cdecl]<nint, nint, nint> _setKey, _setChar, _setMouseButton, _setCursorPos;
    private static delegate* unmanaged[Cdecl]<nint, double*, double*, void> _getCursorPos;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _previousKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> _previousChar;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previousMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> _previousCursorPos;

    public static bool installed => _window != 0;

    /// <summary>Puts the callbacks on raylib's window; false (and nothing changed) when GLFW cannot be reached.</summary>
    public static bool Install()
    {
        if (installed) return true;
        if (!FindGlfw()) return false;
        _window = (nint)Raylib.GetWindowHandle();
        if (_window == 0) return false;
        double x, y;
        _getCursorPos(_window, &x, &y);
        _cursor = new Vector2((float)x, (float)y);
        Recorded.Clear();
        _previousKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)_setKey(_window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        _previousChar = (delegate* unmanaged[Cdecl]<nint, uint, void>)_setChar(_window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
        _previousMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_setMouseButton(_window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        _previousCursorPos = (delegate* unmanaged[Cdecl]<nint, double, double, void>)_setCursorPos(_window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursorPos);
        return true;
    }

    /// <summary>Gives raylib its callbacks back; called before the window closes.</summary>
    public static void Uninstall()
    {
        if (!installed) return;
        _setKey(_window, (nint)_previousKey);
        _setChar(_window, (nint)_previousChar);
        _setMouseButton(_window, (nint)_previousMouseButton);
        _setCursorPos(_window, (nint)_previousCursorPos);
        _window = 0;
        Recorded.Clear();
    }

    /// <summary>Moves the events noted since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<Event> into)
    {
        into.AddRange(Recorded);
        Recorded.Clear();
    }

    // GLFW calls these from inside raylib's poll, on the main thread. An exception must not cross into native code.

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // Held keys' repeats are left out: the engine repeats what should repeat, the same with or without a window.
        if (action is GlfwPress or GlfwRelease) Note(action == GlfwPress ? Kind.Press : Kind.Release, key);
        if (_previousKey != null) _previousKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        Note(Kind.Character, (int)codepoint);
        if (_previousChar != null) _previousChar(window, codepoint);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action is GlfwPress or GlfwRelease) Note(action == GlfwPress ? Kind.Press : Kind.Release, MouseCode + button);
        if (_previousMouseButton != null) _previousMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursorPos(nint window, double x, double y)
    {
        _cursor = new Vector2((float)x, (float)y);
        if (_previousCursorPos != null) _previousCursorPos(window, x, y);
    }

    /// <summary>Mouse buttons are noted as codes past every GLFW key (the last key is 348).</summary>
    public const int MouseCode = 1000;

    private static void Note(Kind kind, int code)
    {
        try { Recorded.Add(new Event(kind, code, _cursor)); }
        catch (Exception) { /* out of memory: the event is lost, the game is not */ }
    }

    // ---- finding GLFW inside raylib ----

    private static bool FindGlfw()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return false;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle)) return false;
            if (!NativeLibrary.TryGetExport(handle, "GetWindowHandle", out var anchor)) return false;
            if (!NativeLibrary.TryGetExport(handle, "InitWindow", out var check)) return false;
            var path = MappedFile(anchor);
            if (path == null) return false;
            var symbols = ElfFunctions.Read(path, "GetWindowHandle", "InitWindow", "glfwSetKeyCallback", "glfwSetCharCallback",
                "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwGetCursorPos");
            if (symbols.Count != 7) return false;
            // Where the loader put the library; a second exported function must agree, or the table is not this file's.
            var bias = anchor - (nint)symbols["GetWindowHandle"];
            if (bias + (nint)symbols["InitWindow"] != check) return false;
            _setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetKeyCallback"]);
            _setChar = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetCharCallback"]);
            _setMouseButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            _setCursorPos = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetCursorPosCallback"]);
            _getCursorPos = (delegate* unmanaged[Cdecl]<nint, double*, double*, void>)(bias + (nint)symbols["glfwGetCursorPos"]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>The file mapped at an address of this process, from the process's own memory map.</summary>
    private static string? MappedFile(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            var start = ulong.Parse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber);
            var end = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber);
            if (at < start || at >= end) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}

/// <summary>Function symbols of a 64-bit little-endian ELF file's full symbol table (not only the exported ones).</summary>
internal static class ElfFunctions
{
    private const int SymbolTable = 2, FunctionType = 2;

    /// <summary>The address in the file of each wanted function found; missing ones are left out, and a file that is
    /// not such an ELF file, or is cut short, has none.</summary>
    public static Dictionary<string, ulong> Read(string path, params string[] wanted)
    {
        var found = new Dictionary<string, ulong>();
        try
        {
            Search(File.ReadAllBytes(path), wanted, found);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            found.Clear();
        }
        return found;
    }

    private static void Search(ReadOnlySpan<byte> span, string[] wanted, Dictionary<string, ulong> found)
    {
        if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F') return;
        if (span[4] != 2 || span[5] != 1) return; // 64-bit, little-endian
        var wantedBytes = wanted.Select(System.Text.Encoding.ASCII.GetBytes).ToArray();
        var sectionTable = checked((int)U64(span, 0x28));
        int entrySize = U16(span, 0x3a), sectionCount = U16(span, 0x3c);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = span.Slice(checked(sectionTable + i * entrySize), 64);
            if (U32(section, 4) != SymbolTable) continue;
            var offset = checked((int)U64(section, 0x18));
            var size = checked((int)U64(section, 0x20));
            var link = (int)U32(section, 0x28);
            var symbolSize = checked((int)U64(section, 0x38));
            if (symbolSize < 24) return;
            var strings = span.Slice(checked(sectionTable + link * entrySize), 64);
            var names = span.Slice(checked((int)U64(strings, 0x18)), checked((int)U64(strings, 0x20)));
            for (var at = offset; at + 24 <= offset + size; at += symbolSize)
            {
                var symbol = span.Slice(at, 24);
                if ((symbol[4] & 0xf) != FunctionType) continue;
                var value = U64(symbol, 8);
                if (value == 0) continue;
                var nameStart = (int)U32(symbol, 0);
                var nameLength = names[nameStart..].IndexOf((byte)0);
                if (nameLength <= 0) continue;
                var name = names.Slice(nameStart, nameLength);
                for (var w = 0; w < wanted.Length; w++)
                    if (name.SequenceEqual(wantedBytes[w])) found[wanted[w]] = value;
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    private static uint U32(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    private static ulong U64(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
