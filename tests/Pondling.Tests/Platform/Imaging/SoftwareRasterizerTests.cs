/*
 * Renders draw lists in software and checks the resulting RGBA bytes. One shared fixture picture
 * holds a specimen of each kind of command, and a theory samples single pixels of it; two further
 * tests look at blending over transparency and at the seam between triangles. The last theory
 * feeds in malformed or enormous commands, looked up by name, and expects a screen that is either
 * untouched or completely filled. Positions are chosen so that the expected values can be worked
 * out from pixel centres, which lie at half coordinates.
 */
using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Imaging;
using Pondling.Platform.Text;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Imaging;

public class SoftwareRasterizerTests
{
    private const int Width = 96, Height = 64;
    private static readonly Rgba Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1);
    private static readonly Rgba Yellow = new(1, 1, 0), Cyan = new(0, 1, 1);

    private static readonly TextEngine Text = ShippedText.Engine;

    /// <summary>
    /// Rendered on first use and then shared by all rows of the theory, which only read it.
    /// </summary>
    private static readonly Lazy<byte[]> Fixture = new(() => SoftwareRasterizer.Render(FixtureList(), Width, Height, Text));

    /// <summary>One small picture with every kind of command, each in its own spot on a black background.</summary>
    private static DrawList FixtureList()
    {
        var list = new DrawList { ClearColor = Rgba.Black };
        list.Rect(new RectF(2, 2, 10, 10), Red);
        // It starts at 14.5, so pixel column 14 is half white over black, which gives 128.
        list.Rect(new RectF(14.5f, 2, 5.5f, 10), Rgba.White); // its left column is half covered
        // The height of 11 puts the centre of pixel row 7 exactly halfway: (7.5 - 2) / 11 = 0.5,
        // or 128.
        list.GradientV(new RectF(22, 2, 6, 11), Rgba.Black, Rgba.White);
        list.Rect(new RectF(30, 2, 10, 10), Red);
        // Columns 35 to 39 lie over the red square and mix to (128, 0, 128); columns 40 to 44 lie
        // over black and give (0, 0, 128).
        list.Rect(new RectF(35, 2, 10, 10), Blue.WithAlpha(0.5f));

        list.ClipBegin(new RectF(48, 0, 20, 14));
        list.ClipBegin(new RectF(56, 0, 20, 14)); // inside the outer clip only 56..68 is left
        // Wide enough to cross both clips, so the samples at x = 52, 60 and 72 tell apart outer
        // only, both, and inner only.
        list.Rect(new RectF(48, 2, 40, 4), Green);
        list.ClipEnd();
        list.Rect(new RectF(48, 8, 40, 4), Yellow); // the outer clip again
        list.ClipEnd();
        list.Rect(new RectF(76, 8, 10, 4), Cyan); // no clip any more

        list.Ellipse(new RectF(2, 20, 20, 20), Rgba.White, Red, 2);
        // The corners average to (45.5, 27.5), the centre of pixel (45, 27), where each vertex
        // weighs one third and each channel becomes 255 / 3 = 85.
        list.Triangles(new ColoredVertex[]
        {
            new(new Vector2(30.5f, 20.5f), Red), new(new Vector2(60.5f, 20.5f), Green), new(new Vector2(45.5f, 41.5f), Blue),
        });
        // The outline of 2 is drawn outside the box, so at the left it covers columns 64 and 65.
        // Pixel (65, 19) lies about 9.2 from the corner's centre at (72, 26), beyond the outer
        // radius of 8, and stays black.
        list.RoundedRect(new RectF(66, 20, 24, 16), 6, Rgba.White, Red, 2);
        // A width of 2 around y = 50 covers rows 49 and 50, so row 52 stays black.
        list.Line(new Vector2(2, 50), new Vector2(30, 50), 2, Rgba.White);
        list.Text(new RectF(34, 46, 60, 14), "ab", new TextStyle(null, 10, Rgba.White));
        return list;
    }

    [Theory]
    [InlineData("rect fill", 6, 6, 255, 0, 0)]
    [InlineData("outside the rect", 1, 6, 0, 0, 0)]
    [InlineData("half-covered edge column", 14, 6, 128, 128, 128)]
    [InlineData("gradient midpoint", 24, 7, 128, 128, 128)]
    [InlineData("half blue over red", 37, 6, 128, 0, 128)]
    [InlineData("half blue over black", 42, 6, 0, 0, 128)]
    [InlineData("inside the outer clip, outside the inner", 52, 3, 0, 0, 0)]
    [InlineData("inside both clips", 60, 3, 0, 255, 0)]
    [InlineData("inside the inner clip, outside the outer", 72, 3, 0, 0, 0)]
    [InlineData("outer clip restored", 52, 9, 255, 255, 0)]
    [InlineData("outer clip still cuts", 72, 9, 0, 0, 0)]
    [InlineData("after the last clip end", 80, 9, 0, 255, 255)]
    [InlineData("ellipse centre", 12, 30, 255, 255, 255)]
    [InlineData("ellipse bounding corner", 2, 20, 0, 0, 0)]
    [InlineData("ellipse outline on the rim", 12, 20, 255, 0, 0)]
    [InlineData("triangle centroid mixes its vertex colours", 45, 27, 85, 85, 85)]
    [InlineData("beside the triangle", 31, 40, 0, 0, 0)]
    [InlineData("rounded rect centre", 78, 28, 255, 255, 255)]
    [InlineData("rounded rect outline lies outside its edge", 64, 28, 255, 0, 0)]
    [InlineData("rounded corner leaves the corner", 65, 19, 0, 0, 0)]
    [InlineData("thick line", 10, 49, 255, 255, 255)]
    [InlineData("beside the line", 10, 52, 0, 0, 0)]
    [InlineData("text line as a faint box", 36, 50, 64, 64, 64)]
    [InlineData("past the end of the text line", 50, 50, 0, 0, 0)]
    public void Draws_each_kind_of_command(string what, int x, int y, int r, int g, int b)
    {
        var px = Fixture.Value;
        var i = (y * Width + x) * 4;
        var actual = (px[i], px[i + 1], px[i + 2], px[i + 3]);
        // Leaves room for small rounding differences in coverage and blending; alpha gets none and
        // has to be exactly 255.
        const int tolerance = 3;
        Assert.True(Math.Abs(px[i] - r) <= tolerance && Math.Abs(px[i + 1] - g) <= tolerance && Math.Abs(px[i + 2] - b) <= tolerance
            && px[i + 3] == 255, $"{what} at ({x}, {y}): expected ({r}, {g}, {b}, 255), got {actual}");
    }

    [Fact]
    public void Blending_over_a_transparent_background_keeps_the_colour_and_adds_the_alpha()
    {
        var list = new DrawList { ClearColor = Rgba.Clear };
        // Covers both columns, while the red one after it covers only the left, so pixel (1, 0)
        // shows one layer and pixel (0, 0) shows two.
        list.Rect(new RectF(0, 0, 2, 2), new Rgba(1, 1, 1, 0.5f));
        list.Rect(new RectF(0, 0, 1, 2), new Rgba(1, 0, 0, 0.5f));

        var px = SoftwareRasterizer.Render(list, 2, 2);

        // The colour stays at full white because a transparent background adds none of its own;
        // only the alpha is halved.
        Assert.Equal(new byte[] { 255, 255, 255, 128 }, px[4..8]);
        // Red at half over half-transparent white: alpha 0.75 (192 from the stored 128), two thirds red, one third white.
        Assert.Equal(new byte[] { 255, 85, 85, 192 }, px[0..4]);
    }

    [Fact]
    public void Triangles_sharing_an_edge_cover_each_pixel_once()
    {
        // A square split along its diagonal; the diagonal runs through the centres of the pixels on it.
        var list = new DrawList { ClearColor = Rgba.Black };
        // Half alpha makes the coverage countable: a pixel on the diagonal is 128 when drawn once,
        // 0 when missed and about 191 when drawn twice.
        var half = Rgba.White.WithAlpha(0.5f);
        list.Triangles(new ColoredVertex[]
        {
            new(new Vector2(0, 0), half), new(new Vector2(8, 0), half), new(new Vector2(8, 8), half),
            new(new Vector2(0, 0), half), new(new Vector2(8, 8), half), new(new Vector2(0, 8), half),
        });

        var px = SoftwareRasterizer.Render(list, 8, 8);

        // White over black keeps the three colour channels equal, so checking red is enough.
        for (var i = 0; i < px.Length; i += 4) Assert.Equal(128, px[i]);
    }

    /// <summary>Commands a buggy caller could send; each must draw nothing, or fill the screen when it covers it.</summary>
    private static readonly Dictionary<string, (Action<DrawList> Add, bool FillsScreen)> BrokenCommands = new()
    {
        ["NaN rect"] = (l => l.Rect(new RectF(float.NaN, 0, 10, 10), Rgba.White), false),
        ["infinite width"] = (l => l.Rect(new RectF(0, 0, float.PositiveInfinity, 10), Rgba.White), false),
        ["negative size"] = (l => l.Rect(new RectF(10, 10, -5, -5), Rgba.White), false),
        ["zero size"] = (l => l.Ellipse(new RectF(4, 4, 0, 0), Rgba.White, Rgba.White, 3), false),
        ["far off screen"] = (l => l.RoundedRect(new RectF(-1e7f, -1e7f, 100, 100), 20, Rgba.White), false),
        ["NaN colour"] = (l => l.Rect(new RectF(0, 0, 16, 16), new Rgba(float.NaN, 0, 0, float.NaN)), false),
        ["NaN clip"] = (l => { l.ClipBegin(new RectF(float.NaN, 0, 16, 16)); l.Rect(new RectF(0, 0, 16, 16), Rgba.White); }, false),
        ["negative clip"] = (l => { l.ClipBegin(new RectF(0, 0, -16, 16)); l.Rect(new RectF(0, 0, 16, 16), Rgba.White); }, false),
        ["clip end without a begin"] = (l => { l.ClipEnd(); l.ClipEnd(); }, false),
        ["zero-length line"] = (l => l.Line(new Vector2(5, 5), new Vector2(5, 5), 4, Rgba.White), false),
        ["NaN line width"] = (l => l.Line(new Vector2(0, 5), new Vector2(16, 5), float.NaN, Rgba.White), false),
        ["degenerate triangle"] = (l => l.Triangles(Triangle(new Vector2(0, 0), new Vector2(8, 8), new Vector2(16, 16))), false),
        ["NaN triangle"] = (l => l.Triangles(Triangle(new Vector2(float.NaN, 0), new Vector2(16, 0), new Vector2(0, 16))), false),
        ["triangle vertices out of range"] = (l => l.Triangles(Triangle(new Vector2(0, 0), new Vector2(16, 0), new Vector2(0, 16))[..2]), false),
        ["NaN text size"] = (l => l.Text(new RectF(0, 0, 16, 16), "text", new TextStyle(null, float.NaN, Rgba.White)), false),
        ["very long text in a narrow box"] = (l => l.Text(new RectF(0, 100, 1, 16), new string('x', 200_000), new TextStyle(null, 4, Rgba.White)), false),
        ["huge rect"] = (l => l.Rect(new RectF(-1e30f, -1e30f, 2e30f, 2e30f), Rgba.White), true),
        ["huge ellipse"] = (l => l.Ellipse(new RectF(-1e30f, -1e30f, 2e30f, 2e30f), Rgba.White), true),
        ["huge rounded rect and radius"] = (l => l.RoundedRect(new RectF(-1e30f, -1e30f, 2e30f, 2e30f), 1e30f, Rgba.White), true),
        ["huge triangle"] = (l => l.Triangles(Triangle(new Vector2(-1e30f, -1e30f), new Vector2(1e30f, -1e30f), new Vector2(0, 1e30f))), true),
        ["huge line width"] = (l => l.Line(new Vector2(-1e30f, 8), new Vector2(1e30f, 8), 1e30f, Rgba.White), true),
        ["huge gradient"] = (l => l.GradientV(new RectF(-1e30f, -1e30f, 2e30f, 2e30f), Rgba.White, Rgba.White), true),
    };

    /// <summary>
    /// Only the names go to the theory, and the test looks up the delegate itself. Strings can be
    /// serialized by the test runner, so each command can be listed as a case of its own.
    /// </summary>
    public static TheoryData<string> BrokenCommandNames => new(BrokenCommands.Keys);

    [Theory]
    [MemberData(nameof(BrokenCommandNames))]
    public void Broken_commands_never_throw_and_stay_within_the_screen(string name)
    {
        // A new entry in the table becomes a test case without further code, but its flag has to
        // match: true only if the command turns all 16 by 16 pixels opaque white.
        var (add, fillsScreen) = BrokenCommands[name];
        var list = new DrawList { ClearColor = Rgba.Black };
        add(list);

        var px = SoftwareRasterizer.Render(list, 16, 16, Text);

        // There is no value in between, so even one partly covered pixel fails the case, and the
        // message names that pixel.
        var expected = fillsScreen ? (byte)255 : (byte)0;
        for (var i = 0; i < px.Length; i += 4)
            Assert.True(px[i] == expected && px[i + 1] == expected && px[i + 2] == expected && px[i + 3] == 255,
                $"{name}: pixel {i / 4} is ({px[i]}, {px[i + 1]}, {px[i + 2]}, {px[i + 3]})");
    }

    /// <summary>
    /// All corners are opaque white, so interpolation cannot change the colour and a triangle that
    /// covers the screen gives 255 throughout.
    /// </summary>
    private static ColoredVertex[] Triangle(Vector2 a, Vector2 b, Vector2 c) =>
        new ColoredVertex[] { new(a, Rgba.White), new(b, Rgba.White), new(c, Rgba.White) };
}
