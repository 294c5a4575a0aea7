using Pondling.Platform.Imaging;

namespace Pondling.Platform.Hosting;

/// <summary>A screen capture that hands each request to a host's own capture and frame-read routines.</summary>
public sealed class DelegateCapture(Action<string, Action<bool>> capture, Action<Action<PixelImage?>> read) : IScreenCapture
{
    /// <inheritdoc />
    public void Capture(string path, Action<bool> done) => capture(path, done);

    /// <inheritdoc />
    public void ReadFrame(Action<PixelImage?> done) => read(done);
}
