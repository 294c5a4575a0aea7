using System.Numerics;
using Pondling.Desktop.Batching;
using Pondling.Platform.Drawing;

namespace Pondling.Tests.Desktop.Batching;

/// <summary>
/// The window's tessellated shapes against the headless renderer's, which computes each pixel's coverage
/// exactly: the two kinds of screenshot should show the same shapes, soft edges included.
/// </summary>
public class ShapeGeometryTests
{
    private const int Width = 64, Height = 48;
    private static readonly Rgba Fill = new(0.9f, 0.8f, 0.2f), Edge = new(0.1f, 0.3f, 1f);

    /// <summary>
    /// A shape drawn both ways, and the box its geometry spans (outline included). Pixels in
    /// <paramref name="Excused"/> may differ: there the window keeps the look raylib gave it.
    /// </summary>
    private sealed record Shape(Action<ShapeGeometry> Tessellate, Action<DrawList> Command, RectF Reach, RectF[]? Excused = null);

    private static Shape Rounded(RectF r, float radius, Rgba fill, Rgba outline, float thickness) =>
        new(g => g.RoundedRect(r, radius, fill, outline, thickness), l => l.RoundedRect(r, radius, fill, outline, thickness), r.Inset(-thickness));

    private static Shape Oval(RectF r, Rgba fill, Rgba outline, float thickness) =>
        new(g => g.Ellipse(r, fill, outline, thickness), l => l.Ellipse(r, fill, outline, thickness), r.Inset(-thickness / 2));

