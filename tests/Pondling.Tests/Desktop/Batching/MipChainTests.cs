/*
 * Builds mip chains from tiny in-memory pictures and checks their level count, buffer layout and
 * averaged colours. Expected pixels are worked out by hand and read back through one helper that
 * indexes the chain's shared buffer.
 */
using Pondling.Desktop.Batching;
using Pondling.Platform.Imaging;

namespace Pondling.Tests.Desktop.Batching;

public class MipChainTests
{
    private static PixelImage Picture(int width, int height, params byte[] rgba) => new(width, height, rgba);

    private static byte[] Pixel(MipChain chain, int level, int x, int y)
    {
        var width = MipChain.SizeOf(chain.Width, chain.Height, level).Width;
        // OffsetOf counts bytes, while x and y count pixels of this level, so rows are stepped by
        // the level's own width, four bytes per pixel.
        var i = chain.OffsetOf(level) + (y * width + x) * 4;
        return chain.Data[i..(i + 4)];
    }

    /// <summary>
    /// Sizes round down and stop at 1: 5x3 goes to 2x1, then 1x1, giving three levels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(5, 3, 3)]
    [InlineData(2048, 2048, 12)]
    [InlineData(2048, 1, 12)]
    public void Halves_down_to_one_pixel_with_every_level_in_one_buffer(int width, int height, int levels)
    {
        var chain = MipChain.Build(new PixelImage(width, height, new byte[width * height * 4]));

        Assert.Equal(levels, chain.Levels);
        Assert.Equal((1, 1), MipChain.SizeOf(width, height, levels - 1));
        var (w, h) = MipChain.SizeOf(width, height, levels - 1);
        // The last level must end exactly where the buffer does.
        Assert.Equal(chain.OffsetOf(levels - 1) + w * h * 4, chain.Data.Length);
    }

    [Fact]
    public void Colours_are_averaged_by_their_alpha_so_transparent_pixels_never_darken_them()
    {
        // Opaque red in one corner of four; the others transparent black.
        var chain = MipChain.Build(Picture(2, 2, 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));

        // Alpha is the plain mean, 255 / 4 = 63.75, rounded to 64.
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, Pixel(chain, 1, 0, 0));
        // At full size the invisible pixels take the red of their neighbour, so filtering between them stays red.
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, Pixel(chain, 0, 1, 1));
    }

    [Fact]
    public void An_odd_last_column_joins_the_level_below_instead_of_being_dropped()
    {
        var chain = MipChain.Build(Picture(3, 1, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255));

        // All three columns count: (0 + 0 + 255) / 3 = 85; without the last it would be 0.
        Assert.Equal(new byte[] { 85, 85, 85, 255 }, Pixel(chain, 1, 0, 0));
    }
}
