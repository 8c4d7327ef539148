using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Laneweaver.Desktop;

/// <summary>
/// On a machine without a sound card, opening the audio device makes libasound print dozens of
/// "ALSA lib …" lines on standard error; raylib's log level does not reach them. Giving libasound
/// an error handler of our own that says nothing leaves the one line the game writes itself.
/// The handler is set on the same loaded library the audio device opens later.
/// </summary>
internal static unsafe class AlsaQuiet
{
    static bool s_done;

    public static void Apply()
    {
        if (s_done || !OperatingSystem.IsLinux())
        {
            return;
        }
        s_done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint lib) && !NativeLibrary.TryLoad("libasound.so", out lib))
        {
            return; // no ALSA here: nothing to quieten
        }
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint set))
        {
            return;
        }
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set;
        setHandler(&Ignore);
    }

    // libasound's handler takes a printf format and its arguments; a handler that reads none of them
    // may ignore the variadic tail.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int err, nint format)
    {
    }
}
