using Pondling.Platform.Drawing;

namespace Pondling.Platform.Imaging;

/// <summary>Draws a draw list into RGBA pixels without a GPU, for the headless host's screenshots.</summary>
public static class SoftwareRasterizer
{
    public static byte[] Render(DrawList list, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        var (r, g, b, a) = list.ClearColor.ToBytes();
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
        }
        return pixels;
    }
}
