using System.Runtime.InteropServices;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// Checks on X11 systems that the display server answers and the OpenGL library is there, before raylib is
/// asked for a window: raylib's window start crashes the process (instead of failing) when the display cannot be
/// opened, so the app must know beforehand. The raylib build we ship talks X11 only; Wayland desktops provide an
/// X11 display for it.
/// </summary>
public static class NativeDisplayProbe
{
    /// <summary>The line printed when the OpenGL library is missing.</summary>
    public const string NoOpenGlMessage = "no OpenGL: install the system's OpenGL library (Debian: libgl1)";

    /// <summary>
    /// Returns null when a window can probably be opened, else the one line to print. Only does real work on
    /// Linux and the BSDs; elsewhere the window server is part of the desktop session.
    /// </summary>
    public static string? Problem()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        if (!DisplayCheck.HasDisplay()) return DisplayCheck.NoDisplayMessage;
        if (!CanOpenX11Display()) return DisplayCheck.NoDisplayMessage;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return NoOpenGlMessage;
        NativeLibrary.Free(gl);
        return null;
    }

    private static unsafe bool CanOpenX11Display()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return false;
            // A null name means "the display in $DISPLAY", the one the windowing library will use.
            var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            // libX11 stays loaded for GLFW anyway; freeing only drops our reference.
            NativeLibrary.Free(x11);
        }
    }
}
