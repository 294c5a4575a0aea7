using System.Runtime.InteropServices;

namespace Pondling.Desktop.Batching;

/// <summary>
/// Shows the window's back buffer by copying it to the window (GLX_MESA_copy_sub_buffer) instead of
/// swapping buffers. The back buffer is then never handed to the window system, so it keeps last frame's
/// picture for certain and the renderer repaints only what changed in it, with no texture of its own and
/// no copy from one. Offered by Mesa's X11 drivers, the software ones included; elsewhere
/// <see cref="TryCreate"/> answers null and the window swaps as usual.
/// </summary>
public sealed partial class SubBufferPresenter
{
    private const string Glx = "libGLX.so.0";
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CopySubBuffer(IntPtr display, IntPtr drawable, int x, int y, int width, int height);

    private readonly IntPtr display;
    private readonly IntPtr drawable;
    private readonly CopySubBuffer copy;

    private SubBufferPresenter(IntPtr display, IntPtr drawable, CopySubBuffer copy)
    {
        this.display = display;
        this.drawable = drawable;
        this.copy = copy;
    }

    /// <summary>
    /// The presenter for the window whose GL context is current on this thread, or null (with the reason)
    /// when the context is not a GLX one or the driver lacks the copy.
    /// </summary>
    public static SubBufferPresenter? TryCreate(out string why)
    {
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero)
            {
                why = "the window's GL context is not a GLX one";
                return null;
            }
            // Screen 0: raylib's window is on the display's first screen.
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, 0)) ?? "";
            var address = glXGetProcAddressARB("glXCopySubBufferMESA");
            if (!extensions.Split(' ').Contains(Extension) || address == IntPtr.Zero)
            {
                why = $"the GL driver does not offer {Extension}";
                return null;
            }
            why = "";
            return new SubBufferPresenter(display, drawable, Marshal.GetDelegateForFunctionPointer<CopySubBuffer>(address));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"GLX is not available ({e.Message})";
            return null;
        }
    }

    /// <summary>Copies the whole back buffer to the window (the copy flushes the GL commands first).</summary>
    public void Present(int width, int height) => copy(display, drawable, 0, 0, width, height);

    [LibraryImport(Glx)]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport(Glx)]
    private static partial IntPtr glXGetCurrentDrawable();

    [LibraryImport(Glx)]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(Glx, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);
}
