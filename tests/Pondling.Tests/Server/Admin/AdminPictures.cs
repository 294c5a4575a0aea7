using System.Buffers.Binary;
using Pondling.Platform.Imaging;

namespace Pondling.Tests.Server.Admin;

/// <summary>Pictures an admin might hand over, good and bad, by name.</summary>
public static class AdminPictures
{
    /// <summary>A 12 × 7 PNG of varied pixels.</summary>
    public static byte[] Png() => PngEncoder.Encode(Pixels(12, 7), 12, 7);

    /// <summary>The 16 × 8 JPEG fixture.</summary>
    public static byte[] Jpeg() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Platform", "Imaging", "Fixtures", "two-blocks.jpg"));

    /// <summary>A real PNG with script text after its end: what is stored must be a fresh PNG without it.</summary>
    public static byte[] PngWithTrailer() => [.. Png(), .. "<script>alert(1)</script>"u8.ToArray()];

    /// <summary>The pictures refused, by name.</summary>
    public static byte[] Refused(string name) => name switch
    {
        // A real PNG header that claims more than 2048 pixels a side.
        "too-wide" => Resized(Png(), 3000, 7),
        "gif" => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Platform", "Imaging", "Fixtures", "dots.gif")),
        "text" => "<svg xmlns=\"http://www.w3.org/2000/svg\"/>"u8.ToArray(),
        // A PNG signature and header, then its data cut off.
        "broken" => Png()[..40],
        "too-many-bytes" => [.. Png(), .. new byte[4 * 1024 * 1024]],
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static byte[] Pixels(int width, int height) => Enumerable.Range(0, width * height * 4).Select(i => (byte)(i * 7)).ToArray();

    private static byte[] Resized(byte[] png, int width, int height)
    {
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }
}
