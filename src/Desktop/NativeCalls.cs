using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Laneweaver.Desktop;

/// <summary>
/// Binds every Raylib entry point ahead of its first call. The runtime binds a native method the
/// first time it is called, and the lookup makes a little garbage: without this, the first 3D
/// text or the first flare of a race allocated in the middle of it. Done off the main thread, so
/// the start does not wait for it.
/// </summary>
internal static class NativeCalls
{
    static Thread? s_thread;

    /// <summary>Milliseconds the binding took (for the run report), or -1 while it runs.</summary>
    public static double bindMs { get; private set; } = -1;

    /// <summary>How many entry points were bound.</summary>
    public static int boundCount { get; private set; }

    public static void BindInBackground()
    {
        s_thread = new Thread(Bind) { IsBackground = true, Name = "Bind native calls", Priority = ThreadPriority.BelowNormal };
        s_thread.Start();
    }

    static void Bind()
    {
        long start = Stopwatch.GetTimestamp();
        boundCount = BindAll(typeof(Raylib_cs.Raylib)) + BindAll(typeof(Raylib_cs.Rlgl)) + BindAll(typeof(RlglNative));
        bindMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static int BindAll([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        int bound = 0;
        foreach (System.Reflection.MethodInfo m in type.GetMethods(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
        {
            if ((m.Attributes & System.Reflection.MethodAttributes.PinvokeImpl) == 0)
            {
                continue;
            }
            try
            {
                Marshal.Prelink(m);
                bound++;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException)
            {
                // The wrapper names a few functions this build of the library lacks; nobody calls them.
            }
        }
        return bound;
    }
}
