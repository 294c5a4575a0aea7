using Pondling.GameSound.Audio;
using Pondling.GameSound.Filters;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Instruments;

/// <summary>A band of noise with a short swell: a shaker's grain or a brush's sweep. The note's frequency is the
/// band's centre.</summary>
public sealed class NoiseHit(double q, double attack, double decay, ulong seed) : IInstrument
{
    readonly Rng rng = new(seed);

    /// <inheritdoc/>
    public void Play(StereoBuffer target, NoteEvent note)
    {
        var (gl, gr) = Pan.Gains(note.Pan);
        var frames = (int)((attack + decay * 6) * StereoBuffer.SampleRate);
        var start = (long)Math.Round(note.Start * StereoBuffer.SampleRate);
        var band = new[] { Biquad.BandPass(note.Frequency, q), Biquad.BandPass(note.Frequency, q) };
        var softener = Biquad.LowPass(5500);
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / StereoBuffer.SampleRate;
            var s = softener.Process(band[1].Process(band[0].Process(rng.Noise())));
            s *= Envelope.Swell(t, attack, decay) * note.Velocity;
            target.Add(start + i, s * gl, s * gr);
        }
    }
}
