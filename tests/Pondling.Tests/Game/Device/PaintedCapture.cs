using Pondling.Platform.Hosting;
using Pondling.Platform.Imaging;

namespace Pondling.Tests.Game.Device;

/// <summary>
/// A host capture whose "screen" is a picture the test paints: frame reads wait until <see cref="Render"/>
/// answers them with the screen as it is then, as the window does after drawing a frame.
/// </summary>
public sealed class PaintedCapture(int width, int height) : IScreenCapture
{
    private readonly FrameReadQueue reads = new();

    /// <summary>Reads waiting for the next rendered frame.</summary>
    public int Waiting => reads.Count;

    /// <summary>The screen's pixels, RGBA rows top to bottom.</summary>
    public byte[] Screen { get; } = new byte[width * height * 4];

    /// <summary>Paints the whole screen one colour.</summary>
    public void Fill(byte r, byte g, byte b)
    {
        for (var i = 0; i < Screen.Length; i += 4) (Screen[i], Screen[i + 1], Screen[i + 2], Screen[i + 3]) = (r, g, b, 255);
    }

    /// <summary>Answers the waiting reads with the screen as it is now.</summary>
    public void Render() => reads.Answer(() => new PixelImage(width, height, (byte[])Screen.Clone()));

    public void Capture(string path, Action<bool> done) => throw new NotSupportedException("pictures are read as frames");

    public void ReadFrame(Action<PixelImage?> done) => reads.Add(done);
}
