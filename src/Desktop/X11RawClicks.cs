using System.Runtime.InteropServices;

namespace Laneweaver.Desktop;

/// <summary>
/// Counts the left button's presses and releases straight from the X server (XInput 2 raw
/// events on the root window, which any client may listen to), so a click that begins and ends
/// between two of Raylib's polls (a touchpad tap, a quick click) is still seen: Raylib keeps
/// only the button's state at each poll. Off where there is no X display or no XInput 2.
/// </summary>
internal sealed unsafe class X11RawClicks : IDisposable
{
    const string X11 = "libX11.so.6";
    const string XI = "libXi.so.6";
    const int GENERIC_EVENT = 35;
    const int XI_RAW_BUTTON_PRESS = 15;
    const int XI_RAW_BUTTON_RELEASE = 16;
    const int XI_ALL_MASTER_DEVICES = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [DllImport(X11)]
    static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    static extern nint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    static extern int XPending(nint display);

    [DllImport(X11)]
    static extern int XNextEvent(nint display, void* xevent);

    [DllImport(X11)]
    static extern int XGetEventData(nint display, XGenericEventCookie* cookie);

    [DllImport(X11)]
    static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [DllImport(X11)]
    static extern int XFlush(nint display);

    [DllImport(XI)]
    static extern int XIQueryVersion(nint display, ref int major, ref int minor);

    [DllImport(XI)]
    static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);

    nint m_display;
    readonly int m_opcode;

    X11RawClicks(nint display, int opcode)
    {
        m_display = display;
        m_opcode = opcode;
    }

    /// <summary>Left-button presses since the last <see cref="Drain"/>.</summary>
    public int Presses { get; private set; }

    /// <summary>Left-button releases since the last <see cref="Drain"/>.</summary>
    public int Releases { get; private set; }

    /// <summary>A listener on the display the window uses, or null where none can be had.</summary>
    public static X11RawClicks? Open()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return null;
            }
            // 2.1 or later: raw events keep coming during the grab a press gives the window.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RAW_BUTTON_PRESS >> 3] |= (byte)(1 << (XI_RAW_BUTTON_PRESS & 7));
            bits[XI_RAW_BUTTON_RELEASE >> 3] |= (byte)(1 << (XI_RAW_BUTTON_RELEASE & 7));
            var mask = new XIEventMask { deviceid = XI_ALL_MASTER_DEVICES, mask_len = 4, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11RawClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads every event waiting, counting the left button's presses and releases.</summary>
    public void Drain()
    {
        Presses = 0;
        Releases = 0;
        if (m_display == 0)
        {
            return;
        }
        // XEvent is a union of 24 longs.
        long* xevent = stackalloc long[24];
        while (XPending(m_display) > 0)
        {
            XNextEvent(m_display, xevent);
            var cookie = (XGenericEventCookie*)xevent;
            if (cookie->type != GENERIC_EVENT || cookie->extension != m_opcode || XGetEventData(m_display, cookie) == 0)
            {
                continue;
            }
            var raw = (XIRawEvent*)cookie->data;
            if (raw->detail == 1)
            {
                if (cookie->evtype == XI_RAW_BUTTON_PRESS)
                {
                    Presses++;
                }
                else if (cookie->evtype == XI_RAW_BUTTON_RELEASE)
                {
                    Releases++;
                }
            }
            XFreeEventData(m_display, cookie);
        }
    }

    public void Dispose()
    {
        if (m_display != 0)
        {
            XCloseDisplay(m_display);
            m_display = 0;
        }
    }
}
