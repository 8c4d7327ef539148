using System.Runtime.InteropServices;

namespace Laneweaver.Desktop;

/// <summary>
/// Keeps the C heap from handing memory back to the system between frames. Software GL allocates
/// and frees its binning memory every frame; with glibc's defaults the top of the heap was trimmed
/// and grown again each time, and the fresh pages' faults cost the drawing thread about a fifth
/// of its time. Does nothing where the C library has no <c>mallopt</c>.
/// </summary>
internal static unsafe class NativeHeap
{
    const int M_TRIM_THRESHOLD = -1;
    const int M_TOP_PAD = -2;
    const int M_MMAP_THRESHOLD = -3;

    public static void KeepPages()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out IntPtr libc))
        {
            return;
        }
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out IntPtr export))
        {
            return;
        }
        var mallopt = (delegate* unmanaged<int, int, int>)export;
        // Never trim the top, grow it in big steps, and serve blocks up to 32 MB (glibc's ceiling)
        // from the heap rather than from mappings made and unmade per frame.
        _ = mallopt(M_TRIM_THRESHOLD, 512 << 20);
        _ = mallopt(M_TOP_PAD, 16 << 20);
        _ = mallopt(M_MMAP_THRESHOLD, 32 << 20);
    }
}
