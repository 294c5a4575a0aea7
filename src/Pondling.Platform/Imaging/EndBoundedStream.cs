namespace Pondling.Platform.Imaging;

/// <summary>
/// Read-only bytes for the picture decoder whose seeks stop at the end. The decoder skips a segment by
/// seeking over its declared length and then asks whether the position equals the length; a segment that
/// claims more bytes than are left would put it past the end, where it never sees the end and loops for ever.
/// </summary>
internal sealed class EndBoundedStream(byte[] bytes) : MemoryStream(bytes, writable: false)
{
    /// <inheritdoc />
    public override long Seek(long offset, SeekOrigin loc)
    {
        var position = base.Seek(offset, loc);
        return position > Length ? base.Seek(0, SeekOrigin.End) : position;
    }

    /// <inheritdoc />
    public override long Position
    {
        get => base.Position;
        set => base.Position = Math.Min(value, Length);
    }
}
