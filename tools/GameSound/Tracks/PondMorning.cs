/*
 * Renders a D major loop by layering separately played parts in one Mix. The chord and tune texts
 * are parsed into notes placed in beats, and the chords then feed the marimba, pad, bass and
 * chimes, so a chord edit reaches all four. One Performer turns these notes into timed events,
 * while the bubbles are made directly in seconds from their own seed. Finish must come after the
 * last Add, because it filters the buses and returns the dry one.
 */
using Pondling.GameSound.Audio;
using Pondling.GameSound.Filters;
using Pondling.GameSound.Instruments;
using Pondling.GameSound.Score;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Tracks;

/// <summary>Morning at the pond: D major, 96 beats a minute, 4/4, 32 bars (A A′ B A″, 80 s). A kalimba sings the
/// tune over a soft pad, a marimba ripples broken chords, a round bass keeps the roots, and bubbles rise.</summary>
public sealed class PondMorning : ITrack
{
    const int Beats = 4;
    const int Bars = 32;

    /// <inheritdoc/>
    public string Name => "pond_morning";

    /// <summary>
    /// Plus signs stack the notes of one chord. These 8 bars are played twice, so an edit here
    /// changes both the first and the second section.
    /// </summary>
    const string ChordsA = """
        d2+f#3+a3+d4:4 | b1+f#3+b3+d4:4 | g2+g3+b3+d4:4 | a2+e3+a3+c#4:4 |
        d2+f#3+a3+d4:4 | f#2+f#3+a3+c#4:4 | g2+g3+b3+d4:4 | a2+e3+a3+c#4:4 |
        """;
    const string ChordsB = """
        g2+g3+b3+d4:4 | a2+a3+c#4+e4:4 | f#2+f#3+a3+c#4:4 | b1+f#3+b3+d4:4 |
        e2+g3+b3+e4:4 | a2+g3+a3+c#4:4 | f#2+f#3+a3+d4:2 g2+g3+b3+d4:2 | e2+g3+b3+e4:2 a2+g3+a3+c#4:2 |
        """;
    /// <summary>
    /// Differs from ChordsA only in the last bar, where two half-bar chords replace the held one
    /// and lead back to the loop's start.
    /// </summary>
    const string ChordsEnd = """
        d2+f#3+a3+d4:4 | b1+f#3+b3+d4:4 | g2+g3+b3+d4:4 | a2+e3+a3+c#4:4 |
        d2+f#3+a3+d4:4 | f#2+f#3+a3+c#4:4 | g2+g3+b3+d4:4 | e2+g3+b3+e4:2 a2+g3+a3+c#4:2 |
        """;

    const string Tune = """
        a4:.5 d5 f#5:1 e5:.5 d5 e5:1 | f#5:.5 d5 b4:1 r:.5 b4 c#5 d5 | e5:1 d5:.5 b4 g4:1 b4:.5 d5 | c#5:1.5 b4:.5 a4:2 |
        a4:.5 d5 f#5:1 a5:.5 f#5 e5:1 | f#5:.5 e5 c#5:1 r:.5 c#5 e5 f#5 | g5:1 f#5:.5 e5 d5:1 b4:.5 d5 | e5:2 r:1 a4:.5 c#5 |
        d5:.5 f#5 a5:1 b5:.5 a5 f#5:1 | d5:.5 f#5 b5:1 r:.5 a5 f#5 d5 | e5:.5 g5 b5:1 a5:.5 g5 e5:1 | c#5:.5 e5 a5:1 g5:.5 f#5 e5:1 |
        f#5:1.5 e5:.5 d5:1 a4 | c#5:1.5 d5:.5 e5:1 f#5 | g5:.5 f#5 e5 d5 b4:1 d5 | e5:3 r:1 |
        b5:1.5 a5:.5 g5:1 d5 | a5:1.5 g5:.5 e5:1 c#5 | f#5:1 a5 c#6 a5 | b5:2 r:.5 f#5 a5 b5 |
        g5:1.5 f#5:.5 e5:1 b4 | c#5:.5 e5 a5:1 g5 e5 | f#5:1 d5 g5 b5 | a5:2 e5:1 c#5 |
        a4:.5 d5 f#5:1 e5:.5 d5 e5 f#5 | d5:.5 b4 f#4:1 r:.5 b4 c#5 d5 | e5:1 d5:.5 b4 g4 a4 b4 d5 | c#5:1.5 e5:.5 a4:2 |
        a5:1 f#5:.5 d5 b5:1 a5 | f#5:1 e5:.5 c#5 a4:1 c#5 | d5:1.5 e5:.5 g5:1 f#5:.5 e5 | e5:2 d5:1 c#5 |
        """;

