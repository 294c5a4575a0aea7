using Pondling.Platform.Imaging;

namespace Pondling.Platform.Hosting;

/// <summary>
/// Frame reads asked for during a frame, answered by the host once that frame has been rendered, so the
/// pixels are those the player saw (a read asked for while the game hides its buttons never shows them).
/// </summary>
public sealed class FrameReadQueue
{
    private readonly List<Action<PixelImage?>> pending = new();

    /// <summary>Reads waiting for the next rendered frame.</summary>
    public int Count => pending.Count;

    /// <summary>Queues a read for the next rendered frame.</summary>
    public void Add(Action<PixelImage?> done) => pending.Add(done);

    /// <summary>
    /// Answers every waiting read with the frame <paramref name="read"/> gives; it runs only when a read waits.
    /// A read that throws answers null.
    /// </summary>
    public void Answer(Func<PixelImage?> read)
    {
        if (pending.Count == 0) return;
        var waiting = pending.ToArray();
        pending.Clear();
        PixelImage? frame;
        try { frame = read(); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or OutOfMemoryException) { frame = null; }
        foreach (var done in waiting) done(frame);
    }

    /// <summary>Answers every waiting read with null (the window closed before drawing again).</summary>
    public void Fail() => Answer(static () => null);
}
