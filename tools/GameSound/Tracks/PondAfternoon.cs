/*
 * Renders a swung F major loop into one stereo buffer. Render parses the chord and tune texts into
 * notes placed in beats, has one Performer turn them into timed events, and adds each part to a
 * shared Mix. The shaker, brush and bubbles bypass the Performer and are built directly as events
 * in seconds. Finish runs last, since it filters the summed parts. Fixed seeds make the random
 * draws here repeat on each render.
 */
using Pondling.GameSound.Audio;
using Pondling.GameSound.Filters;
using Pondling.GameSound.Instruments;
using Pondling.GameSound.Score;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Tracks;

/// <summary>A lazy afternoon: F major, 80 beats a minute with a loose swing, 4/4, 32 bars (A A′ B A″, 96 s).
/// An FM electric piano plays ninth chords and the tune, a round bass walks in two, a shaker and a brush keep
/// the swing soft.</summary>
public sealed class PondAfternoon : ITrack
{
    const int Beats = 4;
    /// <summary>
    /// Render splits the sections at literal beats 32, 64 and 96, which are 8 bars of 4 beats each.
    /// Changing the bar count or the metre means moving those limits and rewriting both texts.
    /// </summary>
    const int Bars = 32;

    /// <inheritdoc/>
    public string Name => "pond_afternoon";

    const string F = "f2+a3+c4+e4+g4", Dm = "d2+f3+a3+c4+e4", Gm = "g2+f3+a3+bb3+d4", C7 = "c2+e3+a3+bb3+d4",
        Am = "a2+g3+c4+e4", D7 = "d2+f#3+c4+e4+a4", Bb = "bb1+a3+c4+d4+f4", Bbm = "bb1+g3+bb3+c#4+f4", FoverA = "a2+a3+c4+e4+g4";

    /// <summary>
    /// Each row holds 8 bars, or 32 beats, so a row is one section and the section filters in
    /// Render fall on row starts. A bar may be split, as in Am:2 D7:2, but must still add up to 4.
    /// </summary>
    static readonly string Chords = string.Join(" ",
        $"{F}:4 | {Dm}:4 | {Gm}:4 | {C7}:4 | {Am}:4 | {D7}:4 | {Gm}:4 | {C7}:4 |",
        $"{F}:4 | {Dm}:4 | {Gm}:4 | {C7}:4 | {Bb}:4 | {Bbm}:4 | {Am}:2 {D7}:2 | {Gm}:2 {C7}:2 |",
        $"{Bb}:4 | {C7}:4 | {Am}:4 | {Dm}:4 | {Gm}:4 | {Bbm}:4 | {FoverA}:4 | {Gm}:2 {C7}:2 |",
        $"{F}:4 | {Dm}:4 | {Gm}:4 | {C7}:4 | {Am}:2 {D7}:2 | {Gm}:2 {C7}:2 | {F}:4 | {Gm}:2 {C7}:2 |");

    /// <summary>
    /// A note without a length takes the one before it: the first bar reads .5 + .5 + 1 + 1.5 + .5
    /// = 4 beats. Changing one length therefore also changes the bare notes that follow it.
    /// </summary>
    const string Tune = """
        c5:.5 a4 c5:1 e5:1.5 d5:.5 | c5:1 a4 f4:1.5 r:.5 | bb4:.5 a4 g4 a4 bb4:1 d5 | c5:3 r:.5 c5 |
        e5:.5 c5 e5:1 g5:1.5 e5:.5 | f#5:1 e5:.5 d5 c5:1.5 a4:.5 | bb4:1 d5 f5 e5:.5 d5 | e5:2 r:1 c5:.5 d5 |
        e5:.5 f5 e5 c5 a4:1 c5 | d5:1.5 c5:.5 a4:2 | r:.5 g4 bb4 d5 f5:1 e5:.5 d5 | e5:1.5 c5:.5 g4:2 |
        d5:.5 f5 a5:1 g5:.5 f5 d5:1 | c#5:1.5 c5:.5 bb4:1 g4 | c5:1 e5 f#5:.5 e5 d5:1 | bb4:1 a4 g4:1.5 r:.5 |
        f5:1.5 d5:.5 a4:1 c5 | bb4:1.5 g4:.5 e4:1 g4 | a4:.5 c5 e5 g5 a5:1.5 g5:.5 | f5:1 e5:.5 d5 c5:2 |
        d5:.5 f5 bb5:1 a5:.5 g5 f5:1 | f5:1.5 c#5:.5 bb4:2 | a4:.5 c5 e5 f5 g5:1 e5 | f5:1 d5 e5:1.5 r:.5 |
        c5:.5 a4 c5:1 e5 g5:.5 e5 | f5:1 d5:.5 a4 c5:2 | bb4:.5 a4 g4 bb4 d5:1 f5 | e5:2.5 d5:.5 c5 bb4 |
        a4:1 c5 f#5 e5 | d5:1 bb4 e5 g5 | f5:3 r:1 | r:2 bb4:.5 a4 g4 bb4 |
        """;

