using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>
/// Follows whether the window is mapped, over an X connection of its own that listens to the window's structure
/// events: a window manager unmaps the windows it hides (on another workspace, minimized), and a program may
/// unmap a window itself. GLFW receives the same events on its connection but keeps no record of them. The window
/// counts as shown until an unmap arrives, so a window manager that maps the new window late never sends the game
/// to the background at its start. It also notices the window destroyed by another program (XDestroyWindow), which
/// GLFW takes for no close. X11 on 64-bit Linux only.
/// </summary>
internal sealed unsafe partial class WindowMapWatch : IDisposable
{
    private const string Xlib = "libX11.so.6";
    private const long StructureNotifyMask = 1L << 17;
    private const int DestroyNotify = 17, UnmapNotify = 18, MapNotify = 19;
    // XEvent is a union of 24 longs; XMapEvent, XUnmapEvent and XDestroyWindowEvent hold the window they are about at byte 40.
    private const int EventBytes = 192, EventWindowOffset = 40;

    private readonly nint display;
    private readonly nuint window;
    private bool hidden, destroyed;

    private WindowMapWatch(nint display, nuint window)
    {
        this.display = display;
        this.window = window;
    }

    /// <summary>Starts following raylib's open window; null with the reason where it cannot.</summary>
    public static WindowMapWatch? TryStart(out string why)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            why = "a hidden window is noticed on 64-bit Linux only";
            return null;
        }
        if (!LoadedGlfw.TryGet(LoadedGlfw.GetX11Window, out var getX11Window, out why)) return null;
        var x11Window = ((delegate* unmanaged<nint, nuint>)getX11Window)((nint)Raylib.GetWindowHandle());
        if (x11Window == 0)
        {
            why = "the window is not an X11 window";
            return null;
        }
        try
        {
            // The display named in DISPLAY, the one GLFW opened the window on.
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                why = "a second connection to the X display could not be opened";
                return null;
            }
            XSelectInput(display, x11Window, (nint)StructureNotifyMask);
            XFlush(display);
            why = "";
            return new WindowMapWatch(display, x11Window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"Xlib is not available ({e.Message})";
            return null;
        }
    }

    /// <summary>Reads the window's events that have arrived, without waiting, and tells whether the window is unmapped.</summary>
    public bool IsHidden()
    {
        ReadEvents();
        return hidden;
    }

    /// <summary>Reads the window's events that have arrived, without waiting, and tells whether the window has been destroyed.</summary>
    public bool IsDestroyed()
    {
        ReadEvents();
        return destroyed;
    }

    private void ReadEvents()
    {
        var e = stackalloc byte[EventBytes];
        while (XPending(display) > 0)
        {
            XNextEvent(display, e);
            var type = *(int*)e;
            if (*(nuint*)(e + EventWindowOffset) != window) continue;
            if (type is MapNotify or UnmapNotify) hidden = type == UnmapNotify;
            else if (type == DestroyNotify) destroyed = true;
        }
    }

    /// <summary>Closes the connection; call before the window closes.</summary>
    public void Dispose() => XCloseDisplay(display);

    [LibraryImport(Xlib)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(Xlib)] private static partial int XSelectInput(nint display, nuint window, nint mask);
    [LibraryImport(Xlib)] private static partial int XFlush(nint display);
    [LibraryImport(Xlib)] private static partial int XPending(nint display);
    [LibraryImport(Xlib)] private static partial int XNextEvent(nint display, byte* e);
    [LibraryImport(Xlib)] private static partial int XCloseDisplay(nint display);
}
