using System.Diagnostics;

namespace Pondling.Desktop.Audio;

/// <summary>
/// The time spent decoding music into its stream buffers (UpdateMusicStream, on the main thread) against the
/// seconds music played, for one line at the end of a run.
/// </summary>
internal sealed class MusicStreamingTime
{
    private long ticks;
    private double playedSeconds;

    /// <summary>A timestamp to pass to <see cref="Streamed"/>.</summary>
    public static long Start() => Stopwatch.GetTimestamp();

    /// <summary>Counts the time since <paramref name="started"/> as streaming.</summary>
    public void Streamed(long started) => ticks += Stopwatch.GetTimestamp() - started;

    /// <summary>Counts a frame's seconds in which music played.</summary>
    public void Played(double seconds) => playedSeconds += seconds;

    /// <summary>"music streaming took N ms of CPU over S s of play (X % of one core)", or null when music played less than a second.</summary>
    public string? Report()
    {
        if (playedSeconds < 1) return null; // a share of a moment says nothing
        var ms = Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds;
        return $"music streaming took {ms:F0} ms of CPU over {playedSeconds:F0} s of play ({ms / 10 / playedSeconds:F2} % of one core)";
    }
}
