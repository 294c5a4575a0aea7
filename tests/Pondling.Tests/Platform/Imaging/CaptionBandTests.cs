/*
 * Checks that a caption of any length in the table fits the band added under a picture, both as
 * measured and as drawn. Fit picks the lines and the letter size, which the tests compare with the
 * band's height and the width between its margins; Add draws the band, whose pixels are then
 * searched for ink.
 */
using Pondling.Platform.Drawing;
using Pondling.Platform.Imaging;

namespace Pondling.Tests.Platform.Imaging;

/// <summary>The caption band of a saved picture, laid out and drawn with the shipped fonts.</summary>
public sealed class CaptionBandTests
{
    private static readonly Pondling.Platform.Text.TextEngine Text = Pondling.Tests.Support.ShippedText.Engine;
    private static readonly Rgba Fill = new(1, 1, 1, 1), Ink = new(0, 0, 0, 1);
    private const int Width = 600;
    private static int Band => (int)MathF.Round(Width * CaptionBand.HeightShare);
    /// <summary>
    /// The width left for text once a margin, a share of the band's height, is taken off both
    /// sides.
    /// </summary>
    private static float Room => Width - 2 * Band * CaptionBand.SideShare;

    public static TheoryData<string, string> Long => new()
    {
        { "Font/ja/1", "WWWWWWWWWWWW  ·  Day 12  ·  Size 3.5 cm" },
        { "Font/ja/1", "ぷかぷかまるまるちゃんで  ·  12にちめ  ·  おおきさ 3.5 cm" },
        { "Font/ko/1", "가나다라마바사아자차카타  ·  12일째  ·  크기 3.5 cm" },
        // One part wider than the picture at the smallest size: cut short with an ellipsis.
        { "Font/ja/1", new string('W', 60) + "  ·  Day 12" },
        { "Font/ja/1", new string('W', 60) },
    };

    [Theory]
    [MemberData(nameof(Long))]
    public void A_long_caption_fits_the_pictures_width_on_at_most_two_lines(string font, string caption)
    {
        var (lines, size) = CaptionBand.Fit(caption, font, Text, Band, Room);
        Assert.InRange(lines.Count, 1, 2);
        Assert.All(lines, l => Assert.InRange(Text.LineWidth(l, font, size), 1, Room));
        Assert.InRange(lines.Count * size * Pondling.Platform.Text.TextEngine.LineHeightFactor, 1, Band);
        // Nothing is lost but what the ellipsis stands for.
        string Bare(string t) => t.Replace(" ", "");
        // Spaces are left out of the comparison because a line break may swallow those around it.
        var shown = Bare(string.Concat(lines));
        Assert.True(shown == Bare(caption) || lines.Any(l => l.EndsWith('…')), shown);
        // Each line, without its ellipsis, must be an unbroken piece of the caption, so reordered
        // or altered text fails.
        Assert.All(lines, l => Assert.Contains(Bare(l).TrimEnd('…'), Bare(caption)));
    }

    [Fact]
    public void A_short_caption_stays_on_one_line_at_full_size()
    {
        var (lines, size) = CaptionBand.Fit("Mochi  ·  Day 3", "Font/ja/1", Text, Band, Room);
        Assert.Equal(["Mochi  ·  Day 3"], lines);
        Assert.Equal(Band * 0.45f, size, 3);
    }

    [Theory]
    [MemberData(nameof(Long))]
    public void A_long_caption_leaves_its_side_margins_clear_of_ink(string font, string caption)
    {
        var shot = new PixelImage(Width, 300, Enumerable.Repeat((byte)200, Width * 300 * 4).ToArray());
        var captioned = CaptionBand.Add(shot, caption, font, Text, Pondling.Desktop.Text.GlyphRasterizer.Rasterize, Fill, Ink);
        var px = captioned.Pixels.Span;
        // Two pixels of tolerance let the soft edge of a letter reach slightly into the margin.
        var margin = (int)(Band * CaptionBand.SideShare) - 2;
        var inked = 0;
        for (var y = shot.Height; y < captioned.Height; y++)
        for (var x = 0; x < Width; x++)
        {
            // The fill is white, so a first byte of 255 is bare band and any lower value is ink,
            // even at a letter's blurred edge.
            if (px[(y * Width + x) * 4] == 255) continue;
            inked++;
            Assert.InRange(x, margin, Width - 1 - margin);
        }
        // Without this, an empty band would pass, having no ink to find in the margins.
        Assert.True(inked > 100, "the caption has no text");
    }
}
