using System.Runtime.InteropServices;

namespace Pondling.Tests.Window;

/// <summary>
/// Just enough of Xlib to act as a window manager would towards the game's window: find it by its
/// process id and ask it to close (WM_DELETE_WINDOW), as the title bar's close button does.
/// </summary>
public static class X11Windows
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int AnyPropertyType = 0;

    /// <summary>True where this interop's structure layout holds: 64-bit Linux.</summary>
    public static bool Supported => OperatingSystem.IsLinux() && Environment.Is64BitProcess;

    /// <summary>Sends a close request to every top-level window of <paramref name="pid"/>; returns how many got one.</summary>
    public static int RequestClose(string display, int pid) => ForEachWindowOf(display, pid, SendClose);

    // The window manager's close request; an empty event mask sends it to the client that created the window.
    private static bool SendClose(IntPtr d, IntPtr w)
    {
        var e = new XClientMessageEvent
        {
            Type = ClientMessage,
            Display = d,
            Window = w,
            MessageType = XInternAtom(d, "WM_PROTOCOLS", false),
            Format = 32,
            Data0 = XInternAtom(d, "WM_DELETE_WINDOW", false),
        };
        return XSendEvent(d, w, false, IntPtr.Zero, ref e) != 0;
    }

    /// <summary>
    /// Sends a close request to every top-level window of <paramref name="pid"/> and maps it again, in one batch,
    /// so both arrive together (the player closing a window that is shown again at that moment); returns how many.
    /// </summary>
    public static int RequestCloseAndMap(string display, int pid) => ForEachWindowOf(display, pid,
        (d, w) => SendClose(d, w) && XMapWindow(d, w) != 0);

    /// <summary>Asks the window manager to minimize every top-level window of <paramref name="pid"/>; returns how many were asked for.</summary>
    public static int RequestMinimize(string display, int pid) =>
        ForEachWindowOf(display, pid, (d, w) => XIconifyWindow(d, w, 0) != 0);

    // Runs the action on each window of the process (found by _NET_WM_PID) and counts those it succeeded on.
    private static int ForEachWindowOf(string display, int pid, Func<IntPtr, IntPtr, bool> action)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"the display {display} could not be opened");
        // Xlib's default handler ends the process on an error, such as a window that went away meanwhile.
        var previous = XSetErrorHandler(IgnoreErrors);
        try
        {
            var pidAtom = XInternAtom(d, "_NET_WM_PID", false);
            var done = 0;
            foreach (var w in Windows(d, XDefaultRootWindow(d)))
                if (PidOf(d, w, pidAtom) == pid && action(d, w)) done++;
            XFlush(d);
            return done;
        }
        finally
        {
            XCloseDisplay(d);
            XSetErrorHandler(previous);
        }
    }

    private static List<IntPtr> Windows(IntPtr d, IntPtr parent)
    {
        var found = new List<IntPtr>();
        if (XQueryTree(d, parent, out _, out _, out var children, out var count) == 0) return found;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                found.Add(w);
                found.AddRange(Windows(d, w)); // a window manager nests clients in frames
            }
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
        return found;
    }

    private static long PidOf(IntPtr d, IntPtr w, IntPtr pidAtom)
    {
        if (XGetWindowProperty(d, w, pidAtom, 0, 1, false, AnyPropertyType, out _, out var format, out var items, out _, out var data) != 0)
            return -1;
        try
        {
            // 32-bit properties come back as C longs.
            return format == 32 && items > 0 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    // Kept in a static field so the collector never frees the callback Xlib holds.
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    /// <summary>XClientMessageEvent inside the 192-byte XEvent union, as laid out on 64-bit Linux.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public IntPtr Window;
        [FieldOffset(40)] public IntPtr MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public IntPtr Data0;
    }

    [DllImport(Lib)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Lib)] private static extern int XFlush(IntPtr display);
    [DllImport(Lib)] private static extern int XMapWindow(IntPtr display, IntPtr window);
    [DllImport(Lib)] private static extern int XIconifyWindow(IntPtr display, IntPtr window, int screen);
    [DllImport(Lib)] private static extern int XFree(IntPtr data);
    [DllImport(Lib)] private static extern IntPtr XSetErrorHandler(ErrorHandler handler);
    [DllImport(Lib)] private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport(Lib)]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport(Lib)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, bool delete,
        nint requestedType, out IntPtr actualType, out int actualFormat, out nint items, out nint bytesAfter, out IntPtr data);

    [DllImport(Lib)]
    private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr eventMask, ref XClientMessageEvent e);
}
