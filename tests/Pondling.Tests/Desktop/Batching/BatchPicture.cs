using Pondling.Desktop.Batching;
using Pondling.Platform.Drawing;
using Pondling.Platform.Imaging;

namespace Pondling.Tests.Desktop.Batching;

/// <summary>
/// A batch's triangles drawn by the headless renderer: it fills a pixel where its centre falls and
/// interpolates vertex colours as the GPU does, so the soft edges' fading colours show as they would
/// in the window. Pixels are 8-bit RGBA over a transparent background, rows top to bottom.
/// </summary>
internal static class BatchPicture
{
    public static byte[] Render(TriangleBatch batch, int width, int height)
    {
        var list = new DrawList { ClearColor = Rgba.Clear };
        var vertices = new ColoredVertex[batch.Count];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = batch.Vertices[i];
            vertices[i] = new ColoredVertex(new(v.X, v.Y), Unpack(v.Color));
        }
        list.Triangles(vertices);
        return SoftwareRasterizer.Render(list, width, height);
    }

    /// <summary>The same shape as the headless renderer draws it from its command.</summary>
    public static byte[] Render(Action<DrawList> draw, int width, int height)
    {
        var list = new DrawList { ClearColor = Rgba.Clear };
        draw(list);
        return SoftwareRasterizer.Render(list, width, height);
    }

    /// <summary>The vertex colour's bytes, red first, as the GPU reads them.</summary>
    public static Rgba Unpack(uint color) =>
        Rgba.FromBytes((byte)color, (byte)(color >> 8), (byte)(color >> 16), (byte)(color >> 24));

    /// <summary>A pixel's colour premultiplied by its alpha, 0..1 per channel: what it adds over any background.</summary>
    public static (float R, float G, float B, float A) Premultiplied(byte[] pixels, int index)
    {
        var a = pixels[index + 3] / 255f;
        return (pixels[index] / 255f * a, pixels[index + 1] / 255f * a, pixels[index + 2] / 255f * a, a);
    }
}
