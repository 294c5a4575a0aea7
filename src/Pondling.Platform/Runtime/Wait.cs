namespace Pondling.Platform.Runtime;

/// <summary>What a FrameTask can yield. <c>yield return null</c> also waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Resume in the next frame's task step.</summary>
    public static readonly object? NextFrame = null;

    /// <summary>Resume at the end of the current frame, after drawing.</summary>
    public static readonly object EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume once this many seconds of game time have passed (at the earliest in the next frame).</summary>
    public static object Seconds(double seconds) => new SecondsWait(seconds);

    internal sealed class EndOfFrameWait;

    internal sealed record SecondsWait(double Seconds);
}

/// <summary>Something a FrameTask can wait for, such as an HTTP request; it resumes once <see cref="IsDone"/>.</summary>
public interface IPendingOperation
{
    /// <summary>True once the operation has finished, successfully or not; polled from the main thread.</summary>
    bool IsDone { get; }
}
