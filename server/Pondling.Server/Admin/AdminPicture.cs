using Pondling.Platform.Imaging;

namespace Pondling.Server.Admin;

/// <summary>
/// Turns an admin's picture (a notice's, an ad's image or icon) into the PNG the server stores: only PNG or JPEG, told by their first bytes, at most
/// <see cref="MaxSide"/> on either side, decoded and encoded afresh, so what is served is always a clean PNG made here.
/// </summary>
public static class AdminPicture
{
    /// <summary>The largest picture file accepted, in bytes.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>The widest and tallest picture accepted, in pixels.</summary>
    public const int MaxSide = 2048;

    /// <summary>The content type every stored picture has.</summary>
    public const string ContentType = "image/png";

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a];
    private static readonly byte[] JpegStart = [0xff, 0xd8, 0xff];

    /// <summary>The PNG to store for <paramref name="bytes"/>; null with a one-line reason when the picture is refused.</summary>
    public static byte[]? Clean(ReadOnlySpan<byte> bytes, out string? problem)
    {
        if (bytes.Length > MaxBytes)
        {
            problem = $"the picture is {bytes.Length} bytes, more than {MaxBytes}";
            return null;
        }
        if (!bytes.StartsWith(PngSignature) && !bytes.StartsWith(JpegStart))
        {
            problem = "the picture is neither PNG nor JPEG";
            return null;
        }
        var image = ImageDecoder.TryDecode(bytes, out var reason, MaxSide);
        if (image == null)
        {
            problem = "the picture is refused: " + reason;
            return null;
        }
        problem = null;
        return PngEncoder.Encode(image.Pixels.Span, image.Width, image.Height);
    }

    /// <summary>
    /// The bytes of the picture file at <paramref name="path"/>; null with a one-line reason when it is missing, unreadable
    /// or larger than <see cref="MaxBytes"/>. The size is looked at first, so a huge file is refused without loading it.
    /// </summary>
    public static byte[]? ReadFile(string path, out string? problem)
    {
        problem = null;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) { problem = $"there is no picture file \"{path}\""; return null; }
            if (file.Length > MaxBytes) { problem = $"the picture is {file.Length} bytes, more than {MaxBytes}"; return null; }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the picture file \"{path}\" cannot be read: {e.Message}";
            return null;
        }
    }
}
