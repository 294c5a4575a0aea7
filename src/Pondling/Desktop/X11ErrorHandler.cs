using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pondling.Platform.Logging;

namespace Pondling.Desktop;

/// <summary>
/// The process's handler of X protocol errors. Xlib's own prints the error and ends the process, so a window that
/// another program destroyed would end the game at its next drawing, before it could close the save. This one logs
/// the first error of each kind (error code and request) and lets the game go on; GLFW sets a handler of its own only
/// around the calls it expects errors from and puts the one before back afterwards. X11 on 64-bit Linux only.
/// </summary>
internal static unsafe partial class X11ErrorHandler
{
    private const string Xlib = "libX11.so.6";
    // XErrorEvent on 64-bit Linux: int type; Display* display; XID resourceid; unsigned long serial; then the codes.
    private const int ErrorCodeOffset = 32, RequestCodeOffset = 33, MinorCodeOffset = 34;
    private const int TextBytes = 256;

    private static readonly Lock Gate = new();
    private static readonly HashSet<(byte Error, byte Request, byte Minor)> Seen = [];
    private static DebugLog? log;
    private static bool installed;

    /// <summary>Installs the handler once for the process, logging to <paramref name="to"/>; where Xlib cannot be loaded, says so and does nothing.</summary>
    public static void Install(DebugLog to)
    {
        lock (Gate)
        {
            log = to;
            if (installed || !OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return;
            try
            {
                XSetErrorHandler(&OnError);
                installed = true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                to.Log($"X errors are left to Xlib, which ends the game on one: Xlib is not available ({e.Message})");
            }
        }
    }

    // Called by Xlib on the thread whose call met the error; it must not make X requests, and its result is ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, byte* error)
    {
        try
        {
            var kind = (error[ErrorCodeOffset], error[RequestCodeOffset], error[MinorCodeOffset]);
            DebugLog? to;
            lock (Gate)
            {
                if (!Seen.Add(kind)) return 0;
                to = log;
            }
            var text = stackalloc byte[TextBytes];
            XGetErrorText(display, kind.Item1, text, TextBytes);
            var name = Marshal.PtrToStringUTF8((nint)text) ?? "";
            to?.Log($"an X error is let pass and the game goes on: {name} (error {kind.Item1}, request {kind.Item2}.{kind.Item3});"
                + " more of this kind are not logged");
        }
        catch
        {
            // Nothing may unwind into Xlib.
        }
        return 0;
    }

    [LibraryImport(Xlib)] private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, byte*, int> handler);
    [LibraryImport(Xlib)] private static partial int XGetErrorText(nint display, int code, byte* buffer, int length);
}
