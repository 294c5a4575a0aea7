using Pondling.Platform.Drawing;
using Pondling.Platform.Text;

namespace Pondling.Platform.Imaging;

/// <summary>
/// A picture with a band below it holding its caption, centred: the caption of a saved picture. A caption too
/// wide for the picture is drawn smaller, down to a floor, then on two lines (broken between its parts), and
/// a line still too wide ends in an ellipsis: it never runs past the picture's edges.
/// </summary>
public static class CaptionBand
{
    /// <summary>The band's height as a share of the picture's width.</summary>
    public const float HeightShare = 0.08f;

    /// <summary>What joins a caption's parts; two lines break between parts.</summary>
    public const string Separator = "  ·  ";

    /// <summary>The space kept clear at each side of the text, as a share of the band's height.</summary>
    public const float SideShare = 0.5f;

    // Text sizes as shares of the band's height: one line at its best and smallest, two lines at their best and smallest.
    private const float OneLine = 0.45f, OneLineFloor = 0.34f, TwoLines = 0.36f, TwoLinesFloor = 0.26f;
    private const string Ellipsis = "…";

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
        var (lines, size) = Fit(caption, font, text, band, width - 2 * band * SideShare);
        var placed = new List<PositionedGlyph>();
        var style = new TextStyle(font, size, ink, TextAlign.Center, TextAlign.Center, TextWrap.None);
        var row = band / (float)lines.Count;
        for (var i = 0; i < lines.Count; i++)
            text.Layout(lines[i], style, new RectF(0, image.Height + i * row, width, row), placed);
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

    /// <summary>The lines <paramref name="caption"/> is drawn as in a band <paramref name="band"/> high, each at most <paramref name="room"/> wide, and their text size.</summary>
    public static (IReadOnlyList<string> Lines, float Size) Fit(string caption, string? font, TextEngine text, int band, float room)
    {
        float Width(string line, float size) => text.LineWidth(line, font, size);
        var one = Shrunk(Width(caption, band * OneLine), band * OneLine, band * OneLineFloor, room);
        if (Width(caption, one) <= room) return ([caption], one);
        var lines = TwoOf(caption, font, text, band * TwoLines, room);
        var two = Shrunk(lines.Max(l => Width(l, band * TwoLines)), band * TwoLines, band * TwoLinesFloor, room);
        return (lines.Select(l => Width(l, two) <= room ? l : Shortened(l, w => Width(w, two), room)).ToList(), two);
    }

    // The size at which text `wide` at `size` fits `room`, never below `floor`.
    private static float Shrunk(float wide, float size, float floor, float room) =>
        wide <= room ? size : Math.Max(floor, size * room / wide);

    // The caption on two lines: between its parts where it has them, the narrower the wider line the better;
    // else where the text engine breaks it, the rest joined on the second line.
    private static List<string> TwoOf(string caption, string? font, TextEngine text, float size, float room)
    {
        var parts = caption.Split(Separator);
        if (parts.Length >= 2)
        {
            var best = Enumerable.Range(1, parts.Length - 1).MinBy(k => Math.Max(
                text.LineWidth(string.Join(Separator, parts[..k]), font, size), text.LineWidth(string.Join(Separator, parts[k..]), font, size)));
            return [string.Join(Separator, parts[..best]), string.Join(Separator, parts[best..])];
        }
        var broken = text.BreakLines(caption, font, size, room, TextWrap.Word);
        return broken.Count <= 1 ? [caption] : [broken[0].TrimEnd(), string.Join(" ", broken.Skip(1).Select(l => l.Trim()))];
    }

    // The line cut short enough to fit `room` with an ellipsis after it.
    private static string Shortened(string line, Func<string, float> width, float room)
    {
        var runes = line.EnumerateRunes().ToList();
        while (runes.Count > 0)
        {
            runes.RemoveAt(runes.Count - 1);
            var cut = string.Concat(runes.Select(r => r.ToString())).TrimEnd() + Ellipsis;
            if (width(cut) <= room) return cut;
        }
        return Ellipsis;
    }
}
