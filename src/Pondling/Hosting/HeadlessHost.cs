using Pondling.Platform.Hosting;
using Pondling.Platform.Imaging;

namespace Pondling.Hosting;

/// <summary>
/// Runs the game without a window, GPU or audio device: frames of exactly 1/60 s of game time, as fast
/// as the machine allows, with the device clock advancing by the same amount.
/// </summary>
public static class HeadlessHost
{
    public static int Run(GameSession session, CancellationToken stop)
    {
        var reads = new FrameReadQueue();
        var capture = new DelegateCapture((path, done) => done(Capture(session, path)), reads.Add);
        session.Runtime.Services.Capture = capture;
        var loop = new FrameLoop(session, session.CreateRunner(capture.Capture), stop);
        return loop.Run(static () => true, static () => FrameClock.HeadlessFrameSeconds, () => reads.Answer(() => DrawnFrame(session)));
    }

    /// <summary>The last frame's draw list rendered in software at the screen size.</summary>
    public static PixelImage DrawnFrame(GameSession session)
    {
        var runtime = session.Runtime;
        int w = runtime.Screen.Width, h = runtime.Screen.Height;
        return new PixelImage(w, h, SoftwareRasterizer.Render(runtime.DrawList, w, h, runtime.Text));
    }

    /// <summary>Renders the last frame's draw list in software and writes it as a PNG of the screen size.</summary>
    public static bool Capture(GameSession session, string path)
    {
        var runtime = session.Runtime;
        try
        {
            int w = runtime.Screen.Width, h = runtime.Screen.Height;
            var pixels = SoftwareRasterizer.Render(runtime.DrawList, w, h, runtime.Text);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, PngEncoder.Encode(pixels, w, h));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.Log.Error($"the screenshot {path} could not be written: {e.Message}");
            return false;
        }
    }
}