    /// <inheritdoc/>
    public StereoBuffer Render()
    {
        var tempo = new Tempo(80, swing: 0.62);
        var seconds = tempo.Seconds(Bars * Beats);
        var mix = new Mix(seconds, looped: true);
        var chords = Notation.Parse(Chords, Beats);
        var tune = Notation.Parse(Tune, Beats);
        var player = new Performer(tempo, seed: 31, timing: 0.006);

        // The level scales the reverb send too: 0.30 × 0.3 puts 0.09 of the tune on the send, and
        // the wet level of 0.3 in Finish brings that to 0.027.
        mix.Add(new FmPiano(depth: 0.9, release: 0.3), player.Play(tune, 0.75, 0.1, legato: 0.92), 0.30, 0.3);

        // The comping opens out section by section: two hits, then pushes on the off-beats, long chords in B.
        var comp = Patterns.Comp(chords.Where(c => c.Beat < 32), Beats, [(0, 1.4), (2.5, 1.2)])
            .Concat(Patterns.Comp(chords.Where(c => c.Beat is >= 32 and < 64), Beats, [(0, 1.4), (1.5, 0.9), (3, 0.8)]))
            .Concat(Patterns.Comp(chords.Where(c => c.Beat is >= 64 and < 96), Beats, [(0, 2.8), (3.5, 0.45)]))
            .Concat(Patterns.Comp(chords.Where(c => c.Beat >= 96), Beats, [(0, 1.4), (1.5, 0.9), (2.5, 0.9), (3.5, 0.4)]));
        mix.Add(new FmPiano(depth: 0.6, release: 0.35), player.Play(comp, 0.42, -0.25, legato: 0.95), 0.21, 0.35);

        var bass = Patterns.Bass(chords, [(0, 1.9, 0), (2, 1.4, 7), (3.5, 0.45, 12)]);
        mix.Add(new RoundBass(), player.Play(bass, 0.8, 0, legato: 0.9), 0.26, 0.05);

        // A warm bed under the bridge and the last A.
        mix.Add(new SoftPad(attack: 1.5, release: 1.5, harmonics: 5, brightness: 1.8),
            player.Play(Patterns.Voicing(chords.Where(c => c.Beat >= 64)), 0.5, 0), 0.06, 0.5);

        var grains = new List<NoteEvent>();
        var sweeps = new List<NoteEvent>();
        for (var beat = 0; beat < Bars * Beats; beat++)
        {
            // Using the same tempo object as the Performer keeps the shaker in step with the other
            // parts. The half-beat grain gets 0.85 against 0.5 on the beat, which leans the
            // pattern towards the off-beats.
            grains.Add(new NoteEvent(tempo.Seconds(beat), 0, 4200, 0.5, 0.3));
            grains.Add(new NoteEvent(tempo.Seconds(beat + 0.5), 0, 4200, 0.85, 0.3));
            // Odd beats counted from 0 are the second and fourth of the bar, so the brush first
            // sounds on beat 33. It starts 0.02 s early to make room for its slow 0.03 attack.
            if (beat >= 32 && beat % 2 == 1) sweeps.Add(new NoteEvent(tempo.Seconds(beat) - 0.02, 0, 2200, 1, -0.3));
        }
        mix.Add(new NoiseHit(q: 1.4, attack: 0.008, decay: 0.035, seed: 41), Humanize(grains, 43), 0.6, 0.2);
        mix.Add(new NoiseHit(q: 0.6, attack: 0.03, decay: 0.11, seed: 47), Humanize(sweeps, 53), 0.4, 0.3);

        mix.Add(new Bubble(rise: 5, decay: 0.05), Bubbles(seconds, seed: 59), 0.15, 0.6);
        return mix.Finish(new ReverbSettings(Room: 0.6, Damping: 0.6, PreDelay: 0.015, Width: 0.9), wet: 0.3, top: 6500);
    }

    /// <summary>
    /// Shifts each hit by up to 4 ms and scales its velocity by 0.8 to 1.1. The clamp matters for
    /// the grain at beat 0, which could otherwise start before zero.
    /// </summary>
    static IEnumerable<NoteEvent> Humanize(IEnumerable<NoteEvent> hits, ulong seed)
    {
        var rng = new Rng(seed);
        // ToList fixes the draws once. Left lazy, a second pass over the sequence would carry on
        // with the same generator and give different hits.
        return hits.Select(h => h with { Start = Math.Max(0, h.Start + rng.Range(-0.004, 0.004)), Velocity = h.Velocity * rng.Range(0.8, 1.1) }).ToList();
    }

    static IEnumerable<NoteEvent> Bubbles(double seconds, ulong seed)
    {
        // After a first wait of 1 to 4 s, gaps of 2.5 to 7 s give between 14 and 38 bubbles in 96
        // s. Each bubble takes three draws and then one for the gap, so an extra draw would change
        // all that follow.
        var rng = new Rng(seed);
        for (var t = rng.Range(1, 4); t < seconds; t += rng.Range(2.5, 7))
            yield return new NoteEvent(t, 0.2, rng.Range(600, 1200), rng.Range(0.4, 1), rng.Range(-0.8, 0.8));
    }
}
