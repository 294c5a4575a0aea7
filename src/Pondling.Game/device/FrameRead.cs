using Pondling.Platform.Hosting;
using Pondling.Platform.Imaging;

namespace Pondling.Game.Device;

/// <summary>
/// A read of the next rendered frame; done once the host has answered. It is polled a frame at a time, not
/// waited for as outside work: only a frame being drawn can answer it.
/// </summary>
public sealed class FrameRead
{
    /// <summary>Asks <paramref name="capture"/> for the next rendered frame; without a capture it is done at once, with no picture.</summary>
    public FrameRead(IScreenCapture? capture)
    {
        if (capture == null) IsDone = true;
        else capture.ReadFrame(frame => { Image = frame; IsDone = true; });
    }

    /// <summary>True once the host has answered.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The frame read, or null when there was none.</summary>
    public PixelImage? Image { get; private set; }
}
