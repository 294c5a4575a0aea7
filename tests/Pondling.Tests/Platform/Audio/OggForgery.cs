using System.Buffers.Binary;

namespace Pondling.Tests.Platform.Audio;

/// <summary>
/// An Ogg Vorbis file changed where it lies about its own contents, the page's checksum made right again so
/// the lie is believed as far as a decoder goes. The comment header must start the second page.
/// </summary>
public static class OggForgery
{
    /// <summary>The file with one length field of its comment header set to <paramref name="value"/>.</summary>
    public static byte[] WithCommentField(byte[] ogg, CommentField field, uint value)
    {
        var bytes = (byte[])ogg.Clone();
        var page = PageLength(bytes, 0); // the identification header's page
        var body = page + 27 + bytes[page + 26];
        if (bytes[body] != 3) throw new ArgumentException("the second page does not start with the comment header");
        var at = body + 7;
        if (field >= CommentField.Count) at += 4 + (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
        if (field >= CommentField.FirstCommentLength) at += 4;
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at), value);
        Seal(bytes, page);
        return bytes;
    }

    /// <summary>The file with its first page's first segment stretched to 255 bytes, so the first packet runs into the next page.</summary>
    public static byte[] WithUnendedFirstPacket(byte[] ogg)
    {
        var bytes = (byte[])ogg.Clone();
        bytes[27] = 255;
        Seal(bytes, 0);
        return bytes;
    }

    private static void Seal(byte[] bytes, int page)
    {
        var length = PageLength(bytes, page);
        bytes.AsSpan(page + 22, 4).Clear();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(page + 22), Crc(bytes.AsSpan(page, length)));
    }

    private static int PageLength(byte[] bytes, int page)
    {
        var segments = bytes[page + 26];
        var length = 27 + segments;
        for (var i = 0; i < segments; i++) length += bytes[page + 27 + i];
        return length;
    }

    // Ogg's checksum: CRC-32 with polynomial 0x04C11DB7, most significant bit first, starting at 0.
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = 0;
        foreach (var b in data)
        {
            crc ^= (uint)b << 24;
            for (var i = 0; i < 8; i++) crc = (crc & 0x8000_0000) != 0 ? (crc << 1) ^ 0x04C1_1DB7 : crc << 1;
        }
        return crc;
    }
}
