using System.Buffers.Binary;

namespace Pondling.Platform.Audio;

/// <summary>
/// Checks the comment header of every Vorbis stream in a file before a decoder reads it: its lengths and its
/// count are believed by decoders, which make strings and tables of that size before they find the packet
/// too short, so a header that claims more than its packet holds would cost gigabytes for a few bytes.
/// </summary>
internal static class VorbisCommentCheck
{
    private const int CommentPacket = 1; // after the identification header
    private static readonly byte[] CommentMark = "\u0003vorbis"u8.ToArray();

    /// <summary>Why a comment header in <paramref name="file"/> cannot be believed, or null when each holds what it claims.</summary>
    public static string? Problem(byte[] file)
    {
        var packetsDone = new Dictionary<uint, int>();
        var gathering = new Dictionary<uint, List<byte>>();
        foreach (var page in OggPages.Read(file))
        {
            var done = packetsDone.GetValueOrDefault(page.Serial);
            if (done > CommentPacket) continue;
            var offset = 0;
            foreach (var size in page.Lacing.Span)
            {
                if (done == CommentPacket)
                {
                    if (!gathering.TryGetValue(page.Serial, out var packet)) gathering[page.Serial] = packet = new List<byte>();
                    packet.AddRange(page.Body.Span.Slice(offset, size));
                }
                offset += size;
                if (size == 255) continue;
                if (done == CommentPacket && gathering.Remove(page.Serial, out var comments) && Claims(comments.ToArray()) is { } why) return why;
                if (++done > CommentPacket) break;
            }
            packetsDone[page.Serial] = done;
        }
        return null;
    }

    // Null when every length fits in what follows it; a packet that is not a comment header is the decoder's to judge.
    private static string? Claims(byte[] packet)
    {
        if (!packet.AsSpan().StartsWith(CommentMark)) return null;
        ReadOnlySpan<byte> rest = packet.AsSpan(CommentMark.Length);
        if (!Take(ref rest, out var vendor) || vendor > rest.Length) return "its comment header's vendor is longer than the header";
        rest = rest[(int)vendor..];
        if (!Take(ref rest, out var count) || count > rest.Length / 4) return $"its comment header claims {count} comments, more than it holds";
        for (var i = 0; i < count; i++)
        {
            if (!Take(ref rest, out var length) || length > rest.Length) return "a comment is longer than its header";
            rest = rest[(int)length..];
        }
        return null;
    }

    private static bool Take(ref ReadOnlySpan<byte> rest, out uint value)
    {
        value = 0;
        if (rest.Length < 4) return false;
        value = BinaryPrimitives.ReadUInt32LittleEndian(rest);
        rest = rest[4..];
        return true;
    }
}
