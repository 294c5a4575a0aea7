using StbImageSharp;

namespace Pondling.Platform.Imaging;

/// <summary>
/// Decodes a picture from outside the game (PNG, JPEG, GIF's first frame, BMP) with a managed decoder. The
/// header's size is read first and a picture larger than the limit on either side is refused before
/// anything is decoded, so a file that claims 30,000 × 30,000 pixels costs nothing. Whatever the bytes are,
/// the answer is a picture or a reason, never an exception.
/// </summary>
public static class ImageDecoder
{
    /// <summary>The widest and tallest picture decoded by default.</summary>
    public const int DefaultMaxSide = 2048;

    // The decoder keeps its last failure in a static field; one decode at a time keeps each reason its own.
    private static readonly Lock Gate = new();

    /// <summary>The picture in <paramref name="data"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public static PixelImage? TryDecode(ReadOnlySpan<byte> data, out string? problem, int maxSide = DefaultMaxSide)
    {
        problem = null;
        if (data.IsEmpty)
        {
            problem = "there are no bytes";
            return null;
        }
        var bytes = data.ToArray();
        lock (Gate)
        {
            try
            {
                ImageInfo? info;
                using (var header = new EndBoundedStream(bytes)) info = ImageInfo.FromStream(header);
                if (info is not { } i)
                {
                    // The decoder's own header reader refuses enormous sizes without saying so; a PNG's header says them plainly.
                    problem = PngHeaderSize(bytes) is { } size && (size.Width > maxSide || size.Height > maxSide)
                        ? $"its header gives {size.Width} × {size.Height} pixels, more than {maxSide} × {maxSide}"
                        : "it is not a picture in a known format";
                    return null;
                }
                if (i.Width <= 0 || i.Height <= 0 || i.Width > maxSide || i.Height > maxSide)
                {
                    problem = $"its header gives {i.Width} × {i.Height} pixels, more than {maxSide} × {maxSide}";
                    return null;
                }
                if (PngDataSize.Problem(bytes) is { } tooMuch)
                {
                    problem = tooMuch;
                    return null;
                }
                ImageResult result;
                using (var whole = new EndBoundedStream(bytes)) result = ImageResult.FromStream(whole, ColorComponents.RedGreenBlueAlpha);
                if (result.Width != i.Width || result.Height != i.Height || result.Data.Length != (long)i.Width * i.Height * 4)
                {
                    problem = "it decoded to another size than its header gives";
                    return null;
                }
                return new PixelImage(result.Width, result.Height, result.Data);
            }
            catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException
                                          or NullReferenceException or OverflowException or EndOfStreamException or IOException or OutOfMemoryException)
            {
                // The ported decoder reports a broken file by throwing, and a truncated one may run off its buffer.
                problem = $"it cannot be decoded ({e.Message})";
                return null;
            }
        }
    }

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a];

    // A PNG's first chunk is IHDR: its width and height are big-endian at bytes 16 and 20.
    private static (long Width, long Height)? PngHeaderSize(byte[] bytes)
    {
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(PngSignature) || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return null;
        var width = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16, 4));
        var height = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20, 4));
        return (width, height);
    }
}
