/*
 * Renders a slow G major waltz as one looped stereo buffer. Parsed chords and tune pass through a
 * single Performer and are added to the Mix part by part, with the chords also supplying the
 * celesta, pad and bass. Two layers do not come from the score: the water arrives as a finished
 * buffer, and the drips are events timed in seconds. Finish closes the mix with the reverb and
 * master filters.
 */
using Pondling.GameSound.Audio;
using Pondling.GameSound.Filters;
using Pondling.GameSound.Instruments;
using Pondling.GameSound.Score;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Tracks;

/// <summary>A lullaby for the night: G major, 66 beats a minute, 3/4, 32 bars (A A′ B A″, about 87 s). A music box
/// sings over a slow pad and a celesta's rocking broken chords, while water laps at the edge of the pool.</summary>
public sealed class PondNight : ITrack
{
    const int Beats = 3;
    /// <summary>
    /// With 3 beats to the bar, each 8-bar section lasts 24 beats, so the limits used in Render are
    /// 24, 48 and 72.
    /// </summary>
    const int Bars = 32;

    /// <inheritdoc/>
    public string Name => "pond_night";

    const string G = "g2+g3+b3+d4", Em = "e2+g3+b3+e4", C = "c2+g3+c4+e4", D = "d2+f#3+a3+d4", Bm = "b1+f#3+b3+d4",
        Am = "a2+a3+c4+e4", GoverB = "b1+g3+b3+d4", A7 = "a2+g3+c#4+e4", D7 = "d2+f#3+a3+c4";

    static readonly string Chords = string.Join(" ",
        $"{G}:3 | {Em}:3 | {C}:3 | {D}:3 | {G}:3 | {Bm}:3 | {C}:3 | {D}:3 |",
        $"{G}:3 | {Em}:3 | {C}:3 | {D}:3 | {Em}:3 | {C}:3 | {D}:3 | {G}:3 |",
        $"{C}:3 | {GoverB}:3 | {Am}:3 | {Em}:3 | {C}:3 | {G}:3 | {A7}:3 | {D}:3 |",
        $"{G}:3 | {Em}:3 | {C}:3 | {D}:3 | {G}:3 | {Em}:3 | {Am}:3 | {D7}:3 |");

    const string Tune = """
        d5:2 b4:1 | e5:1.5 d5:.5 b4:1 | c5:1 e5 g5 | f#5:2 d5:1 | b5:2 a5:1 | f#5:1.5 e5:.5 d5:1 | e5:1 g5 e5 | d5:3 |
        d5:1 g5 a5 | b5:1.5 a5:.5 g5:1 | e5:1 g5 c6 | b5:2 a5:1 | g5:1.5 f#5:.5 e5:1 | g5:1.5 e5:.5 c5:1 | a4:1.5 c5:.5 f#5:1 | g5:3 |
        g5:2 e5:1 | d5:1.5 e5:.5 d5:1 | c5:1 e5 a5 | g5:2 e5:1 | c6:2 b5:1 | a5:1 g5 d5 | c#5:1.5 e5:.5 g5:1 | f#5:2 e5:1 |
        d5:2 b4:1 | e5:1.5 d5:.5 b4:1 | c5:1 e5 a5 | g5:1.5 f#5:.5 d5:1 | b5:2 g5:1 | e5:1.5 f#5:.5 g5:1 | a5:1.5 g5:.5 e5:1 | f#5:3 |
        """;

    /// <inheritdoc/>
    public StereoBuffer Render()
    {
        var tempo = new Tempo(66);
        // 96 beats at 66 a minute come to 96 × 60 / 66, about 87.3 s.
        var seconds = tempo.Seconds(Bars * Beats);
        var mix = new Mix(seconds, looped: true);
        var chords = Notation.Parse(Chords, Beats);
        var tune = Notation.Parse(Tune, Beats);
        var player = new Performer(tempo, seed: 71, timing: 0.005);

        mix.Add(Voices.MusicBox(), player.Play(tune, 0.7, 0.1), 0.28, 0.45);
        // The last A is doubled an octave up, quietly, like a second comb.
        mix.Add(Voices.MusicBox(), player.Play(tune.Where(n => n.Beat >= 72), 0.25, -0.2, transpose: 12), 0.28, 0.6);

        // A rocking waltz under the first A, rolling broken chords after, sparser in the bridge.
        var rocking = Patterns.Broken(chords.Where(c => c.Beat < 24), Beats, 1, [0, 2, 3], "xxx", 1);
        // "and" binds before "or", so this covers beats 24 to 47 and everything from 72. Six
        // half-beat steps fill the 3-beat bar, just as three whole-beat steps do in the rocking
        // part.
        var rolling = Patterns.Broken(chords.Where(c => c.Beat is >= 24 and < 48 or >= 72), Beats, 0.5, [0, 1, 2, 3, 2, 1], "xxxxxx", 0.5);
        var sparse = Patterns.Broken(chords.Where(c => c.Beat is >= 48 and < 72), Beats, 0.5, [0, 1, 2, 3, 4, 2], "x.xxx.", 0.5);
        mix.Add(Voices.Celesta(), player.Play(rocking.Concat(rolling).Concat(sparse), 0.45, -0.3), 0.22, 0.45);

        mix.Add(new SoftPad(attack: 2.2, release: 2.4, harmonics: 5, brightness: 1.9),
            player.Play(Patterns.Voicing(chords), 0.6, 0), 0.11, 0.6);

        var bass = Patterns.Bass(chords, [(0, 2.8, 0)]);
        // The bass is a pad with a quicker attack, one note a bar. Notes last 2.8 of 3 beats, and
        // the 1.2 s release covers the gap of about 0.18 s.
        mix.Add(new SoftPad(attack: 0.25, release: 1.2, harmonics: 3, brightness: 2.5), player.Play(bass, 0.6, 0), 0.12, 0.1);

        // The water is already a rendered buffer, so it goes through the Add overload that takes a
        // stem. Passing the mix's own frame count gives it the same rounded length as the other
        // parts.
        mix.Add(WaterLapping.Render(mix.Frames, seed: 73), 0.4, 0.3);
        mix.Add(new Bubble(rise: 3, decay: 0.06), Drips(seconds, seed: 79), 0.16, 0.7);
        return mix.Finish(new ReverbSettings(Room: 0.82, Damping: 0.55, PreDelay: 0.03, Width: 1), wet: 0.45, top: 6000);
    }

    static IEnumerable<NoteEvent> Drips(double seconds, ulong seed)
    {
        // The first drip falls 2 to 5 s in and the rest 4 to 9 s apart, which gives 10 to 22 drips
        // per loop.
        var rng = new Rng(seed);
        for (var t = rng.Range(2, 5); t < seconds; t += rng.Range(4, 9))
            yield return new NoteEvent(t, 0.2, rng.Range(380, 700), rng.Range(0.5, 1), rng.Range(-0.8, 0.8));
    }
}
