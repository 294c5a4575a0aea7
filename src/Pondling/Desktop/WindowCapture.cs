using Pondling.Platform.Logging;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>Screenshots of the window: requested at any time, taken from the next drawn frame before it is shown.</summary>
public sealed class WindowCapture(DebugLog log)
{
    private readonly List<(string Path, Action<bool> Done)> pending = new();

    public void Request(string path, Action<bool> done) => pending.Add((path, done));

    /// <summary>Writes every pending screenshot from the frame just drawn.</summary>
    public void CaptureFrame()
    {
        if (pending.Count == 0) return;
        // Draw what raylib still holds in its batch, or the picture misses the last shapes.
        Rlgl.DrawRenderBatchActive();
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

    public void FailPending()
    {
        foreach (var (_, done) in pending) done(false);
        pending.Clear();
    }
}
