using Pondling.Desktop.Text;
using Pondling.Platform.Text;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Text;

/// <summary>
/// How large the shipped faces are drawn, measured on the glyphs the window's rasterizer makes: at one font
/// size every language's characters look equally tall, sit on one baseline and stay inside the line.
/// </summary>
public sealed class FaceSizeTests
{
    private const float Size = 48;

    // font, reference characters of its language
    public static TheoryData<string, string> ShippedFaces => new()
    {
        { "Font/ja/1", FaceSize.HanReference },
        { "Font/sc/1", FaceSize.HanReference },
        { "Font/tc/1", FaceSize.HanReference },
        { "Font/ko/1", FaceSize.HangulReference },
    };

    private static FontFace Face(string font) => ShippedText.Engine.Fonts.Face(font) ?? throw new InvalidOperationException(font);

    private static GlyphBitmap Draw(FontFace face, int c, float size = Size) =>
        GlyphRasterizer.Rasterize(face, size, c) ?? throw new InvalidOperationException($"U+{c:X4} was not drawn");

    [Fact]
    public void The_reference_characters_of_every_language_are_drawn_equally_tall()
    {
        var heights = ShippedFaces.ToDictionary(row => (string)row[0], row =>
            ((string)row[1]).EnumerateRunes().Average(r => Draw(Face((string)row[0]), r.Value).Height));

        // The rasterizer's box is whole pixels around the ink, so it may be up to two pixels taller.
        Assert.All(heights, h => Assert.InRange(h.Value, FaceSize.InkHeight * Size - 1, FaceSize.InkHeight * Size + 2.5));
        Assert.True(heights.Values.Max() - heights.Values.Min() <= 0.04 * Size, string.Join(", ", heights));
    }

    [Theory]
    [MemberData(nameof(ShippedFaces))]
    public void Glyphs_sit_on_the_shared_baseline_and_inside_the_line(string font, string reference)
    {
        var face = Face(font);
        // The em box's top is 0; the line box reaches (line height - size) / 2 beyond it on both sides.
        // Latin descenders and accents may reach a little into the gap between lines.
        var margin = (TextEngine.LineHeightFactor - 1) * Size / 2;
        foreach (var (characters, slack) in new[] { (reference, 0f), ("HgjpyÁ", 0.05f * Size) })
            foreach (var r in characters.EnumerateRunes())
            {
                var bitmap = Draw(face, r.Value);
                var baseline = FaceSize.Baseline * Size - face.InkBounds(r.Value)!.Value.Bottom * face.Scale(Size);
                var top = face.RasterTop(Size) + bitmap.OffsetY;
                var bottom = top + bitmap.Height;

                Assert.InRange(bottom, baseline - 1.5f, baseline + 1.5f);
                Assert.InRange(top, -margin - slack, Size + margin + slack);
                Assert.InRange(bottom, -margin - slack, Size + margin + slack);
            }
    }

    [Theory]
    [InlineData("Font/ja/1", 20f)]
    [InlineData("Font/ko/1", 17.5f)]
    [InlineData("Font/sc/1", 33.3f)]
    [InlineData("Font/tc/1", 12f)]
    public void Measured_advances_are_the_drawn_ones(string font, float size)
    {
        var face = Face(font);
        foreach (var r in "永中한글Hello, 123！".EnumerateRunes().Where(r => face.HasGlyph(r.Value)))
            Assert.Equal(Draw(face, r.Value, size).Advance, (int)face.Advance(r.Value, size));
    }
}
