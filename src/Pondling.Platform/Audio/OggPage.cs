namespace Pondling.Platform.Audio;

/// <summary>One page of an Ogg file: the logical stream it belongs to, its segment sizes and the bytes they cut into packets.</summary>
/// <param name="Serial">The logical stream's number.</param>
/// <param name="Lacing">The size of each segment; one under 255 ends a packet.</param>
/// <param name="Body">The segments' bytes, one after another.</param>
internal readonly record struct OggPage(uint Serial, ReadOnlyMemory<byte> Lacing, ReadOnlyMemory<byte> Body);
