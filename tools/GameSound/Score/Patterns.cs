namespace Pondling.GameSound.Score;

/// <summary>Accompaniment figures made from a chord part. A chord's lowest pitch is its bass; the rest is the voicing.</summary>
public static class Patterns
{
    /// <summary>A broken chord: every <paramref name="step"/> beats where <paramref name="hits"/> (one character per
    /// step of a bar, 'x' to play) says so, the next tone of <paramref name="shape"/> (indices into the voicing with
    /// the bass an octave up first).</summary>
    public static List<ScoreNote> Broken(IEnumerable<ScoreNote> chords, int beatsPerBar, double step, int[] shape, string hits, double hold)
    {
        var notes = new List<ScoreNote>();
        foreach (var chord in chords)
        {
            var tones = Tones(chord);
            var count = (int)Math.Round(chord.Beats / step);
            for (var k = 0; k < count; k++)
            {
                var beat = chord.Beat + k * step;
                var slot = (int)Math.Round(beat % beatsPerBar / step) % hits.Length;
                if (hits[slot] != 'x') continue;
                var tone = tones[Math.Min(shape[slot % shape.Length], tones.Length - 1)];
                notes.Add(new ScoreNote(beat, hold, [tone]));
            }
        }
        return notes;
    }

    /// <summary>The voicing of each chord without its bass, held for the chord's length (for pads and comping).</summary>
    public static List<ScoreNote> Voicing(IEnumerable<ScoreNote> chords) =>
        chords.Select(c => c with { Pitches = c.Pitches.Where(p => p != c.Low).ToArray() }).ToList();

    /// <summary>Hits of the voicing at the bar positions in <paramref name="rhythm"/> (beat, length), kept inside each chord.</summary>
    public static List<ScoreNote> Comp(IEnumerable<ScoreNote> chords, int beatsPerBar, (double Beat, double Beats)[] rhythm)
    {
        var notes = new List<ScoreNote>();
        foreach (var chord in chords)
        {
            var voicing = chord.Pitches.Where(p => p != chord.Low).ToArray();
            var barStart = Math.Floor(chord.Beat / beatsPerBar) * beatsPerBar;
            foreach (var (beat, beats) in rhythm)
            {
                var at = barStart + beat;
                if (at < chord.Beat - 1e-9 || at >= chord.Beat + chord.Beats - 1e-9) continue;
                notes.Add(new ScoreNote(at, Math.Min(beats, chord.Beat + chord.Beats - at), voicing));
            }
        }
        return notes;
    }

    /// <summary>A bass line: for each chord, notes at (beat within the chord, length, semitones above the root),
    /// kept inside the chord.</summary>
    public static List<ScoreNote> Bass(IEnumerable<ScoreNote> chords, (double Beat, double Beats, int Interval)[] figure)
    {
        var notes = new List<ScoreNote>();
        foreach (var chord in chords)
            foreach (var (beat, beats, interval) in figure)
                if (beat < chord.Beats - 1e-9)
                    notes.Add(new ScoreNote(chord.Beat + beat, Math.Min(beats, chord.Beats - beat), [chord.Low + interval]));
        return notes;
    }

    static int[] Tones(ScoreNote chord)
    {
        var voicing = chord.Pitches.Where(p => p != chord.Low).OrderBy(p => p).ToList();
        var bass = chord.Low + 12;
        while (bass > voicing[0]) bass -= 12;
        return [bass, .. voicing, voicing[0] + 12, voicing[1] + 12];
    }
}
