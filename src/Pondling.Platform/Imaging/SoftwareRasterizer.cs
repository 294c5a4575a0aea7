using Pondling.Platform.Drawing;
using Pondling.Platform.Text;

namespace Pondling.Platform.Imaging;

/// <summary>
/// Draws a draw list into 8-bit RGBA pixels (rows top to bottom) without a GPU, for the headless
/// host's screenshots. Colours blend source-over; pictures are scaled into their rectangles by
/// <see cref="PictureSampler"/>; rectangles, rounded rectangles, ellipses and lines
/// are anti-aliased by how much of each pixel they cover; clip rectangles nest (each one is cut to the
/// one around it). Shapes are placed as the window backend places them, so the two kinds of screenshot
/// agree: a rounded rectangle's outline lies outside its rectangle, an ellipse's is centred on its rim.
/// </summary>
/// <remarks>
/// A command with a non-finite coordinate, an empty or negative size, or nothing on screen draws
/// nothing. Every loop is bounded by the clip's pixels, so a huge shape costs no more than a
/// full-screen one and a broken command can never hang a screenshot.
/// </remarks>
public static class SoftwareRasterizer
{
    /// <summary>
    /// Until glyphs are rasterized here, each line of text is drawn as a faint box of the text colour at
    /// this fraction of its alpha, where the text engine places it: screenshots still show where text
    /// sits and how it wraps. Without a text engine, text draws nothing.
    /// </summary>
    public const float TextBoxAlpha = 0.25f;

    /// <summary>Longer texts are cut to this many characters before layout, so one label cannot stall a screenshot.</summary>
    private const int MaxTextLength = 4096;

