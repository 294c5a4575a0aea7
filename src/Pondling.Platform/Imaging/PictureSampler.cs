using Pondling.Platform.Drawing;

namespace Pondling.Platform.Imaging;

/// <summary>
/// Draws a picture command for the software rasterizer: each screen pixel takes the mean of the picture's
/// pixels under it, weighted by how much of each it covers (a big picture drawn small loses nothing), and a
/// picture drawn larger than it is blends its neighbouring pixels (bilinear), as the window's filtering does.
/// Colours are averaged by their alpha, so transparent pixels do not darken the edges of what is visible.
/// </summary>
internal static class PictureSampler
{
    /// <summary>The picture of <paramref name="c"/> over its rectangle, clipped, tinted and blended source-over.</summary>
    public static void Draw(RasterCanvas canvas, PixelBox clip, in DrawCommand c)
    {
        var r = c.Rect;
        var tint = Paint.Of(c.Color);
        if (c.Image is not { } image || tint.A <= 0 || !SoftwareRasterizer.IsDrawableRect(r)) return;
        var box = clip.Intersect(PixelBox.Around(r.X, r.Y, r.Right, r.Bottom));
        if (box.IsEmpty) return;
        var columns = Footprints(box.X0, box.X1, r.X, r.Width, image.Width);
        var rows = Footprints(box.Y0, box.Y1, r.Y, r.Height, image.Height);
        var pixels = image.Pixels.Span;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            var row = rows[y - box.Y0];
            var rowCover = Coverage.Overlap(r.Y, r.Bottom, y);
            for (var x = box.X0; x < box.X1; x++)
            {
                var column = columns[x - box.X0];
                double sumW = 0, sumA = 0, sumR = 0, sumG = 0, sumB = 0;
                for (var sy = row.First; sy <= row.Last; sy++)
                {
                    var wy = Coverage.Overlap(row.From, row.To, sy);
                    if (wy <= 0) continue;
                    for (var sx = column.First; sx <= column.Last; sx++)
                    {
                        var w = wy * Coverage.Overlap(column.From, column.To, sx);
                        if (w <= 0) continue;
                        var i = (sy * image.Width + sx) * 4;
                        var wa = w * pixels[i + 3];
                        sumW += w;
                        sumA += wa;
                        sumR += wa * pixels[i];
                        sumG += wa * pixels[i + 1];
                        sumB += wa * pixels[i + 2];
                    }
                }
                if (sumA <= 0) continue;
                var paint = new Paint(
                    (float)(sumR / sumA) * tint.R / 255f, (float)(sumG / sumA) * tint.G / 255f, (float)(sumB / sumA) * tint.B / 255f,
                    (float)(sumA / sumW / 255) * tint.A);
                canvas.Blend(x, y, paint, rowCover * Coverage.Overlap(r.X, r.Right, x));
            }
        }
    }

    /// <summary>The picture's pixels under one screen pixel along one axis: from, to in picture pixels, and the whole pixels they touch.</summary>
    private readonly record struct Footprint(double From, double To, int First, int Last);

    // For each screen pixel from first to end (exclusive): the span of picture pixels it covers, at least one
    // pixel wide around its centre (which is bilinear filtering when magnified), kept inside the picture.
    private static Footprint[] Footprints(int first, int end, double start, double length, int size)
    {
        var result = new Footprint[end - first];
        var scale = size / length;
        for (var p = first; p < end; p++)
        {
            var from = (p - start) * scale;
            var to = (p + 1 - start) * scale;
            if (to - from < 1)
            {
                var centre = (from + to) / 2;
                (from, to) = (centre - 0.5, centre + 0.5);
            }
            // Past an edge the window slides back in, so edge pixels repeat as a clamped texture's do.
            if (from < 0) (from, to) = (0, Math.Min(size, to - from));
            if (to > size) (from, to) = (Math.Max(0, from - (to - size)), size);
            result[p - first] = new Footprint(from, to, Math.Clamp((int)Math.Floor(from), 0, size - 1), Math.Clamp((int)Math.Ceiling(to) - 1, 0, size - 1));
        }
        return result;
    }
}
