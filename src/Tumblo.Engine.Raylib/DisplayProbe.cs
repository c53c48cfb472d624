using System.Runtime.InteropServices;

namespace Tumblo.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. Raylib's window set-up carries on after GLFW fails to
/// start and crashes in the drawing set-up, so on X11 systems the display is tried first, the way
/// GLFW tries it: load Xlib, connect to the display named by DISPLAY, disconnect.
/// </summary>
internal static unsafe class DisplayProbe
{
    internal static bool CanOpenDisplay()
    {
        // Windows and macOS always have their desktop; the bundled GLFW speaks X11 elsewhere.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib) && !NativeLibrary.TryLoad("libX11.so", out xlib)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
                return false;
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(xlib);
        }
    }
}
