using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// Hands what the frame has drawn so far to the GL driver now (raylib's batch, then glFlush).
/// Under software GL (llvmpipe) the drawing thread runs the vertex stage and bins every triangle
/// into screen tiles, and the rasteriser's threads start shading only when the driver's scene is
/// flushed: drawn as one scene, the whole 3D pass is binned while every rasteriser thread waits,
/// and then shaded while the drawing thread waits. Flushed in parts, the threads shade one part
/// while the next is binned. The picture is the same; on a GPU driver a flush only submits early.
/// </summary>
internal static unsafe class DriverFlush
{
    private static readonly delegate* unmanaged<void> s_glFlush = Resolve();

    /// <summary>Whether the GL library's glFlush was found (the flush is skipped without it).</summary>
    public static bool Available => s_glFlush != null;

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (s_glFlush != null)
        {
            s_glFlush();
        }
    }

    // glFlush is a GL 1.1 entry point, exported by the system's GL library itself: no context
    // lookup is needed, and the call goes to the context current on this thread.
    private static delegate* unmanaged<void> Resolve()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var address))
        {
            return (delegate* unmanaged<void>)address;
        }

        return null;
    }
}
