/*
 * Holds the image that SoftwareRasterizer fills once and then blends shapes into, four bytes per
 * pixel in RGBA order. Blend does not check x and y, so callers must first cut their pixels to
 * Bounds.
 */
namespace Pondling.Platform.Imaging;

/// <summary>The pixel buffer (straight, not premultiplied, alpha).</summary>
internal sealed class RasterCanvas(int width, int height)
{
    /// <summary>
    /// A size too large for int throws here instead of wrapping to a wrong length.
    /// </summary>
    public byte[] Pixels { get; } = new byte[checked(width * height * 4)];

    public PixelBox Bounds => new(0, 0, width, height);

    public void Fill(Paint p)
    {
        byte r = ToByte(p.R), g = ToByte(p.G), b = ToByte(p.B), a = ToByte(p.A * 255f);
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    /// <summary>Source-over: the paint at <paramref name="coverage"/> of its alpha over what is there.</summary>
    public void Blend(int x, int y, Paint p, float coverage)
    {
        var a = p.A * coverage;
        if (a <= 0) return;
        var i = (y * width + x) * 4;
        var px = Pixels;
        if (a >= 1)
        {
            px[i] = ToByte(p.R);
            px[i + 1] = ToByte(p.G);
            px[i + 2] = ToByte(p.B);
            px[i + 3] = 255;
            return;
        }
        // Dividing by outA undoes the alpha weighting: 100 at a = 0.5 over an opaque 200 gives
        // 150, but over a fully transparent pixel stays 100. The early return keeps outA above 0.
        var keep = px[i + 3] / 255f * (1 - a);
        var outA = a + keep;
        var scale = 1 / outA;
        px[i] = ToByte((p.R * a + px[i] * keep) * scale);
        px[i + 1] = ToByte((p.G * a + px[i + 1] * keep) * scale);
        px[i + 2] = ToByte((p.B * a + px[i + 2] * keep) * scale);
        px[i + 3] = ToByte(outA * 255f);
    }

    /// <summary>
    /// The cast truncates, so adding 0.5 rounds: 127.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(v + 0.5f, 0, 255);
}
