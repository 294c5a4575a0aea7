using System.Buffers.Binary;
using System.IO.Compression;

namespace Pondling.Platform.Imaging;

/// <summary>
/// Checks, before a PNG is decoded, that its compressed picture data does not inflate to far more than its
/// size needs. The decoder grows its buffer for as long as the data goes on, so without this a few megabytes
/// of compressed zeros would make it take gigabytes.
/// </summary>
internal static class PngDataSize
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a];

    // Each pass of Adam7 interlacing: first column, first row, column step, row step.
    private static readonly (int X, int Y, int Dx, int Dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>
    /// Why the PNG in <paramref name="bytes"/> is refused for the amount its data inflates to, or null when
    /// it is not a PNG, its data keeps within twice its size's needs, or the data is broken (the decoder says so).
    /// </summary>
    public static string? Problem(byte[] bytes)
    {
        if (bytes.Length < 33 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        long? needed = null;
        using var data = new MemoryStream();
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at, 4));
            var type = bytes.AsSpan(at + 4, 4);
            if (length > bytes.Length - at - 8) break;
            var body = bytes.AsSpan(at + 8, (int)length);
            if (type.SequenceEqual("IHDR"u8) && length >= 13) needed = Needed(body);
            else if (type.SequenceEqual("IDAT"u8)) data.Write(body);
            else if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + (int)length;
        }
        if (needed is not { } size) return null;
        var most = 2 * size + 64 * 1024;
        data.Position = 0;
        try
        {
            using var inflate = new ZLibStream(data, CompressionMode.Decompress);
            var chunk = new byte[64 * 1024];
            long total = 0;
            int n;
            while ((n = inflate.Read(chunk)) > 0)
                if ((total += n) > most) return $"its picture data inflates to more than {most} bytes, where its size needs {size}";
        }
        catch (InvalidDataException)
        {
            // Broken data is the decoder's to report.
        }
        return null;
    }

    // The bytes of filtered rows the header's size, depth and colour type call for (null when they make no sense).
    private static long? Needed(ReadOnlySpan<byte> header)
    {
        long width = BinaryPrimitives.ReadUInt32BigEndian(header);
        long height = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        int depth = header[8];
        int channels = header[9] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (width == 0 || height == 0 || channels == 0 || depth is not (1 or 2 or 4 or 8 or 16)) return null;
        if (header[12] == 0) return Rows(width, height, channels * depth);
        long total = 0;
        foreach (var (x, y, dx, dy) in Passes)
        {
            var w = (width - x + dx - 1) / dx;
            var h = (height - y + dy - 1) / dy;
            if (w > 0 && h > 0) total += Rows(w, h, channels * depth);
        }
        return total;
    }

    // A filter byte and the packed pixels of each row.
    private static long Rows(long width, long height, int bitsPerPixel) => height * (1 + (width * bitsPerPixel + 7) / 8);
}
