namespace Pondling.GameSound.Score;

/// <summary>Turns beats into seconds at a tempo, optionally with swing: the off-beat eighth is pushed late, to
/// <paramref name="swing"/> of the beat (0.5 is straight, 0.667 a triplet feel).</summary>
public sealed class Tempo(double bpm, double swing = 0.5)
{
    /// <summary>Seconds per beat.</summary>
    public double BeatSeconds => 60 / bpm;

    /// <summary>The time in seconds of <paramref name="beat"/>.</summary>
    public double Seconds(double beat)
    {
        var whole = Math.Floor(beat);
        var part = beat - whole;
        var swung = part <= 0.5 ? part / 0.5 * swing : swing + (part - 0.5) / 0.5 * (1 - swing);
        return (whole + swung) * BeatSeconds;
    }
}
