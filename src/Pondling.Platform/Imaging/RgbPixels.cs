namespace Pondling.Platform.Imaging;

/// <summary>Cuts a rectangle out of a picture as 8-bit RGB without alpha.</summary>
public static class RgbPixels
{
    /// <summary>
    /// The <paramref name="width"/> × <paramref name="height"/> pixels whose lower-left corner is at
    /// (<paramref name="x"/>, <paramref name="y"/>), counted from the picture's bottom-left corner, rows top to
    /// bottom; pixels beyond the picture are black. Clamp a rectangle from outside to the picture first
    /// (<see cref="PixelRect.Within"/>): one too large for an array is refused.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">a negative size, or more bytes than an array holds</exception>
    public static byte[] Cut(PixelImage image, int x, int y, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        var size = (long)width * height * 3;
        if (size > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(width), $"a {width} × {height} rectangle is too large to cut");
        var rgb = new byte[size];
        var source = image.Pixels.Span;
        for (var row = 0; row < height; row++)
        {
            // The rectangle's top row is its highest, counted from the bottom of the picture.
            var sourceRow = image.Height - 1 - (y + height - 1 - row);
            if (sourceRow < 0 || sourceRow >= image.Height) continue;
            for (var col = 0; col < width; col++)
            {
                var sourceCol = x + col;
                if (sourceCol < 0 || sourceCol >= image.Width) continue;
                var from = (sourceRow * image.Width + sourceCol) * 4;
                var to = (row * width + col) * 3;
                rgb[to] = source[from];
                rgb[to + 1] = source[from + 1];
                rgb[to + 2] = source[from + 2];
            }
        }
        return rgb;
    }
}
