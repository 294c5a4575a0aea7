using Pondling.Platform.Imaging;

namespace Pondling.Platform.Hosting;

/// <summary>The host's screen capture: the rendered frame written to a PNG file, or its pixels handed back.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the next rendered frame to <paramref name="path"/>; <paramref name="done"/> gets whether it worked.</summary>
    void Capture(string path, Action<bool> done);

    /// <summary>
    /// Reads the pixels of the next rendered frame on the main thread, without encoding them;
    /// <paramref name="done"/> gets the frame, or null when it could not be read.
    /// </summary>
    void ReadFrame(Action<PixelImage?> done);
}
