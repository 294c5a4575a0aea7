using System.Diagnostics;

namespace Pondling.Desktop;

/// <summary>
/// Holds frames to a rate when the window does not end its frames through raylib, which otherwise paces them.
/// It sleeps the whole wait: raylib spins through the last twentieth of each wait, a core's work for nothing.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double next;

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/>; a late frame does not make the next ones hurry.</summary>
    public void Wait(int framesPerSecond)
    {
        var period = 1.0 / Math.Max(1, framesPerSecond);
        var now = clock.Elapsed.TotalSeconds;
        next = Math.Max(next + period, now);
        if (next > now) Thread.Sleep(TimeSpan.FromSeconds(next - now));
    }
}
