using System.Runtime.InteropServices;
using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Raylib;

/// <summary>
/// Counts presses of the left mouse button straight from the X server (XInput2 raw events) on Linux.
/// Raylib keeps only the button's state after each event poll, so a press and release delivered in
/// one batch (a quick click, a touchpad tap, xdotool) leaves no trace there; the X server still
/// reports the press. Elsewhere, or when the libraries or the extension are missing, it stays idle
/// and Raylib's own state is all there is.
/// </summary>
internal sealed unsafe class X11ButtonPresses : IDisposable
{
    const int GENERIC_EVENT = 35;
    const int XI_RAW_BUTTON_PRESS = 15;
    const int XI_ALL_MASTER_DEVICES = 1;
    const int LEFT_BUTTON = 1;
    const int XEVENT_SIZE = 192;

    nint m_display;
    int m_opcode;
    readonly byte* m_event;

    X11ButtonPresses(nint display, int opcode)
    {
        m_display = display;
        m_opcode = opcode;
        m_event = (byte*)NativeMemory.AllocZeroed(XEVENT_SIZE);
    }

    /// <summary>A listener on the X display the window uses, or null where there is none.</summary>
    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint dpy = XOpenDisplay(0);
            if (dpy == 0) return null;
            int opcode, ev, err;
            if (XQueryExtension(dpy, "XInputExtension", &opcode, &ev, &err) == 0) { XCloseDisplay(dpy); return null; }
            int major = 2, minor = 0;
            if (XIQueryVersion(dpy, &major, &minor) != 0) { XCloseDisplay(dpy); return null; }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RAW_BUTTON_PRESS >> 3] |= (byte)(1 << (XI_RAW_BUTTON_PRESS & 7));
            EventMask mask;
            mask.deviceid = XI_ALL_MASTER_DEVICES;
            mask.mask_len = 4;
            mask.mask = bits;
            XISelectEvents(dpy, XDefaultRootWindow(dpy), &mask, 1);
            XFlush(dpy);
            return new X11ButtonPresses(dpy, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"=========INPUT: no XInput2 ({e.GetType().Name}); quick clicks rely on the window's own events");
            return null;
        }
    }

    /// <summary>How many left-button presses the X server reported since the last call.</summary>
    public int TakePresses()
    {
        if (m_display == 0) return 0;
        int n = 0;
        while (XPending(m_display) > 0)
        {
            XNextEvent(m_display, m_event);
            var cookie = (Cookie*)m_event;
            if (cookie->type != GENERIC_EVENT || cookie->extension != m_opcode) continue;
            if (XGetEventData(m_display, cookie) == 0) continue;
            var raw = (RawEvent*)cookie->data;
            if (cookie->evtype == XI_RAW_BUTTON_PRESS && raw->detail == LEFT_BUTTON) n++;
            XFreeEventData(m_display, cookie);
        }
        return n;
    }

    public void Dispose()
    {
        if (m_display != 0) XCloseDisplay(m_display);
        m_display = 0;
        NativeMemory.Free(m_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Cookie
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
    struct RawEvent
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

    const string X11 = "libX11.so.6";
    const string XI = "libXi.so.6";

    [DllImport(X11)] static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, int* opcode, int* firstEvent, int* firstError);
    [DllImport(X11)] static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] static extern int XFlush(nint display);
    [DllImport(X11)] static extern int XPending(nint display);
    [DllImport(X11)] static extern int XNextEvent(nint display, byte* ev);
    [DllImport(X11)] static extern int XGetEventData(nint display, Cookie* cookie);
    [DllImport(X11)] static extern void XFreeEventData(nint display, Cookie* cookie);
    [DllImport(XI)] static extern int XIQueryVersion(nint display, int* major, int* minor);
    [DllImport(XI)] static extern int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
