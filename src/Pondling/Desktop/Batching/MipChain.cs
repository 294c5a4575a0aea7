using Pondling.Platform.Imaging;

namespace Pondling.Desktop.Batching;

/// <summary>
/// A picture and its smaller copies (each half the size of the one before, down to one pixel), one after
/// another in one RGBA8 buffer as the GPU takes them, so a big picture drawn small samples a copy near its
/// drawn size instead of skipping most of its pixels. Colours are averaged by their alpha, and invisible
/// pixels take their visible neighbours' colour, so the edges of a cut-out never darken when filtered.
/// </summary>
public sealed class MipChain
{
    private MipChain(int width, int height, int levels, byte[] data)
    {
        Width = width;
        Height = height;
        Levels = levels;
        Data = data;
    }

    /// <summary>The width of the first (full-size) level.</summary>
    public int Width { get; }

    /// <summary>The height of the first (full-size) level.</summary>
    public int Height { get; }

    /// <summary>How many levels <see cref="Data"/> holds.</summary>
    public int Levels { get; }

    /// <summary>The levels' pixels, largest first, rows top to bottom, straight alpha.</summary>
    public byte[] Data { get; }

    /// <summary>The size of level <paramref name="level"/>: halved per level, rounded down, at least 1.</summary>
    public static (int Width, int Height) SizeOf(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>Where level <paramref name="level"/> starts in <see cref="Data"/>.</summary>
    public int OffsetOf(int level)
    {
        var offset = 0;
        for (var i = 0; i < level; i++)
        {
            var (w, h) = SizeOf(Width, Height, i);
            offset += w * h * 4;
        }
        return offset;
    }

    /// <summary>Builds every level of <paramref name="image"/> (the work of a few frames for the largest pictures).</summary>
    public static MipChain Build(PixelImage image)
    {
        int width = image.Width, height = image.Height;
        var levels = 1;
        while ((width >> levels) > 0 || (height >> levels) > 0) levels++;
        long total = 0;
        for (var i = 0; i < levels; i++)
        {
            var (w, h) = SizeOf(width, height, i);
            total += (long)w * h * 4;
        }
        var data = new byte[total];
        Bleed(image.Pixels.Span, data, width, height);
        var chain = new MipChain(width, height, levels, data);
        for (var i = 1; i < levels; i++)
        {
            var (sw, sh) = SizeOf(width, height, i - 1);
            var (dw, dh) = SizeOf(width, height, i);
            Halve(data.AsSpan(chain.OffsetOf(i - 1), sw * sh * 4), sw, sh, data.AsSpan(chain.OffsetOf(i), dw * dh * 4), dw, dh);
        }
        return chain;
    }

    // Copies the picture; a fully transparent pixel takes the alpha-weighted colour of its visible neighbours
    // (its alpha stays 0), as bilinear filtering mixes its colour into theirs.
    private static void Bleed(ReadOnlySpan<byte> source, Span<byte> target, int width, int height)
    {
        source.CopyTo(target);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                if (source[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, weight = 0;
                for (var ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                    for (var nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                    {
                        var n = (ny * width + nx) * 4;
                        int a = source[n + 3];
                        r += source[n] * a;
                        g += source[n + 1] * a;
                        b += source[n + 2] * a;
                        weight += a;
                    }
                if (weight == 0) continue;
                target[i] = (byte)((r + weight / 2) / weight);
                target[i + 1] = (byte)((g + weight / 2) / weight);
                target[i + 2] = (byte)((b + weight / 2) / weight);
            }
    }

    // Each target pixel is the alpha-weighted mean of the 2 × 2 source pixels under it (fewer along a side of
    // one pixel; an odd last row or column joins the last target row or column, so no pixel is dropped).
    private static void Halve(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(2 * y, sh - 1);
            var y1 = y == dh - 1 && sh > 2 * dh ? sh - 1 : Math.Min(2 * y + 1, sh - 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1);
                var x1 = x == dw - 1 && sw > 2 * dw ? sw - 1 : Math.Min(2 * x + 1, sw - 1);
                long r = 0, g = 0, b = 0, a = 0, plainR = 0, plainG = 0, plainB = 0;
                var count = 0;
                for (var sy = y0; sy <= y1; sy++)
                    for (var sx = x0; sx <= x1; sx++)
                    {
                        var i = (sy * sw + sx) * 4;
                        int pa = source[i + 3];
                        r += source[i] * pa;
                        g += source[i + 1] * pa;
                        b += source[i + 2] * pa;
                        a += pa;
                        plainR += source[i];
                        plainG += source[i + 1];
                        plainB += source[i + 2];
                        count++;
                    }
                var t = (y * dw + x) * 4;
                if (a > 0)
                {
                    target[t] = (byte)((r + a / 2) / a);
                    target[t + 1] = (byte)((g + a / 2) / a);
                    target[t + 2] = (byte)((b + a / 2) / a);
                }
                else
                {
                    target[t] = (byte)((plainR + count / 2) / count);
                    target[t + 1] = (byte)((plainG + count / 2) / count);
                    target[t + 2] = (byte)((plainB + count / 2) / count);
                }
                target[t + 3] = (byte)((a + count / 2) / count);
            }
        }
    }
}
