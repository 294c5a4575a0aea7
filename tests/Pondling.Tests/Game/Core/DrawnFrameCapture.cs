using Pondling.Platform.Hosting;
using Pondling.Platform.Imaging;
using Pondling.Platform.Runtime;

namespace Pondling.Tests.Game.Core;

/// <summary>
/// Screen capture for headless scene tests, as the window does it: a request is written from the next
/// drawn frame, with the software rasterizer, once <see cref="WriteDrawnFrame"/> runs after that frame.
/// While <see cref="Hold"/> is set requests wait, so a test can look at the game in between.
/// </summary>
public sealed class DrawnFrameCapture(GameRuntime runtime) : IScreenCapture
{
    private readonly List<(string Path, Action<bool> Done)> pending = new();
    private readonly FrameReadQueue reads = new();

    public bool Hold { get; set; }

    /// <summary>Frame reads and file captures waiting.</summary>
    public int Pending => pending.Count + reads.Count;

    public void Capture(string path, Action<bool> done) => pending.Add((path, done));

    public void ReadFrame(Action<PixelImage?> done) => reads.Add(done);

    /// <summary>Answers every waiting request from the frame drawn last, unless held.</summary>
    public void WriteDrawnFrame()
    {
        if (Hold) return;
        int w = runtime.Screen.Width, h = runtime.Screen.Height;
        reads.Answer(() => new PixelImage(w, h, SoftwareRasterizer.Render(runtime.DrawList, w, h, runtime.Text)));
        if (pending.Count == 0) return;
        var png = PngEncoder.Encode(SoftwareRasterizer.Render(runtime.DrawList, w, h, runtime.Text), w, h);
        var requests = pending.ToArray();
        pending.Clear();
        foreach (var (path, done) in requests)
        {
            File.WriteAllBytes(path, png);
            done(true);
        }
    }
}
