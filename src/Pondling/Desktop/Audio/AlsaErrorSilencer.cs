using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pondling.Desktop.Audio;

/// <summary>
/// Keeps ALSA's library quiet: on a machine without a sound card it prints many lines on stderr while the
/// sound device is looked for. The handler is set in the same libasound.so.2 the audio backend loads later
/// (a library is loaded once per process), and the library is kept loaded so the handler stays.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private const string Library = "libasound.so.2";
    private static bool installed;

    /// <summary>Sets the silent handler once; nothing where ALSA's library is missing (other systems, or no ALSA).</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad(Library, out var handle)) return;
        if (!NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // ALSA calls this with more (variadic) arguments after the format; on the platforms ALSA runs on the
    // callee may leave them unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
