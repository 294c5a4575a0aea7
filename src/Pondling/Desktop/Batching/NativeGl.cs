using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pondling.Desktop.Batching;

/// <summary>
/// The two GL queries rlgl does not offer: the largest texture the driver takes, and its last error. They
/// are called through the GL function pointers raylib's own loader keeps, so they reach the same context.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint MaxTextureSizeName = 0x0D33;

    // Where raylib keeps the two function pointers (zero where it has no such variable). They are read at
    // each call: the loader fills them in only when the window opens.
    private static readonly IntPtr GetIntegervVariable, GetErrorVariable;

    static NativeGl()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)) return;
        NativeLibrary.TryGetExport(raylib, "glad_glGetIntegerv", out GetIntegervVariable);
        NativeLibrary.TryGetExport(raylib, "glad_glGetError", out GetErrorVariable);
    }

    private static IntPtr Function(IntPtr variable) => variable == IntPtr.Zero ? IntPtr.Zero : Marshal.ReadIntPtr(variable);

    /// <summary>The widest or tallest texture the driver takes, or null when it cannot be asked.</summary>
    public static int? MaxTextureSize()
    {
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)Function(GetIntegervVariable);
        if (getIntegerv == null) return null;
        var size = 0;
        getIntegerv(MaxTextureSizeName, &size);
        return size > 0 ? size : null;
    }

    /// <summary>The oldest error the driver has recorded, cleared (0 for none, or when it cannot be asked).</summary>
    public static uint TakeError()
    {
        var getError = (delegate* unmanaged<uint>)Function(GetErrorVariable);
        return getError == null ? 0 : getError();
    }

    /// <summary>Clears every error the driver has recorded, so the next <see cref="TakeError"/> is about what follows.</summary>
    public static void ClearErrors()
    {
        // A bounded loop: a lost context may answer an error for ever.
        for (var i = 0; i < 16 && TakeError() != 0; i++) { }
    }
}
