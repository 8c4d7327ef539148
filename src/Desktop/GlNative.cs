using System.Runtime.InteropServices;

namespace Laneweaver.Desktop;

/// <summary>
/// The two OpenGL entry points rlgl does not expose, looked up in the system's GL library (the
/// one GLFW loads). Where no GL library can be found both calls do nothing.
/// </summary>
internal static unsafe class GlNative
{
    static readonly delegate* unmanaged<void> s_flush;
    static readonly delegate* unmanaged<void> s_finish;

    static GlNative()
    {
        foreach (string name in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (NativeLibrary.TryLoad(name, out IntPtr lib))
            {
                if (NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr flush) && NativeLibrary.TryGetExport(lib, "glFinish", out IntPtr finish))
                {
                    s_flush = (delegate* unmanaged<void>)flush;
                    s_finish = (delegate* unmanaged<void>)finish;
                }
                return;
            }
        }
    }

    /// <summary>
    /// Hands everything drawn so far to the rasteriser without waiting. Software GL bins a frame's
    /// draws on this thread and rasterises only once flushed, so a flush mid-frame lets its
    /// threads fill pixels while this one goes on submitting.
    /// </summary>
    public static void Flush()
    {
        if (s_flush != null)
        {
            s_flush();
        }
    }

    /// <summary>Waits until GL has drawn everything submitted (for profiling).</summary>
    public static void Finish()
    {
        if (s_finish != null)
        {
            s_finish();
        }
    }
}
