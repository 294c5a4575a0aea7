using System.Diagnostics;

namespace Pondling.Desktop;

/// <summary>
/// The process's CPU time per presented frame, counted from the end of the first second (60 frames), so
/// start-up work is left out. The driver's threads (a software renderer draws on several) count too.
/// </summary>
public sealed class FrameCpu
{
    /// <summary>Frames left out at the start: the first second at 60 frames a second.</summary>
    public const int WarmUpFrames = 60;

    private TimeSpan startCpu;
    private long startTicks;
    private long frames;
    private TimeSpan away;

    /// <summary>Call after each presented frame with its number, counting from 1.</summary>
    public void FrameDone(long frame)
    {
        if (frame == WarmUpFrames)
        {
            startCpu = Process.GetCurrentProcess().TotalProcessorTime;
            startTicks = Stopwatch.GetTimestamp();
        }
        else if (frame > WarmUpFrames) frames = frame - WarmUpFrames;
    }

    /// <summary>Leaves a stretch without frames (the game in the background) out of the frame rate, once counting has begun.</summary>
    public void LeaveOut(TimeSpan stretch)
    {
        if (startTicks != 0) away += stretch;
    }

    /// <summary>
    /// "CPU per frame X ms over N frames at F frames a second", up to now (call right after the last frame),
    /// or null before a frame past the first second.
    /// </summary>
    public string? Report()
    {
        if (frames == 0) return null;
        var seconds = (Stopwatch.GetElapsedTime(startTicks) - away).TotalSeconds;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - startCpu;
        return $"CPU per frame {cpu.TotalMilliseconds / frames:F2} ms over {frames} frames at {frames / seconds:F1} frames a second";
    }
}
