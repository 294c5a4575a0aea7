using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Score;

/// <summary>Plays written notes as a person would: at the tempo, a few milliseconds early or late and a little
/// louder or softer each time, from a seeded generator so every render is the same.</summary>
public sealed class Performer(Tempo tempo, ulong seed, double timing = 0.004, double dynamics = 0.08)
{
    readonly Rng rng = new(seed);

    /// <summary>The note events of <paramref name="notes"/> at <paramref name="velocity"/> and <paramref name="pan"/>;
    /// <paramref name="legato"/> scales how long each is held.</summary>
    public List<NoteEvent> Play(IEnumerable<ScoreNote> notes, double velocity, double pan, double legato = 1, double transpose = 0)
    {
        var events = new List<NoteEvent>();
        foreach (var n in notes)
        {
            var start = tempo.Seconds(n.Beat);
            var end = tempo.Seconds(n.Beat + n.Beats);
            foreach (var p in n.Pitches)
            {
                var at = Math.Max(0, start + rng.Range(-timing, timing));
                var v = velocity * (1 + rng.Range(-dynamics, dynamics));
                events.Add(new NoteEvent(at, (end - start) * legato, Pitch.Hz(p + transpose), v, pan));
            }
        }
        return events;
    }
}
