/*
 * Puts a PNG on the X clipboard by taking the CLIPBOARD selection for an unmapped window and then
 * serving paste requests. Offer stops the current Owner, if there is one, and has Owner.Start open
 * a new display connection, claim the selection and start a thread on Serve. Serve hands each
 * request to Answer, which writes the data into the requesting window and notifies it. The gate
 * guards the owner field, while the stop flag is how Offer and Dispose reach the thread. Once
 * started, that thread alone uses the connection, and it closes it when it ends.
 */
using System.Runtime.InteropServices;

namespace Pondling.Desktop;

/// <summary>
/// Offers a PNG on the X display's clipboard as "image/png", the way desktop programs do: a hidden window of
/// its own owns the CLIPBOARD selection and answers other programs' requests for it from a thread of its own,
/// until another program takes the clipboard or a newer picture is offered. No outside program is run.
/// </summary>
public sealed partial class X11PictureClipboard : IDisposable
{
    private const string Xlib = "libX11.so.6";
    private const int SelectionClear = 29, SelectionRequest = 30, SelectionNotify = 31;
    private const int PropModeReplace = 0;
    /// <summary>
    /// The predefined ATOM type, the same number on every X server, so it needs no XInternAtom.
    /// </summary>
    private const nuint XaAtom = 4;

    private readonly object gate = new();
    private Owner? owner;

