using System.Runtime.InteropServices;

namespace Tarnwick.Engine;

/// <summary>
/// What draws the game's pictures: the OpenGL renderer's own name, read when the window opens, and whether the
/// window's edges are smoothed by multisampling. A software rasteriser (Mesa's llvmpipe on a machine without a
/// graphics driver, a virtual machine's fallback) is known by its name; it fills every pixel on the processor, so the
/// game chooses a lighter display quality for it. Without a window the name is empty.
/// </summary>
public static unsafe class GraphicsDevice
{
    private const int GlRenderer = 0x1F01;
    private const int GlMultisample = 0x809D;

    /// <summary>The renderer's name as OpenGL gives it (GL_RENDERER); empty until a window is open.</summary>
    public static string renderer { get; private set; } = "";

    /// <summary>Whether the renderer fills pixels on the processor.</summary>
    public static bool isSoftware => IsSoftwareRenderer(renderer);

    /// <summary>Whether the open window was made with multisampling and it is still switched on.</summary>
    public static bool multisampling { get; private set; }

    /// <summary>Raised once the window is open and <see cref="renderer"/> is known.</summary>
    public static event Action? WindowOpened;

    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "microsoft basic render", "gdi generic"];

    /// <summary>Whether a renderer's name is that of a known software rasteriser.</summary>
    public static bool IsSoftwareRenderer(string name)
    {
        foreach (var known in SoftwareNames)
            if (name.Contains(known, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Switches the open window's multisampling off (or back on, if the window has it): a multisampled window cannot
    /// be remade while the game runs, but without multisampling on, each pixel is filled once rather than for every
    /// sample. Nothing happens without a window made with it.
    /// </summary>
    public static void SetMultisampling(bool on)
    {
        if (!_windowHasMultisampling || on == multisampling) return;
        var call = on ? Gl.enable : Gl.disable;
        if (call == null) return;
        call(GlMultisample);
        multisampling = on;
    }

    private static bool _windowHasMultisampling;

    /// <summary>The window host, once its window is open and its context current.</summary>
    internal static void Opened(bool windowMultisampling)
    {
        _windowHasMultisampling = windowMultisampling;
        multisampling = windowMultisampling;
        var name = Gl.getString != null ? Gl.getString(GlRenderer) : null;
        renderer = name != null ? Marshal.PtrToStringUTF8((nint)name) ?? "" : "";
        Debug.Log("Graphics: " + (renderer.Length > 0 ? renderer : "renderer unknown") + (isSoftware ? " (software rasteriser)" : "") +
                  (windowMultisampling ? ", 4× multisampling" : ""));
        WindowOpened?.Invoke();
    }

    /// <summary>The window host, as the window closes.</summary>
    internal static void Closed()
    {
        _windowHasMultisampling = false;
        multisampling = false;
    }

    /// <summary>OpenGL 1.0 entry points, exported by the system's GL library itself.</summary>
    private static class Gl
    {
        public static readonly delegate* unmanaged<int, byte*> getString;
        public static readonly delegate* unmanaged<int, void> enable;
        public static readonly delegate* unmanaged<int, void> disable;

        static Gl()
        {
            string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
            foreach (var name in libraries)
            {
                if (!NativeLibrary.TryLoad(name, out var library)) continue;
                if (NativeLibrary.TryGetExport(library, "glGetString", out var s)) getString = (delegate* unmanaged<int, byte*>)s;
                if (NativeLibrary.TryGetExport(library, "glEnable", out var e)) enable = (delegate* unmanaged<int, void>)e;
                if (NativeLibrary.TryGetExport(library, "glDisable", out var d)) disable = (delegate* unmanaged<int, void>)d;
                if (getString != null) return;
            }
        }
    }
}
