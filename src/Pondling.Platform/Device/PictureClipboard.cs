using Pondling.Platform.Logging;

namespace Pondling.Platform.Device;

/// <summary>
/// Puts a PNG picture on the desktop's clipboard as image/png; headless runs only record it. The size of the
/// last picture copied is kept for the state dump and tests. Copies may come from the thread pool (the offer
/// may wait on the display), one at a time.
/// </summary>
public sealed class PictureClipboard
{
    private readonly DebugLog log;
    private readonly Func<byte[], string?>? offer;
    private readonly object gate = new();
    private volatile int lastPictureBytes;

    /// <param name="log">Where a failed copy is reported.</param>
    /// <param name="offer">Offers the PNG on the desktop's clipboard, answering null or why not (null in headless runs: recorded only).</param>
    public PictureClipboard(DebugLog log, Func<byte[], string?>? offer = null)
    {
        this.log = log;
        this.offer = offer;
    }

    /// <summary>The bytes of the last picture copied, or 0.</summary>
    public int LastPictureBytes => lastPictureBytes;

    /// <summary>Copies <paramref name="png"/>; returns whether it reached the clipboard.</summary>
    public bool CopyPng(byte[] png)
    {
        lock (gate)
        {
            if (offer?.Invoke(png) is { } problem)
            {
                log.Error($"the picture could not be copied: {problem}");
                return false;
            }
            lastPictureBytes = png.Length;
        }
        log.Log($"copied a picture of {png.Length} bytes");
        return true;
    }
}
