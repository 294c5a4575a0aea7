using Pondling.Platform.Hosting;
using Pondling.Platform.Imaging;
using Pondling.Platform.Logging;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>Screenshots of the window: requested at any time, taken from the next drawn frame before it is shown.</summary>
public sealed class WindowCapture(DebugLog log)
{
    private readonly List<(string Path, Action<bool> Done)> pending = new();
    private readonly FrameReadQueue reads = new();

    public void Request(string path, Action<bool> done) => pending.Add((path, done));

    /// <summary>Queues a read of the next drawn frame's pixels (encoded later, off the frame, by whoever asked).</summary>
    public void RequestPixels(Action<PixelImage?> done) => reads.Add(done);

    /// <summary>Writes every pending screenshot and answers every pending read from the frame just drawn.</summary>
    public void CaptureFrame()
    {
        if (pending.Count == 0 && reads.Count == 0) return;
        // Draw what raylib still holds in its batch, or the picture misses the last shapes.
        Rlgl.DrawRenderBatchActive();
        if (reads.Count > 0) reads.Answer(ReadPixels);
        if (pending.Count == 0) return;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var (path, done) in pending)
            {
                var full = Path.GetFullPath(path);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var ok = Raylib.ExportImage(image, full);
                if (!ok) log.Error($"the screenshot {path} could not be written");
                done(ok);
            }
        }
        finally
        {
            pending.Clear();
            Raylib.UnloadImage(image);
        }
    }

    // Only the copy happens on the frame; the screen's pixels come as 8-bit RGBA, rows top to bottom.
    private static unsafe PixelImage? ReadPixels()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new PixelImage(image.Width, image.Height, bytes);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void FailPending()
    {
        reads.Fail();
        foreach (var (_, done) in pending) done(false);
        pending.Clear();
    }
}