    private static Shape Stroke(Vector2 a, Vector2 b, float width, Rgba color) =>
        new(g => g.Line(a, b, width, color), l => l.Line(a, b, width, color),
            new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)).Inset(-width / 2));

    // The outline of a square-cornered rectangle keeps square outer corners, as raylib drew it; the headless
    // renderer rounds them by the outline's width.
    private static RectF[] OuterCorners(RectF r, float thickness)
    {
        var size = thickness + 1;
        return
        [
            new(r.X - size, r.Y - size, size, size), new(r.Right, r.Y - size, size, size),
            new(r.X - size, r.Bottom, size, size), new(r.Right, r.Bottom, size, size),
        ];
    }

    private static readonly RectF Card = new(10.4f, 8.6f, 40, 28), OffGrid = new(8.3f, 6.7f, 40.2f, 30.5f), Oblong = new(6.5f, 5.2f, 50, 36);

    private static readonly Dictionary<string, Shape> Shapes = new()
    {
        ["rect on whole pixels"] = new(g => g.Rect(new RectF(8, 6, 40, 30), Fill), l => l.Rect(new RectF(8, 6, 40, 30), Fill), new RectF(8, 6, 40, 30)),
        ["gradient on whole pixels"] = new(g => g.GradientV(new RectF(8, 6, 40, 30), Fill, Edge), l => l.GradientV(new RectF(8, 6, 40, 30), Fill, Edge), new RectF(8, 6, 40, 30)),
        ["square corners off the pixel grid"] = Rounded(OffGrid, 0, Fill, default, 0),
        ["corner radius 0.3, outline 0.5"] = Rounded(OffGrid, 0.3f, Fill, Edge, 0.5f),
        ["square corners, outline 3"] = Rounded(new RectF(10, 8, 40, 28), 0, Fill, Edge, 3) with { Excused = OuterCorners(new RectF(10, 8, 40, 28), 3) },
        ["corner radius 6, outline 3"] = Rounded(Card, 6, Fill, Edge, 3),
        ["corner radius 6, outline 1"] = Rounded(Card, 6, Fill, Edge, 1),
        ["corner radius past half the height: a pill"] = Rounded(new RectF(6.5f, 14, 50, 20), 100, Fill, Edge, 2),
        ["translucent fill under a translucent outline"] = Rounded(Card, 4, Fill.WithAlpha(0.5f), Edge.WithAlpha(0.7f), 2),
        ["rounded outline alone, 1.5 wide"] = Rounded(Card, 9, Rgba.Clear, Edge, 1.5f),
        ["rounded outline alone, 0.5 wide"] = Rounded(Card, 9, Rgba.Clear, Edge, 0.5f),
        ["tiny rounded rect"] = Rounded(new RectF(30.2f, 20.6f, 3, 2.5f), 1, Fill, default, 0),
        ["ellipse"] = Oval(Oblong, Fill, default, 0),
        ["circle, outline 3"] = Oval(new RectF(12, 4, 38, 38), Fill, Edge, 3),
        ["ellipse, outline 1"] = Oval(Oblong, Fill, Edge, 1),
        ["ellipse outline alone, 2 wide"] = Oval(Oblong, Rgba.Clear, Edge, 2),
        ["ellipse outline alone, 0.9 wide"] = Oval(Oblong, Rgba.Clear, Edge, 0.9f),
        ["ellipse outline alone, 0.5 wide"] = Oval(Oblong, Rgba.Clear, Edge, 0.5f),
        ["small circle"] = Oval(new RectF(30.3f, 20.1f, 4, 4), Fill, default, 0),
        ["diagonal line, 3 wide"] = Stroke(new Vector2(6, 40), new Vector2(58, 7), 3, Edge),
        ["horizontal line, 1 wide"] = Stroke(new Vector2(6, 20.5f), new Vector2(58, 20.5f), 1, Edge),
        ["diagonal line, 0.5 wide"] = Stroke(new Vector2(6, 40), new Vector2(58, 7), 0.5f, Edge),
    };

    public static TheoryData<string> ShapeNames => new(Shapes.Keys);

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Soft_edges_cover_each_pixel_as_the_headless_renderer_does(string name)
    {
        var shape = Shapes[name];
        var mine = BatchPicture.Render(Tessellate(shape.Tessellate), Width, Height);
        var reference = BatchPicture.Render(shape.Command, Width, Height);

        double ink = 0, referenceInk = 0;
        for (var i = 0; i < mine.Length; i += 4)
        {
            var (x, y) = (i / 4 % Width, i / 4 / Width);
            var a = BatchPicture.Premultiplied(mine, i);
            var b = BatchPicture.Premultiplied(reference, i);
            ink += a.A;
            referenceInk += b.A;
            // Nothing past the soft edge: a pixel wholly a pixel beyond the shape stays empty.
            var beyond = x + 1 <= shape.Reach.X - 1 || x >= shape.Reach.Right + 1 || y + 1 <= shape.Reach.Y - 1 || y >= shape.Reach.Bottom + 1;
            Assert.False(beyond && a.A > 0, $"{name}: pixel ({x}, {y}) outside the shape has alpha {a.A:F2}");
            if (shape.Excused?.Any(r => r.Contains(new Vector2(x + 0.5f, y + 0.5f))) == true) continue;
            // A polygon for a curve and a linear fade for exact coverage differ a little at the rim, never by much.
            var worst = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A)));
            Assert.True(worst <= 0.4f, $"{name}: pixel ({x}, {y}) is {a}, the headless renderer's {b}");
        }
        // The same amount of paint overall, however thin the shape: a faint outline must not vanish, nor a thin one fade.
        Assert.True(Math.Abs(ink - referenceInk) <= 0.04 * referenceInk + 1,
            $"{name}: covers {ink:F1} pixels' worth, the headless renderer {referenceInk:F1}");
    }

    /// <summary>
    /// The alpha summed across a thin stroke is its width wherever it falls between pixel centres: a faint
    /// outline neither flickers nor vanishes as it moves by part of a pixel. Measured across the left side of a
    /// square outline (nothing filled) and across a horizontal line, at eighths of a pixel.
    /// </summary>
    [Theory]
    [InlineData("outline", 0.3f)]
    [InlineData("outline", 0.5f)]
    [InlineData("outline", 0.8f)]
    [InlineData("outline", 2.5f)]
    [InlineData("line", 0.5f)]
    [InlineData("line", 2.5f)]
    public void A_thin_stroke_keeps_its_weight_wherever_it_falls_between_pixels(string kind, float width)
    {
        for (var eighth = 0; eighth < 8; eighth++)
        {
            var shift = eighth / 8f;
            var batch = Tessellate(g =>
            {
                if (kind == "outline") g.RoundedRect(new RectF(10 + shift, 4, 20, 20), 0, Rgba.Clear, Edge, width);
                else g.Line(new Vector2(2, 10 + shift), new Vector2(30, 10 + shift), width, Edge);
            });
            var pixels = BatchPicture.Render(batch, 40, 28);

            var sum = 0f;
            for (var k = 0; k < 20; k++)
                sum += pixels[(kind == "outline" ? 14 * 40 + k : k * 40 + 15) * 4 + 3] / 255f;
            Assert.True(Math.Abs(sum - width) <= 0.05f, $"{kind} {width} wide, moved by {shift}: alpha sums to {sum:F2}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_box_is_an_even_frame_of_whole_lines_around_an_empty_middle(float line)
    {
        var r = new RectF(4, 3, 12, 9);
        var pixels = BatchPicture.Render(Tessellate(g => g.Box(r, line, Edge.WithAlpha(0.5f))), 20, 16);

        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 20; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var onFrame = r.Contains(p) && !r.Inset(line).Contains(p);
                // Where two sides met twice the alpha would show: each pixel is painted once.
                Assert.Equal(onFrame ? 128 : 0, pixels[(y * 20 + x) * 4 + 3]);
            }
    }

    /// <summary>
    /// Input a buggy caller could send, and whether the headless renderer shows anything of it. What it leaves
    /// out must add no vertices; no vertex may be NaN or infinite, as the GPU's handling of those is undefined.
    /// </summary>
    private static readonly Dictionary<string, (Action<ShapeGeometry> Draw, bool Visible)> Broken = new()
    {
        ["zero-size rect"] = (g => g.Rect(new RectF(4, 4, 0, 10), Fill), false),
        ["negative-size gradient"] = (g => g.GradientV(new RectF(4, 4, 10, -3), Fill, Edge), false),
        ["NaN-size rect"] = (g => g.Rect(new RectF(4, 4, float.NaN, 10), Fill), false),
        ["clear gradient"] = (g => g.GradientV(new RectF(4, 4, 10, 10), Rgba.Clear, Edge.WithAlpha(0)), false),
        ["NaN-position rect"] = (g => g.Rect(new RectF(float.NaN, 4, 10, 10), Fill), false),
        ["NaN-size rounded rect"] = (g => g.RoundedRect(new RectF(4, 4, 10, float.NaN), 3, Fill, Edge, 1), false),
        ["NaN-position rounded rect"] = (g => g.RoundedRect(new RectF(4, float.NaN, 10, 10), 3, Fill, Edge, 1), false),
        ["negative-size rounded rect"] = (g => g.RoundedRect(new RectF(4, 4, -10, 10), 3, Fill, Edge, 1), false),
        ["infinitely wide rounded rect"] = (g => g.RoundedRect(new RectF(4, 4, float.PositiveInfinity, 10), 3, Fill, Edge, 1), false),
        ["rounded rect of NaN radius"] = (g => g.RoundedRect(new RectF(4, 4, 10, 10), float.NaN, Fill, Edge, 1), true),
        ["rounded rect, infinite outline width"] = (g => g.RoundedRect(new RectF(4, 4, 10, 10), 3, Fill, Edge, float.PositiveInfinity), true),
        ["rounded rect, clear fill, no outline width"] = (g => g.RoundedRect(new RectF(4, 4, 10, 10), 3, Rgba.Clear, Edge, 0), false),
        ["rounded rect, clear fill, NaN outline width"] = (g => g.RoundedRect(new RectF(4, 4, 10, 10), 3, Rgba.Clear, Edge, float.NaN), false),
        ["rounded rect, clear fill, clear outline"] = (g => g.RoundedRect(new RectF(4, 4, 10, 10), 3, Rgba.Clear, Rgba.Clear, 2), false),
        ["huge rounded rect and radius"] = (g => g.RoundedRect(new RectF(-1e30f, -1e30f, 2e30f, 2e30f), 1e30f, Fill, Edge, 2), true),
        ["zero-size ellipse"] = (g => g.Ellipse(new RectF(4, 4, 0, 0), Fill, Edge, 3), false),
        ["NaN-position ellipse"] = (g => g.Ellipse(new RectF(float.NaN, 4, 10, 10), Fill, Edge, 1), false),
        ["infinitely wide ellipse"] = (g => g.Ellipse(new RectF(4, 4, float.PositiveInfinity, 10), Fill, Edge, 1), false),
        ["ellipse, negative alpha, negative outline width"] = (g => g.Ellipse(new RectF(4, 4, 10, 10), Fill.WithAlpha(-1), Edge, -2), false),
        ["huge ellipse"] = (g => g.Ellipse(new RectF(-1e30f, -1e30f, 2e30f, 2e30f), Fill, default, 0), true),
        ["zero-length line"] = (g => g.Line(new Vector2(5, 5), new Vector2(5, 5), 4, Edge), false),
        ["line with a NaN end"] = (g => g.Line(new Vector2(5, 5), new Vector2(float.NaN, 9), 2, Edge), false),
        ["line with an infinite end"] = (g => g.Line(new Vector2(5, 5), new Vector2(float.PositiveInfinity, 9), 2, Edge), false),
        ["line of NaN width"] = (g => g.Line(new Vector2(0, 5), new Vector2(16, 5), float.NaN, Edge), false),
        ["line of negative width"] = (g => g.Line(new Vector2(0, 5), new Vector2(16, 5), -1, Edge), false),
        ["clear line"] = (g => g.Line(new Vector2(0, 5), new Vector2(16, 5), 2, Rgba.Clear), false),
        ["clear box"] = (g => g.Box(new RectF(4, 4, 10, 10), 1, Rgba.Clear), false),
    };

    // Cases the geometry gets wrong today: they run below, skipped, with what goes wrong.
    private static readonly HashSet<string> Failing =
        ["NaN-position rect", "infinitely wide rounded rect", "infinitely wide ellipse", "rounded rect, infinite outline width", "huge ellipse"];

    public static TheoryData<string> BrokenNames => new(Broken.Keys.Where(k => !Failing.Contains(k)));

    [Theory]
    [MemberData(nameof(BrokenNames))]
    [InlineData("NaN-position rect")]
    [InlineData("infinitely wide rounded rect")]
    [InlineData("infinitely wide ellipse")]
    [InlineData("rounded rect, infinite outline width")]
    [InlineData("huge ellipse")]
    public void Broken_input_adds_only_finite_vertices_and_none_for_what_cannot_be_seen(string name)
    {
        var (draw, visible) = Broken[name];
        var batch = Tessellate(draw);

        foreach (var v in batch.Vertices)
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y), $"{name}: vertex ({v.X}, {v.Y})");
        if (!visible) Assert.Equal(0, batch.Count);
        else Assert.NotEqual(0, batch.Count);
    }

    private static TriangleBatch Tessellate(Action<ShapeGeometry> draw)
    {
        var batch = new TriangleBatch();
        batch.Begin(1, new Vector2(0.5f, 0.5f));
        draw(new ShapeGeometry(batch));
        batch.Finish();
        return batch;
    }
}
