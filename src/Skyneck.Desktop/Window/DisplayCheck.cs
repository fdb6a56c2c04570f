using System.Runtime.InteropServices;

namespace Skyneck.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library ends the process with a crash when it finds no
/// display, so the game asks the display server itself, the way the library will, before opening one.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>What the player reads when there is no display.</summary>
    public const string NoDisplayMessage = "no display: the game needs a graphical desktop (or run it under xvfb-run)";

    /// <summary>True when a window can be opened: always off Linux; on Linux when the X server named by DISPLAY answers.</summary>
    public static bool HasDisplay()
    {
        // The window library is built for X11 alone on Linux (a Wayland desktop serves it through XWayland).
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        // DISPLAY may name a server that has gone away; without Xlib the window library cannot start either.
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint xlib)) return false;
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(xlib, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(xlib, "XCloseDisplay");
        nint display = open(null);
        if (display == 0) return false;
        close(display);
        return true;
    }
}
