namespace Pondling.Tests.Platform.Imaging;

/// <summary>
/// What a picture of the default scene's pool looks like: water between the status card and the sand,
/// and a sand band above the buttons.
/// </summary>
public static class PoolPicture
{
    public static void AssertShowsPool(PngImage image)
    {
        var water = image.MeanColor(0.2, 0.6);
        var sand = image.MeanColor(0.805, 0.835);
        Assert.True(water.B > water.R + 40 && water.G > water.R, $"the top half should be watery blue, its mean colour is {water}");
        Assert.True(sand.R > sand.B + 40 && sand.R > 150, $"the bottom band should be sandy, its mean colour is {sand}");
    }
}
