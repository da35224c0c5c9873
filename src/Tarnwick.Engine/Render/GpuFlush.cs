using System.Runtime.InteropServices;

namespace Tarnwick.Engine;

/// <summary>
/// Hands the drawing sent so far to the GPU now rather than at the end of the frame. A driver that queues a frame's
/// commands until the buffer swap (software rasterisers do) then fills the world's pixels while the interface is
/// still being built, instead of after it. Without an OpenGL library to ask, it does nothing.
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> GlFlush = Find();

    public static void Now()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (GlFlush != null) GlFlush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        return null;
    }
}
