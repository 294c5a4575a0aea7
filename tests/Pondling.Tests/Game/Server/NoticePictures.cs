using System.Buffers.Binary;
using Pondling.Platform.Imaging;

namespace Pondling.Tests.Game.Server;

/// <summary>Small pictures, and bytes posing as pictures, for the notice dialog's picture area.</summary>
public static class NoticePictures
{
    /// <summary>A 12 × 7 PNG.</summary>
    public static byte[] Png() => PngEncoder.Encode(new byte[12 * 7 * 4].Select((_, i) => (byte)(i * 7)).ToArray(), 12, 7);

    /// <summary>A PNG whose header claims <paramref name="width"/> × <paramref name="height"/> over a few pixels' data.</summary>
    public static byte[] PngClaiming(int width, int height)
    {
        var png = Png();
        // The header chunk's data starts after the 8-byte signature, its length and its type.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>The first half of a PNG: the header is whole, the pixel data is not.</summary>
    public static byte[] TruncatedPng()
    {
        var png = Png();
        return png[..(png.Length / 2)];
    }

    /// <summary>A 5 × 4 GIF.</summary>
    public static byte[] Gif() => Convert.FromBase64String("R0lGODlhBQAEAPAAAACAAAAAACH5BAAAAAAALAAAAAAFAAQAAAIEhI+ZBQA7");

    /// <summary>An 8 × 6 baseline JPEG.</summary>
    public static byte[] Jpeg() => Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAYEBQYFBAYGBQYHBwYIChAKCgkJChQODwwQFxQYGBcUFhYaHSUfGhsjHBYWICwgIyYnKSopGR8tMC0oMCUoKSj/" +
        "2wBDAQcHBwoIChMKChMoGhYaKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCj/wAARCAAGAAgDASIAAhEBAxEB/8QAFQAB" +
        "AQAAAAAAAAAAAAAAAAAAAAf/xAAXEAEAAwAAAAAAAAAAAAAAAAAAAxVh/8QAFQEBAQAAAAAAAAAAAAAAAAAABQf/xAAZEQACAwEAAAAAAAAAAAAAAAAABQEWUwL/" +
        "2gAMAwEAAhEDEQA/AIndy6AsNZVYcidhZ7Sf/9k=");
}