    /// <inheritdoc/>
    public StereoBuffer Render()
    {
        var tempo = new Tempo(96);
        // 32 bars of 4 beats make 128 beats, and 128 × 60 / 96 gives 80 s. The bubbles use the
        // same length as their limit.
        var seconds = tempo.Seconds(Bars * Beats);
        var mix = new Mix(seconds, looped: true);
        var chords = Notation.Parse(string.Join(" ", ChordsA, ChordsA, ChordsB, ChordsEnd), Beats);
        var tune = Notation.Parse(Tune, Beats);
        var player = new Performer(tempo, seed: 11);

        mix.Add(Voices.Kalimba(), player.Play(tune, 0.8, 0.12), 0.30, 0.35);

        // The marimba ripples sparsely in the first A, flows in eighths after, and turns gentler in B.
        var sparse = Patterns.Broken(chords.Where(c => c.Beat < 32), Beats, 0.5, [0, 1, 2, 3, 4, 3, 2, 1], "x.xx.x.x", 0.5);
        // In a pattern, "and" binds tighter than "or", so this takes beats 32 to 63 and everything
        // from 96: beat 40 passes, 70 does not, 100 does. Eight steps of half a beat fill the
        // 4-beat bar.
        var flowing = Patterns.Broken(chords.Where(c => c.Beat is >= 32 and < 64 or >= 96), Beats, 0.5, [0, 2, 3, 4, 5, 4, 3, 2], "xxxxxxxx", 0.5);
        var gentle = Patterns.Broken(chords.Where(c => c.Beat is >= 64 and < 96), Beats, 0.5, [0, 1, 2, 3, 4, 3, 2, 1], "x.x.x.xx", 0.5);
        // Concat does not sort, so the notes from beat 96 on come before those of beats 64 to 95.
        // Each note carries its own beat, which is what places it in time.
        mix.Add(Voices.Marimba(), player.Play(sparse.Concat(flowing).Concat(gentle), 0.5, -0.35), 0.22, 0.3);

        mix.Add(new SoftPad(attack: 1.2, release: 1.6, harmonics: 6, brightness: 1.5),
            player.Play(Patterns.Voicing(chords), 0.6, 0, legato: 1), 0.13, 0.5);

        var bass = Patterns.Bass(chords, [(0, 1.8, 0), (2, 1.5, 7), (3.5, 0.5, 12)]);
        mix.Add(new RoundBass(), player.Play(bass, 0.7, -0.05, legato: 0.95), 0.20, 0.08);

        // A glassy chime marks the start of every other bar from the second A on.
        var chimes = chords.Where(c => c.Beat >= 32 && c.Beat % 8 == 0)
            .Select(c => new ScoreNote(c.Beat, 2, [c.Pitches.Max() + 24])).ToList();
        // The filter keeps beats 32, 40 and so on to 120, twelve chimes in all. Adding 24
        // semitones lifts the chord's top note two octaves, so d4 becomes d6.
        mix.Add(Voices.Chime(), player.Play(chimes, 0.5, 0.45), 0.12, 0.7);

        mix.Add(new Bubble(rise: 6, decay: 0.045), Bubbles(seconds, seed: 21), 0.15, 0.6);
        return mix.Finish(new ReverbSettings(Room: 0.7, Damping: 0.5, PreDelay: 0.02, Width: 1), wet: 0.35);
    }

    static IEnumerable<NoteEvent> Bubbles(double seconds, ulong seed)
    {
        // The generator is created inside the iterator, so enumerating the result again restarts
        // from the seed and yields the same bubbles.
        var rng = new Rng(seed);
        for (var t = rng.Range(0.5, 2); t < seconds; t += rng.Range(0.8, 3.5))
        {
            // Now and then two or three rise together.
            var count = rng.Next() < 0.3 ? 3 : 1;
            // The count is three about 30% of the time and one otherwise. The first bubble sits
            // exactly at t, though its spacing is still drawn; the second follows by 0.06 to 0.14
            // s and the third by 0.12 to 0.28 s. Groups cannot overlap, as the next is at least
            // 0.8 s away.
            for (var k = 0; k < count; k++)
                yield return new NoteEvent(t + k * rng.Range(0.06, 0.14), 0.2, rng.Range(700, 1500), rng.Range(0.4, 1), rng.Range(-0.8, 0.8));
        }
    }
}