    /// <summary>Renders the frame over its clear colour into 8-bit RGBA pixels, rows top to bottom, as <see cref="PngEncoder"/> takes them.</summary>
    /// <param name="list">The frame's commands, in screen pixels.</param>
    /// <param name="width">The image's width in pixels.</param>
    /// <param name="height">The image's height in pixels.</param>
    /// <param name="text">The engine that places text as the window does; null draws no text.</param>
    public static byte[] Render(DrawList list, int width, int height, TextEngine? text = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        var canvas = new RasterCanvas(width, height);
        canvas.Fill(Paint.Of(list.ClearColor));
        var clips = new Stack<PixelBox>();
        var clip = canvas.Bounds;
        var placed = new List<PositionedGlyph>();
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    FillRect(canvas, clip, c.Rect, Paint.Of(c.Color), Paint.Of(c.Color));
                    break;
                case DrawKind.RectGradientV:
                    FillRect(canvas, clip, c.Rect, Paint.Of(c.Color), Paint.Of(c.Color2));
                    break;
                case DrawKind.RoundedRect:
                    DrawRoundedRect(canvas, clip, c);
                    break;
                case DrawKind.Ellipse:
                    DrawEllipse(canvas, clip, c);
                    break;
                case DrawKind.Triangles:
                    DrawTriangles(canvas, clip, c, list.VerticesOf(c));
                    break;
                case DrawKind.Line:
                    DrawLine(canvas, clip, c.Rect.X, c.Rect.Y, c.Rect.Right, c.Rect.Bottom, c.Thickness, Paint.Of(c.Color));
                    break;
                case DrawKind.Text:
                    DrawTextBoxes(canvas, clip, c, text, placed);
                    break;
                case DrawKind.Image:
                    PictureSampler.Draw(canvas, clip, c);
                    break;
                case DrawKind.ClipBegin:
                    clips.Push(clip);
                    clip = clip.Intersect(PixelBox.Around(c.Rect));
                    break;
                case DrawKind.ClipEnd:
                    // An unmatched end is ignored, as the window backend does.
                    if (clips.Count > 0) clip = clips.Pop();
                    break;
            }
        }
        return canvas.Pixels;
    }

    /// <summary>A rectangle, shaded from <paramref name="top"/> to <paramref name="bottom"/> (the same paint for a plain fill).</summary>
    private static void FillRect(RasterCanvas canvas, PixelBox clip, RectF r, Paint top, Paint bottom)
    {
        if (!IsDrawableRect(r) || (top.A <= 0 && bottom.A <= 0)) return;
        var box = clip.Intersect(PixelBox.Around(r.X, r.Y, r.Right, r.Bottom));
        for (var y = box.Y0; y < box.Y1; y++)
        {
            var rowCover = Coverage.Overlap(r.Y, r.Bottom, y);
            var t = Math.Clamp((y + 0.5 - r.Y) / r.Height, 0, 1);
            var paint = Paint.Lerp(top, bottom, (float)t);
            for (var x = box.X0; x < box.X1; x++)
                canvas.Blend(x, y, paint, rowCover * Coverage.Overlap(r.X, r.Right, x));
        }
    }

    private static void DrawRoundedRect(RasterCanvas canvas, PixelBox clip, in DrawCommand c)
    {
        var r = c.Rect;
        if (!IsDrawableRect(r)) return;
        var fill = Paint.Of(c.Color);
        var outline = Paint.Of(c.Color2);
        var thickness = FiniteOrZero(c.Thickness);
        var hasOutline = thickness > 0 && outline.A > 0;
        if (fill.A <= 0 && !hasOutline) return;
        var radius = Math.Clamp(FiniteOrZero(c.Radius), 0, Math.Min(r.Width, r.Height) / 2.0);
        double cx = r.X + r.Width / 2.0, cy = r.Y + r.Height / 2.0;
        double hx = r.Width / 2.0 - radius, hy = r.Height / 2.0 - radius;
        var reach = (hasOutline ? thickness : 0) + 1;
        var box = clip.Intersect(PixelBox.Around(r.X - reach, r.Y - reach, r.Right + reach, r.Bottom + reach));
        for (var y = box.Y0; y < box.Y1; y++)
        {
            var qy = Math.Abs(y + 0.5 - cy) - hy;
            for (var x = box.X0; x < box.X1; x++)
            {
                var qx = Math.Abs(x + 0.5 - cx) - hx;
                // Signed distance to the rounded outline: negative inside.
                var d = Math.Sqrt(Square(Math.Max(qx, 0)) + Square(Math.Max(qy, 0))) + Math.Min(Math.Max(qx, qy), 0) - radius;
                if (fill.A > 0) canvas.Blend(x, y, fill, Coverage.Inside(d));
                if (hasOutline) canvas.Blend(x, y, outline, Coverage.Band(d, 0, thickness));
            }
        }
    }

    private static void DrawEllipse(RasterCanvas canvas, PixelBox clip, in DrawCommand c)
    {
        var r = c.Rect;
        if (!IsDrawableRect(r)) return;
        var fill = Paint.Of(c.Color);
        var outline = Paint.Of(c.Color2);
        var thickness = FiniteOrZero(c.Thickness);
        var hasOutline = thickness > 0 && outline.A > 0;
        if (fill.A <= 0 && !hasOutline) return;
        double rx = r.Width / 2.0, ry = r.Height / 2.0, cx = r.X + rx, cy = r.Y + ry;
        var reach = (hasOutline ? thickness / 2 : 0) + 1;
        var box = clip.Intersect(PixelBox.Around(r.X - reach, r.Y - reach, r.Right + reach, r.Bottom + reach));
        for (var y = box.Y0; y < box.Y1; y++)
        {
            var dy = y + 0.5 - cy;
            for (var x = box.X0; x < box.X1; x++)
            {
                var dx = x + 0.5 - cx;
                // First-order distance to the rim: the implicit function over the length of its gradient.
                var f = Square(dx / rx) + Square(dy / ry) - 1;
                var gradient = 2 * Math.Sqrt(Square(dx / (rx * rx)) + Square(dy / (ry * ry)));
                var d = gradient > 1e-12 ? f / gradient : -Math.Min(rx, ry);
                if (fill.A > 0) canvas.Blend(x, y, fill, Coverage.Inside(d));
                if (hasOutline) canvas.Blend(x, y, outline, Coverage.Band(d, -thickness / 2, thickness / 2));
            }
        }
    }

    /// <summary>
    /// Triangles with per-vertex colours, filled where pixel centres fall inside. Their edges are not
    /// anti-aliased: meshes share edges, and blending two partial coverages would leave a visible seam.
    /// A centre exactly on a shared edge belongs to one of the two triangles only.
    /// </summary>
    private static void DrawTriangles(RasterCanvas canvas, PixelBox clip, in DrawCommand c, ReadOnlySpan<ColoredVertex> vertices)
    {
        for (var i = 0; i + 2 < vertices.Length; i += 3)
            FillTriangle(canvas, clip, DrawList.OnScreen(c, vertices[i]), DrawList.OnScreen(c, vertices[i + 1]), DrawList.OnScreen(c, vertices[i + 2]));
    }

    private static void FillTriangle(RasterCanvas canvas, PixelBox clip, ColoredVertex a, ColoredVertex b, ColoredVertex c)
    {
        double ax = a.Position.X, ay = a.Position.Y, bx = b.Position.X, by = b.Position.Y, cx = c.Position.X, cy = c.Position.Y;
        var area = Cross(bx - ax, by - ay, cx - ax, cy - ay);
        if (!double.IsFinite(area) || area == 0) return;
        if (area < 0)
        {
            (b, c) = (c, b);
            (bx, by, cx, cy) = (cx, cy, bx, by);
            area = -area;
        }
        Paint pa = Paint.Of(a.Color), pb = Paint.Of(b.Color), pc = Paint.Of(c.Color);
        if (pa.A <= 0 && pb.A <= 0 && pc.A <= 0) return;
        var box = clip.Intersect(PixelBox.Around(
            Math.Min(ax, Math.Min(bx, cx)), Math.Min(ay, Math.Min(by, cy)),
            Math.Max(ax, Math.Max(bx, cx)), Math.Max(ay, Math.Max(by, cy))));
        var edgeA = new RasterEdge(bx, by, cx, cy); // opposite a
        var edgeB = new RasterEdge(cx, cy, ax, ay); // opposite b
        var edgeC = new RasterEdge(ax, ay, bx, by); // opposite c
        for (var y = box.Y0; y < box.Y1; y++)
        {
            var py = y + 0.5;
            for (var x = box.X0; x < box.X1; x++)
            {
                var px = x + 0.5;
                double wa = edgeA.At(px, py), wb = edgeB.At(px, py), wc = edgeC.At(px, py);
                if (!edgeA.Covers(wa) || !edgeB.Covers(wb) || !edgeC.Covers(wc)) continue;
                canvas.Blend(x, y, Paint.Mix(pa, pb, pc, (float)(wa / area), (float)(wb / area), (float)(wc / area)), 1);
            }
        }
    }

    /// <summary>A line with flat ends, <paramref name="thickness"/> wide and centred on the segment.</summary>
    private static void DrawLine(RasterCanvas canvas, PixelBox clip, float x0, float y0, float x1, float y1, float thickness, Paint paint)
    {
        if (!(thickness > 0) || paint.A <= 0 || !float.IsFinite(thickness)) return;
        if (!float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1)) return;
        double ex = x1 - x0, ey = y1 - y0;
        var length = Math.Sqrt(ex * ex + ey * ey);
        if (!double.IsFinite(length) || length < 1e-6) return;
        double ux = ex / length, uy = ey / length;
        double mx = (x0 + x1) / 2.0, my = (y0 + y1) / 2.0;
        double halfLength = length / 2, halfWidth = thickness / 2.0;
        var reach = halfWidth + 1;
        var box = clip.Intersect(PixelBox.Around(Math.Min(x0, x1) - reach, Math.Min(y0, y1) - reach, Math.Max(x0, x1) + reach, Math.Max(y0, y1) + reach));
        for (var y = box.Y0; y < box.Y1; y++)
        {
            var dy = y + 0.5 - my;
            for (var x = box.X0; x < box.X1; x++)
            {
                var dx = x + 0.5 - mx;
                var along = dx * ux + dy * uy;
                var across = dy * ux - dx * uy;
                canvas.Blend(x, y, paint, Coverage.Centered(along, halfLength) * Coverage.Centered(across, halfWidth));
            }
        }
    }

    /// <summary>One faint box per line, where the text engine places the line's characters.</summary>
    private static void DrawTextBoxes(RasterCanvas canvas, PixelBox clip, in DrawCommand c, TextEngine? engine, List<PositionedGlyph> placed)
    {
        var style = c.Style;
        if (engine == null || style == null || string.IsNullOrEmpty(c.Text) || !float.IsFinite(style.Size) || !IsFinite(c.Rect)) return;
        var paint = Paint.Of(style.Color.MultiplyAlpha(TextBoxAlpha));
        if (paint.A <= 0 || clip.IsEmpty) return;
        placed.Clear();
        engine.Layout(c.Text.Length > MaxTextLength ? c.Text[..MaxTextLength] : c.Text, style, c.Rect, placed);
        var first = 0;
        for (var i = 1; i <= placed.Count; i++)
        {
            // Characters of one line share their top.
            if (i < placed.Count && placed[i].Y == placed[first].Y) continue;
            var (start, end) = (placed[first], placed[i - 1]);
            FillRect(canvas, clip, new RectF(start.X, start.Y, end.X + end.Advance - start.X, start.Size), paint, paint);
            first = i;
        }
    }

    internal static bool IsFinite(RectF r) =>
        float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height)
        && float.IsFinite(r.Right) && float.IsFinite(r.Bottom);

    internal static bool IsDrawableRect(RectF r) => IsFinite(r) && r.Width > 0 && r.Height > 0;

    private static float FiniteOrZero(float v) => float.IsFinite(v) ? v : 0;

    private static double Square(double v) => v * v;

    private static double Cross(double ax, double ay, double bx, double by) => ax * by - ay * bx;
}
