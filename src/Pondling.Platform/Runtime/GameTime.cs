namespace Pondling.Platform.Runtime;

/// <summary>Game time and frame duration as the host reports them.</summary>
public sealed class GameTime
{
    /// <summary>A frame longer than this counts as this long, so a stall never skips a whole motion.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    /// <summary>Seconds of game time since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Duration of the current frame in seconds, after clamping.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(double seconds)
    {
        var dt = (float)Math.Clamp(seconds, 0, MaxFrameSeconds);
        DeltaTime = dt;
        Time += dt;
        FrameCount++;
    }
}
