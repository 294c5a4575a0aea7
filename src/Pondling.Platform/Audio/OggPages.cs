using System.Buffers.Binary;

namespace Pondling.Platform.Audio;

/// <summary>
/// The pages of an Ogg file as a decoder finds them: each one whose capture pattern, size and checksum hold,
/// and after anything else the search goes on at the next "OggS", as decoders resynchronise.
/// </summary>
internal static class OggPages
{
    private const int HeaderBytes = 27;
    private static readonly byte[] Capture = "OggS"u8.ToArray();
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Every page of <paramref name="file"/> that a decoder would take, in file order.</summary>
    public static IEnumerable<OggPage> Read(byte[] file)
    {
        var at = 0;
        while (true)
        {
            var found = file.AsSpan(at).IndexOf(Capture);
            if (found < 0) yield break;
            at += found;
            if (Page(file, at) is not { } page)
            {
                at++;
                continue;
            }
            yield return page.Page;
            at += page.Length;
        }
    }

    private static (OggPage Page, int Length)? Page(byte[] file, int at)
    {
        if (file.Length - at < HeaderBytes || file[at + 4] != 0) return null;
        var segments = file[at + 26];
        var length = HeaderBytes + segments;
        if (file.Length - at < length) return null;
        for (var i = 0; i < segments; i++) length += file[at + HeaderBytes + i];
        if (file.Length - at < length) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 22)) != Crc(file.AsSpan(at, length))) return null;
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 14));
        var page = new OggPage(serial, file.AsMemory(at + HeaderBytes, segments), file.AsMemory(at + HeaderBytes + segments, length - HeaderBytes - segments));
        return (page, length);
    }

    // Ogg's own CRC-32 (polynomial 0x04C11DB7, most significant bit first, from 0), over the page with its checksum field as zeros.
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (var i = 0; i < page.Length; i++)
        {
            var b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ CrcTable[(crc >> 24) ^ b];
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var bit = 0; bit < 8; bit++) r = (r & 0x8000_0000) != 0 ? (r << 1) ^ 0x04C1_1DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }
}
