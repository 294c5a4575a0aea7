namespace Pondling.Platform.Imaging;

/// <summary>
/// A decoded picture the game can draw: 8-bit red, green, blue and alpha per pixel (alpha not
/// premultiplied), rows top to bottom. It never changes once made, so a renderer may keep its own copy
/// (a texture) for as long as it holds the same object.
/// </summary>
public sealed class PixelImage
{
    /// <summary>Takes <paramref name="rgba"/> as the pixels; it must hold exactly width × height × 4 bytes.</summary>
    /// <exception cref="ArgumentException">the size is not positive or the pixels do not match it</exception>
    public PixelImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"a picture of {width} × {height} pixels has no area");
        if (rgba.LongLength != (long)width * height * 4)
            throw new ArgumentException($"{rgba.LongLength} bytes are not the pixels of a picture of {width} × {height}");
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>The width in pixels.</summary>
    public int Width { get; }

    /// <summary>The height in pixels.</summary>
    public int Height { get; }

    /// <summary>Red, green, blue, alpha of each pixel, row after row from the top.</summary>
    public ReadOnlyMemory<byte> Pixels { get; }
}
