/*
 * Decodes PNG files so that tests can compare pixels without relying on the encoder under test.
 * Decode walks the chunks, checks each CRC and gathers the compressed image data, which is then
 * inflated, unfiltered row by row and widened to RGBA. The resulting PngImage offers single pixels
 * and mean colours over bands of rows. Malformed input ends in an InvalidDataException, and a
 * colour type, depth or interlacing that is not handled in a NotSupportedException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Pondling.Tests.Platform.Imaging;

/// <summary>The header fields of a PNG file.</summary>
public sealed record PngHeader(int Width, int Height, byte BitDepth, byte ColorType, byte Compression, byte Filter, byte Interlace);

/// <summary>A decoded picture as 8-bit RGBA, rows top to bottom.</summary>
public sealed record PngImage(PngHeader Header, byte[] Rgba)
{
    public int Width => Header.Width;
    public int Height => Header.Height;

    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>Mean red, green and blue (0..255) over a band of rows given as fractions of the height.</summary>
    public (double R, double G, double B) MeanColor(double fromY, double toY)
    {
        // The end row is exclusive, and at least one row is taken so that the division below is
        // never by zero rows. With a height of 8, 0.25 to 0.5 gives rows 2 and 3, while 0.5 to 0.5
        // still gives row 4.
        int y0 = (int)(fromY * Height), y1 = Math.Max(y0 + 1, (int)(toY * Height));
        double r = 0, g = 0, b = 0;
        for (var y = y0; y < y1; y++)
            for (var x = 0; x < Width; x++)
            {
                var p = At(x, y);
                r += p.R;
                g += p.G;
                b += p.B;
            }
        var n = (double)(y1 - y0) * Width;
        return (r / n, g / n, b / n);
    }
}

/// <summary>
/// A minimal PNG reader for tests: 8-bit truecolour with or without alpha (colour types 2 and 6),
/// not interlaced, all five row filters. Every chunk's CRC is checked, so a faulty writer fails here.
/// </summary>
public static class PngReader
{
    public static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static PngImage Read(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG signature");
        PngHeader? header = null;
        using var compressed = new MemoryStream();
        var pos = 8;
        var ended = false;
        while (!ended)
        {
            // A chunk takes 12 bytes besides its data: four each for length, type and CRC.
            if (pos + 12 > file.Length) throw new InvalidDataException("truncated chunk");
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = Encoding.ASCII.GetString(file, pos + 4, 4);
            // The length is read as signed, so a set top bit shows up as a negative number and is
            // refused before the data is sliced.
            if (length < 0 || pos + 12 + length > file.Length) throw new InvalidDataException($"chunk {type} runs past the end");
            var data = file.AsSpan(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            // The CRC covers the type and the data but not the length, hence the start at pos + 4.
            if (crc != Crc32(file.AsSpan(pos + 4, 4 + length))) throw new InvalidDataException($"bad CRC on chunk {type}");
            // This also guarantees a header after the loop, since only IEND ends it and IEND
            // cannot come first. Chunk types not named in the switch are skipped once their CRC
            // has matched.
            if (header == null && type != "IHDR") throw new InvalidDataException("the first chunk is not IHDR");
            switch (type)
            {
                case "IHDR":
                    header = new PngHeader(BinaryPrimitives.ReadInt32BigEndian(data), BinaryPrimitives.ReadInt32BigEndian(data[4..]),
                        data[8], data[9], data[10], data[11], data[12]);
                    break;
                case "IDAT":
                    // The image is one zlib stream that may be split over several IDAT chunks, so
                    // the parts are joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            // An IHDR with 13 bytes of data moves the position from 8 to 33.
            pos += 12 + length;
        }
        if (header!.BitDepth != 8 || header.ColorType is not (2 or 6) || header.Interlace != 0)
            throw new NotSupportedException($"only 8-bit RGB or RGBA without interlacing is read, not {header}");
        var channels = header.ColorType == 6 ? 4 : 3;
        var stride = header.Width * channels;
        var raw = Inflate(compressed.ToArray());
        // Each row is preceded by one filter byte. A 7 by 3 RGBA picture has a stride of 28 and so
        // needs 29 * 3 = 87 bytes.
        if (raw.Length != (stride + 1) * header.Height) throw new InvalidDataException("the image data does not match the size");
        return new PngImage(header, ToRgba(Unfilter(raw, stride, channels, header.Height), header.Width * header.Height, channels));
    }

    private static byte[] Inflate(byte[] zlib)
    {
        using var z = new ZLibStream(new MemoryStream(zlib), CompressionMode.Decompress);
        using var output = new MemoryStream();
        z.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Unfilter(byte[] raw, int stride, int bpp, int height)
    {
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // The row above the first one counts as all zeros.
            var up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Neighbours are taken from rows already decoded, not from the filtered input, and
                // lie a whole pixel back, so that red is predicted from red. Left of the first
                // pixel they count as 0.
                int left = i >= bpp ? row[i - bpp] : 0, above = up[i], corner = i >= bpp ? up[i - bpp] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => above,
                    3 => (left + above) / 2,
                    4 => Paeth(left, above, corner),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as the format demands: 200 + 100 gives 44.
                row[i] = (byte)(src[i] + predictor);
            }
        }
        return rows;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 50, 60 and 40
    /// the estimate is 70, the distances are 20, 10 and 30, and the result is 60.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int count, int channels)
    {
        // Four channels are already in the wanted layout, so the same array is returned without a
        // copy.
        if (channels == 4) return pixels;
        var rgba = new byte[count * 4];
        for (var i = 0; i < count; i++)
        {
            rgba[i * 4] = pixels[i * 3];
            rgba[i * 4 + 1] = pixels[i * 3 + 1];
            rgba[i * 4 + 2] = pixels[i * 3 + 2];
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>The CRC-32 of PNG chunks, bit by bit (independent of the writer's table).</summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            // The lowest bit goes first, which is why the register shifts right and the polynomial
            // is in its bit-reversed form.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
