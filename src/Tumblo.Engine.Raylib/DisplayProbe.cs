using System.Runtime.InteropServices;

namespace Tumblo.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. Raylib's window set-up carries on after GLFW fails to
/// start and crashes in the drawing set-up, so on X11 systems the display is tried first, the way
/// GLFW tries it: load Xlib and connect to the display named by DISPLAY. The connection is held
/// until the window is open: an X server left without clients resets, and a window asked for
/// during the reset fails.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    readonly nint m_xlib;
    readonly nint m_display;
    readonly delegate* unmanaged<nint, int> m_close;

    /// <summary>True when there is a display to open a window on.</summary>
    internal bool available { get; }

    internal DisplayProbe()
    {
        // Windows and macOS always have their desktop; the bundled GLFW speaks X11 elsewhere.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            available = true;
            return;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out m_xlib) && !NativeLibrary.TryLoad("libX11.so", out m_xlib)) return;
        if (NativeLibrary.TryGetExport(m_xlib, "XOpenDisplay", out var open) && NativeLibrary.TryGetExport(m_xlib, "XCloseDisplay", out var close))
        {
            m_close = (delegate* unmanaged<nint, int>)close;
            m_display = ((delegate* unmanaged<byte*, nint>)open)(null);
        }
        available = m_display != 0;
    }

    public void Dispose()
    {
        if (m_display != 0) m_close(m_display);
        if (m_xlib != 0) NativeLibrary.Free(m_xlib);
    }
}
