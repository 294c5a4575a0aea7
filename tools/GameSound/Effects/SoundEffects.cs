using Pondling.GameSound.Audio;
using Pondling.GameSound.Filters;
using Pondling.GameSound.Instruments;
using Pondling.GameSound.Synthesis;
using Pondling.GameSound.Tracks;

namespace Pondling.GameSound.Effects;

/// <summary>The game's short sounds. Each starts on its first sample and fades to silence before it ends.</summary>
public static class SoundEffects
{
    /// <summary>Every effect with its file name.</summary>
    public static IEnumerable<(string Name, StereoBuffer Buffer)> All() =>
    [
        ("eat", Eat()),
        ("shine3", Shine()),
        ("button", Button()),
        ("pellet", Pellet()),
    ];

    /// <summary>The creature eats a pellet: two soft, quick "nom" plops falling in pitch, the second a little lower.</summary>
    public static StereoBuffer Eat()
    {
        var mix = new Mix(0.3, looped: false);
        var nom = new Glide(endRatio: 0.62, glide: 0.07, attack: 0.003, decay: 0.028, body: 0.35);
        mix.Add(nom, [new(0, 0, 360, 1, -0.05), new(0.13, 0, 320, 0.85, 0.05)], 1, 0.15);
        // A faint wet smack at each bite.
        var smack = new NoiseHit(q: 1.2, attack: 0.002, decay: 0.008, seed: 5);
        mix.Add(smack, [new(0, 0, 1400, 1, 0), new(0.13, 0, 1250, 0.8, 0)], 0.25, 0.1);
        return FadeOut(mix.Finish(new ReverbSettings(0.3, 0.6, 0.005, 0.6), wet: 0.3, top: 5000), 0.04);
    }

    /// <summary>Fresh water: a chime arpeggio climbing through A major over a soft airy swell, ringing away.</summary>
    public static StereoBuffer Shine()
    {
        var mix = new Mix(1.9, looped: false);
        string[] names = ["e5", "a5", "c#6", "e6", "a6", "c#7"];
        var notes = names.Select((n, k) => new NoteEvent(k * 0.085, 0.5, Pitch.Hz(Pitch.Parse(n)), 1 - 0.06 * k, -0.5 + 0.2 * k)).ToList();
        mix.Add(Voices.Chime(), notes, 0.5, 0.6);
        // A second, quieter run an octave down and a little later thickens the shimmer.
        mix.Add(Voices.Chime(), notes.Select(n => n with { Start = n.Start + 0.04, Frequency = n.Frequency / 2, Velocity = n.Velocity * 0.5, Pan = -n.Pan }), 0.5, 0.6);
        var air = new NoiseHit(q: 0.7, attack: 0.45, decay: 0.25, seed: 9);
        mix.Add(air, [new(0, 0, 3200, 1, 0)], 0.7, 0.8);
        return FadeOut(mix.Finish(new ReverbSettings(0.75, 0.5, 0.015, 1), wet: 0.6, top: 6000), 0.35);
    }

    /// <summary>A soft button press: one rounded pop that dips in pitch.</summary>
    public static StereoBuffer Button()
    {
        var mix = new Mix(0.1, looped: false);
        mix.Add(new Glide(endRatio: 0.7, glide: 0.025, attack: 0.0015, decay: 0.014, body: 0.25), [new(0, 0, 900, 1, 0)], 1, 0);
        return FadeOut(mix.Finish(new ReverbSettings(0.2, 0.5, 0.002, 0.5), wet: 0, top: 5000), 0.02);
    }

    /// <summary>A pellet drops into the water: a tiny splash and the ringing plip of a bubble rising in pitch.</summary>
    public static StereoBuffer Pellet()
    {
        var mix = new Mix(0.2, looped: false);
        mix.Add(new Glide(endRatio: 2.1, glide: 0.09, attack: 0.002, decay: 0.035, body: 0.1), [new(0, 0, 850, 1, 0)], 1, 0.25);
        mix.Add(new NoiseHit(q: 0.8, attack: 0.001, decay: 0.01, seed: 13), [new(0, 0, 2600, 1, 0)], 0.3, 0.2);
        return FadeOut(mix.Finish(new ReverbSettings(0.35, 0.5, 0.004, 0.7), wet: 0.25, top: 6000), 0.03);
    }

    static StereoBuffer FadeOut(StereoBuffer buffer, double seconds)
    {
        var frames = (int)(seconds * StereoBuffer.SampleRate);
        for (var k = 0; k < frames; k++)
        {
            var i = buffer.Length - frames + k;
            var g = 0.5 + 0.5 * Math.Cos(Math.PI * k / frames);
            buffer.Left[i] = (float)(buffer.Left[i] * g);
            buffer.Right[i] = (float)(buffer.Right[i] * g);
        }
        return buffer;
    }
}
