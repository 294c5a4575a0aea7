namespace Pondling.GameSound.Score;

/// <summary>A note or chord of a written part: where it starts and how long it lasts, in beats, and its MIDI pitches.</summary>
public readonly record struct ScoreNote(double Beat, double Beats, int[] Pitches)
{
    /// <summary>The lowest pitch (a chord's bass).</summary>
    public int Low => Pitches.Min();
}
