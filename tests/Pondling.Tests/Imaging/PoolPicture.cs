namespace Pondling.Tests.Imaging;

/// <summary>What a picture of the default scene's pool looks like: water above, a sand band at the bottom.</summary>
public static class PoolPicture
{
    public static void AssertShowsPool(PngImage image)
    {
        var water = image.MeanColor(0.05, 0.5);
        var sand = image.MeanColor(0.88, 1.0);
        Assert.True(water.B > water.R + 40 && water.G > water.R, $"the top half should be watery blue, its mean colour is {water}");
        Assert.True(sand.R > sand.B + 40 && sand.R > 150, $"the bottom band should be sandy, its mean colour is {sand}");
    }
}
