using System.Runtime.InteropServices;

namespace Pondling.Desktop.Batching;

/// <summary>The rlgl calls the binding does not offer in the form needed, from the same native raylib.</summary>
internal static partial class NativeRlgl
{
    /// <summary>Copies a box of the bound read framebuffer into the bound draw framebuffer (corners, not sizes).</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
