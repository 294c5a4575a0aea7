namespace Pondling.Platform.Imaging;

/// <summary>A rectangle of whole pixels, its lower-left corner at (<paramref name="X"/>, <paramref name="Y"/>) counted from a picture's bottom-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The part of the rectangle inside a <paramref name="pictureWidth"/> × <paramref name="pictureHeight"/> picture; null when none of it is.</summary>
    public static PixelRect? Within(int x, int y, int width, int height, int pictureWidth, int pictureHeight)
    {
        // In long: a huge rectangle's far edge overflows an int.
        long left = Math.Max(x, 0L), bottom = Math.Max(y, 0L);
        long right = Math.Min((long)x + width, pictureWidth), top = Math.Min((long)y + height, pictureHeight);
        if (right <= left || top <= bottom) return null;
        return new PixelRect((int)left, (int)bottom, (int)(right - left), (int)(top - bottom));
    }
}
