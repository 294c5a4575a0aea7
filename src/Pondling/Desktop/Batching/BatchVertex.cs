using System.Runtime.InteropServices;

namespace Pondling.Desktop.Batching;

/// <summary>A vertex as the GPU reads it: position in pixels, texture coordinates, colour as four bytes (RGBA).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public readonly record struct BatchVertex(float X, float Y, float U, float V, uint Color)
{
    /// <summary>Bytes per vertex in the vertex buffer.</summary>
    public const int Stride = 20;

    /// <summary>Packs a colour's bytes in the order the GPU reads them (red first).</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
}
