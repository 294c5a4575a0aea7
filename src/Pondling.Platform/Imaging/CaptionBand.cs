using Pondling.Platform.Drawing;
using Pondling.Platform.Text;

namespace Pondling.Platform.Imaging;

/// <summary>A picture with a band below it holding one line of text, centred: the caption of a saved picture.</summary>
public static class CaptionBand
{
    /// <summary>The band's height as a share of the picture's width.</summary>
    public const float HeightShare = 0.08f;

    /// <summary>
    /// <paramref name="image"/> with a band of <paramref name="fill"/> added below it and <paramref name="caption"/>
    /// drawn on it in <paramref name="ink"/>, laid out by <paramref name="text"/> and drawn glyph by glyph with
    /// <paramref name="glyphs"/> (without glyphs, the band stays empty).
    /// </summary>
    public static PixelImage Add(PixelImage image, string caption, string? font, TextEngine text,
        Func<FontFace, float, int, GlyphBitmap?>? glyphs, Rgba fill, Rgba ink)
    {
        var band = Math.Max(24, (int)MathF.Round(image.Width * HeightShare));
        int width = image.Width, height = image.Height + band;
        var rgba = new byte[width * height * 4];
        image.Pixels.Span.CopyTo(rgba);
        var (fr, fg, fb, _) = fill.ToBytes();
        var (ir, ig, ib, ia) = ink.ToBytes();
        for (var i = image.Width * image.Height * 4; i < rgba.Length; i += 4)
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (fr, fg, fb, 255);
        if (glyphs == null || caption.Length == 0) return new PixelImage(width, height, rgba);
        var style = new TextStyle(font, band * 0.45f, ink, TextAlign.Center, TextAlign.Center, TextWrap.None);
        var placed = new List<PositionedGlyph>();
        text.Layout(caption, style, new RectF(0, image.Height, width, band), placed);
        foreach (var p in placed)
        {
            if (p.Face == null || glyphs(p.Face, p.Size, p.Codepoint) is not { Width: > 0 } glyph) continue;
            int left = (int)MathF.Round(p.X) + glyph.OffsetX, top = (int)MathF.Round(p.Y + p.Face.RasterTop(p.Size)) + glyph.OffsetY;
            for (var gy = 0; gy < glyph.Height; gy++)
            for (var gx = 0; gx < glyph.Width; gx++)
            {
                int x = left + gx, y = top + gy;
                if (x < 0 || y < 0 || x >= width || y >= height) continue;
                var a = glyph.Coverage[gy * glyph.Width + gx] * ia / 255;
                if (a == 0) continue;
                var at = (y * width + x) * 4;
                rgba[at] = (byte)((ir * a + rgba[at] * (255 - a)) / 255);
                rgba[at + 1] = (byte)((ig * a + rgba[at + 1] * (255 - a)) / 255);
                rgba[at + 2] = (byte)((ib * a + rgba[at + 2] * (255 - a)) / 255);
            }
        }
        return new PixelImage(width, height, rgba);
    }
}
