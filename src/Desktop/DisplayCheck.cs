using System.Runtime.InteropServices;

namespace Laneweaver.Desktop;

/// <summary>
/// Whether the display can be opened, asked before the window library tries: it carries on after
/// failing to open one and crashes in its GL set-up.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a display answers, else the one-line reason.</summary>
    public static string? Problem()
    {
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
        {
            return "Laneweaver needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set.";
        }
        if (!string.IsNullOrEmpty(x11))
        {
            bool? opens = X11Opens(x11);
            // Without the X library there is nothing to ask; the window library then reports for itself.
            return opens == false ? $"Laneweaver can't open the display '{x11}' (DISPLAY): no X server there accepts the connection." : null;
        }
        string runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "";
        string socket = Path.IsPathRooted(wayland) ? wayland! : Path.Combine(runtime, wayland!);
        return File.Exists(socket) || SafeFileKindIsSocket(socket)
            ? null
            : $"Laneweaver can't open the display '{wayland}' (WAYLAND_DISPLAY): there is no '{socket}'.";
    }

    static bool SafeFileKindIsSocket(string path) => SafeFile.KindOf(path) == SafeFile.Kind.Other;

    static bool? X11Opens(string name)
    {
        try
        {
            IntPtr display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