    /// <summary>Offers <paramref name="png"/>; null when it is offered, else why not.</summary>
    public string? Offer(byte[] png)
    {
        lock (gate)
        {
            // The earlier picture goes first, so it is no longer offered even when the new one is
            // then refused.
            owner?.Stop();
            owner = null;
            if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
                return "there is no X display to hold the picture";
            try
            {
                (owner, var problem) = Owner.Start(png);
                return problem;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Library loading is lazy: the first Xlib call in Start throws here, before owner
                // is assigned, so it stays null.
                return "the X library is not installed";
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            owner?.Stop();
            owner = null;
        }
    }

    private sealed class Owner
    {
        private readonly nint display;
        private readonly nuint window;
        /// <summary>
        /// Held by reference, not copied: the caller must leave the array unchanged while it is
        /// offered.
        /// </summary>
        private readonly byte[] png;
        private readonly nuint clipboard, targets, imagePng;
        private volatile bool stop;
        private Thread? thread;

        private Owner(nint display, nuint window, byte[] png)
        {
            this.display = display;
            this.window = window;
            this.png = png;
            // The 0 creates a name the server lacks. Atoms are shared by the server's clients, so
            // other programs get the same numbers.
            clipboard = XInternAtom(display, "CLIPBOARD", 0);
            targets = XInternAtom(display, "TARGETS", 0);
            imagePng = XInternAtom(display, "image/png", 0);
        }

        public static (Owner?, string?) Start(byte[] png)
        {
            var display = XOpenDisplay(0);
            if (display == 0) return (null, "the X display could not be reached");
            // The request size in bytes; a larger picture would need the incremental transfer.
            var most = (long)XExtendedMaxRequestSize(display);
            if (most == 0) most = XMaxRequestSize(display);
            // Xlib counts request sizes in 4-byte units, and 1024 bytes are left for the request's
            // own fields: 65535 units allow 262140 - 1024 = 261116 bytes of PNG.
            if (png.Length > most * 4 - 1024)
            {
                XCloseDisplay(display);
                return (null, "the picture is too large for the X clipboard");
            }
            var root = XDefaultRootWindow(display);
            var window = XCreateSimpleWindow(display, root, 0, 0, 1, 1, 0, 0, 0);
            var o = new Owner(display, window, png);
            XSetSelectionOwner(display, o.clipboard, window, 0);
            // Setting the owner reports no refusal, so the claim is confirmed by reading it back.
            if (XGetSelectionOwner(display, o.clipboard) != window)
            {
                XDestroyWindow(display, window);
                XCloseDisplay(display);
                return (null, "another program kept the clipboard");
            }
            XFlush(display);
            o.thread = new Thread(o.Serve) { IsBackground = true, Name = "picture clipboard" };
            o.thread.Start();
            return (o, null);
        }

        public void Stop()
        {
            // Only the flag is set here, with no X call, because the connection belongs to the
            // thread. An idle thread sees it after its 15 ms sleep; the join gives up after a
            // second.
            stop = true;
            thread?.Join(TimeSpan.FromSeconds(1));
        }

        private unsafe void Serve()
        {
            var ev = stackalloc byte[192];
            try
            {
                while (!stop)
                {
                    // XNextEvent blocks on an empty queue, which would keep the loop from seeing
                    // the stop flag.
                    if (XPending(display) == 0)
                    {
                        Thread.Sleep(15);
                        continue;
                    }
                    XNextEvent(display, ev);
                    var type = *(int*)ev;
                    // Another program now owns the clipboard. The thread cleans up by itself, and
                    // a later Stop finds it ended and returns at once.
                    if (type == SelectionClear) break;
                    if (type == SelectionRequest) Answer(ev);
                }
            }
            finally
            {
                XDestroyWindow(display, window);
                XCloseDisplay(display);
            }
        }

        // XSelectionRequestEvent on 64-bit: requestor at 40, selection 48, target 56, property 64, time 72.
        private unsafe void Answer(byte* ev)
        {
            var requestor = *(nuint*)(ev + 40);
            var selection = *(nuint*)(ev + 48);
            var target = *(nuint*)(ev + 56);
            var property = *(nuint*)(ev + 64);
            var time = *(nuint*)(ev + 72);
            // Older clients may name no property; the convention is then to use the target's atom
            // as the property.
            if (property == 0) property = target;
            if (target == targets)
            {
                // Format 32 data is passed to Xlib as C longs, 8 bytes each here, hence nuint
                // elements and a count of 2.
                var offered = stackalloc nuint[] { targets, imagePng };
                XChangeProperty(display, requestor, property, XaAtom, 32, PropModeReplace, (byte*)offered, 2);
            }
            else if (target == imagePng)
            {
                fixed (byte* data = png) XChangeProperty(display, requestor, property, imagePng, 8, PropModeReplace, data, png.Length);
            }
            else property = 0;
            // XSelectionEvent on 64-bit: requestor at 32, selection 40, target 48, property 56, time 64.
            var reply = stackalloc byte[192];
            new Span<byte>(reply, 192).Clear();
            *(int*)reply = SelectionNotify;
            *(int*)(reply + 16) = 1;
            *(nint*)(reply + 24) = display;
            *(nuint*)(reply + 32) = requestor;
            *(nuint*)(reply + 40) = selection;
            *(nuint*)(reply + 48) = target;
            *(nuint*)(reply + 56) = property;
            *(nuint*)(reply + 64) = time;
            // Sent after the property is written, since the requestor reads it on this event. A
            // refused target is answered too, with property 0, so the requestor need not wait for
            // a timeout.
            XSendEvent(display, requestor, 0, 0, reply);
            XFlush(display);
        }
    }

    [LibraryImport(Xlib)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(Xlib)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(Xlib)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(Xlib)] private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColor, nuint background);
    [LibraryImport(Xlib)] private static partial int XDestroyWindow(nint display, nuint window);
    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(Xlib)] private static partial int XSetSelectionOwner(nint display, nuint selection, nuint owner, nuint time);
    [LibraryImport(Xlib)] private static partial nuint XGetSelectionOwner(nint display, nuint selection);
    [LibraryImport(Xlib)] private static partial int XFlush(nint display);
    [LibraryImport(Xlib)] private static partial int XPending(nint display);
    [LibraryImport(Xlib)] private static unsafe partial int XNextEvent(nint display, byte* ev);
    [LibraryImport(Xlib)] private static unsafe partial int XSendEvent(nint display, nuint window, int propagate, nint mask, byte* ev);
    [LibraryImport(Xlib)] private static unsafe partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, byte* data, int elements);
    [LibraryImport(Xlib)] private static partial nint XMaxRequestSize(nint display);
    /// <summary>
    /// Returns 0 when the server lacks the big-requests extension, and Start then falls back to
    /// XMaxRequestSize.
    /// </summary>
    [LibraryImport(Xlib)] private static partial nint XExtendedMaxRequestSize(nint display);
}
