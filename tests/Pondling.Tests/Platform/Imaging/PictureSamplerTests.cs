/*
 * Draws small generated pictures through a DrawList, renders it with SoftwareRasterizer and
 * compares the resulting bytes. One theory picks a named scene and checks the colour of one pixel;
 * the other gives degenerate or huge rectangles and checks the whole screen. Both clear to black,
 * so an untouched pixel reads as zero in red, green and blue.
 */
using Pondling.Platform.Drawing;
using Pondling.Platform.Imaging;

namespace Pondling.Tests.Platform.Imaging;

/// <summary>Pictures in headless screenshots: placed, clipped, tinted and scaled as the window draws them.</summary>
public class PictureSamplerTests
{
    /// <summary>
    /// Side of the square render target in pixels, and so also the row length when a pixel is
    /// looked up.
    /// </summary>
    private const int Size = 32;

    // 4 × 4 in quarters: red top left, green top right, blue bottom left, white bottom right.
    private static readonly PixelImage Quarters = Picture(4, 4, (x, y) => (x < 2, y < 2) switch
    {
        (true, true) => (255, 0, 0, 255),
        (false, true) => (0, 255, 0, 255),
        (true, false) => (0, 0, 255, 255),
        _ => (255, 255, 255, 255),
    });

    // One-pixel black and white squares: drawn 8 times smaller, every screen pixel covers 32 of each.
    private static readonly PixelImage Checks = Picture(64, 64, (x, y) => (x + y) % 2 == 0 ? (255, 255, 255, 255) : (0, 0, 0, 255));

    // Opaque red beside transparent black: averaged by alpha, the mix is red at half alpha, not dark red.
    private static readonly PixelImage CutOut = Picture(2, 1, (x, _) => x == 0 ? (255, 0, 0, 255) : (0, 0, 0, 0));

    /// <summary>
    /// Keyed by name because attribute arguments must be constants: a row passes the key, and the
    /// theory looks up the drawing code.
    /// </summary>
    private static readonly Dictionary<string, Action<DrawList>> Scenes = new()
    {
        // Four times larger, at (8, 8): each quarter is 8 × 8 screen pixels.
        ["placed"] = l => l.Image(new RectF(8, 8, 16, 16), Quarters, Rgba.White),
        ["clipped to its left half"] = l =>
        {
            // The picture spans x 8 to 24, so a clip ending at 16 leaves only its red and blue
            // quarters.
            l.ClipBegin(new RectF(0, 0, 16, Size));
            l.Image(new RectF(8, 8, 16, 16), Quarters, Rgba.White);
            l.ClipEnd();
        },
        ["tinted half transparent"] = l => l.Image(new RectF(8, 8, 16, 16), Quarters, Rgba.White.WithAlpha(0.5f)),
        ["tinted cyan"] = l => l.Image(new RectF(8, 8, 16, 16), Quarters, new Rgba(0, 1, 1)),
        ["drawn eight times smaller"] = l => l.Image(new RectF(0, 0, 8, 8), Checks, Rgba.White),
        ["a cut-out drawn into one pixel over white"] = l =>
        {
            // The white backing shows the blend: red at half alpha over it gives 255, 128, 128.
            l.Rect(new RectF(0, 0, Size, Size), Rgba.White);
            l.Image(new RectF(4, 4, 1, 1), CutOut, Rgba.White);
        },
    };

    /// <summary>
    /// The picture covers 8 up to but not including 24, so 7 and 24 probe just outside it. A
    /// half-transparent white tint over black turns 255 into about 128, and cyan multiplies red
    /// away to black.
    /// </summary>
    [Theory]
    [InlineData("placed", 10, 10, 255, 0, 0)]
    [InlineData("placed", 21, 10, 0, 255, 0)]
    [InlineData("placed", 10, 21, 0, 0, 255)]
    [InlineData("placed", 21, 21, 255, 255, 255)]
    [InlineData("placed", 7, 12, 0, 0, 0)]
    [InlineData("placed", 24, 12, 0, 0, 0)]
    [InlineData("placed", 12, 24, 0, 0, 0)]
    [InlineData("clipped to its left half", 10, 10, 255, 0, 0)]
    [InlineData("clipped to its left half", 21, 10, 0, 0, 0)]
    [InlineData("clipped to its left half", 16, 21, 0, 0, 0)]
    [InlineData("tinted half transparent", 10, 10, 128, 0, 0)]
    [InlineData("tinted half transparent", 21, 21, 128, 128, 128)]
    [InlineData("tinted cyan", 10, 10, 0, 0, 0)]
    [InlineData("tinted cyan", 21, 21, 0, 255, 255)]
    [InlineData("drawn eight times smaller", 3, 5, 128, 128, 128)]
    [InlineData("drawn eight times smaller", 8, 5, 0, 0, 0)]
    [InlineData("a cut-out drawn into one pixel over white", 4, 4, 255, 128, 128)]
    public void Draws_the_picture_into_its_rectangle(string scene, int x, int y, int r, int g, int b)
    {
        var list = new DrawList { ClearColor = Rgba.Black };
        Scenes[scene](list);

        var px = SoftwareRasterizer.Render(list, Size, Size);

        // Four bytes per pixel, row by row: (10, 10) starts at (10 × 32 + 10) × 4 = 1320.
        var i = (y * Size + x) * 4;
        const int tolerance = 2;
        Assert.True(Math.Abs(px[i] - r) <= tolerance && Math.Abs(px[i + 1] - g) <= tolerance && Math.Abs(px[i + 2] - b) <= tolerance,
            $"{scene} at ({x}, {y}): expected ({r}, {g}, {b}), got ({px[i]}, {px[i + 1]}, {px[i + 2]})");
    }

    /// <summary>
    /// The last rectangle runs from -1e30 to about 1e30 on both axes, so the screen lies well
    /// inside it.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0, 8, 8, false)]
    [InlineData(0, 0, -8, 8, false)]
    [InlineData(0, 0, 0, 8, false)]
    [InlineData(-1e30f, -1e30f, 2e30f, 2e30f, true)]
    public void A_broken_rectangle_draws_nothing_or_covers_the_screen(float x, float y, float width, float height, bool covers)
    {
        var list = new DrawList { ClearColor = Rgba.Black };
        list.Image(new RectF(x, y, width, height), Quarters, Rgba.White);

        var px = SoftwareRasterizer.Render(list, Size, Size);

        // Quarters has no black pixel, so a sum above zero means the picture reached this one.
        for (var i = 0; i < px.Length; i += 4)
            Assert.True(covers == (px[i] + px[i + 1] + px[i + 2] > 0), $"pixel {i / 4} is ({px[i]}, {px[i + 1]}, {px[i + 2]})");
    }

    /// <summary>
    /// Calls the function for each pixel, row by row from y = 0; channels must be 0 to 255 to
    /// survive the byte casts.
    /// </summary>
    private static PixelImage Picture(int width, int height, Func<int, int, (int R, int G, int B, int A)> at)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = at(x, y);
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)r, (byte)g, (byte)b, (byte)a);
            }
        return new PixelImage(width, height, rgba);
    }
}
