/*
 * Encodes random pixels, decodes them with the tests' own PngReader and expects the same bytes
 * back.
 */
using Pondling.Platform.Imaging;

namespace Pondling.Tests.Platform.Imaging;

public class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(600, 800)]
    public void Decoding_the_written_file_gives_back_the_pixels(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // The seed depends only on the size, 220 for 7 by 3, so a failure repeats with the same
        // pixels.
        new Random(width * 31 + height).NextBytes(pixels);

        var png = PngEncoder.Encode(pixels, width, height);
        var image = PngReader.Decode(png);

        Assert.Equal(PngReader.Signature, png[..8]);
        Assert.Equal(new PngHeader(width, height, BitDepth: 8, ColorType: 6, Compression: 0, Filter: 0, Interlace: 0), image.Header);
        Assert.Equal(pixels, image.Rgba);
    }
}
