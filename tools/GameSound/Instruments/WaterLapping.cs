using Pondling.GameSound.Audio;
using Pondling.GameSound.Filters;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Instruments;

/// <summary>Water lapping at the pool's edge: low filtered noise that swells in slow, uneven waves, each wave
/// somewhere else in the stereo field, with a faint trickle on the crest of the bigger ones.</summary>
public static class WaterLapping
{
    /// <summary>A loop of lapping water as long as <paramref name="frames"/>; it wraps seamlessly.</summary>
    public static StereoBuffer Render(int frames, ulong seed)
    {
        var rng = new Rng(seed);
        var low = Noise(frames, rng, () => [Biquad.LowPass(520), Biquad.LowPass(520), Biquad.HighPass(110)]);
        var trickle = Noise(frames, rng, () => [Biquad.BandPass(1400, 0.9), Biquad.LowPass(3000)]);
        var envelope = new StereoBuffer(frames, looped: true);
        var seconds = envelope.Seconds;
        for (var t = 0.0; t < seconds; t += rng.Range(1.6, 3.4))
        {
            var (gl, gr) = Pan.Gains(rng.Range(-0.7, 0.7));
            var size = rng.Range(0.4, 1);
            var attack = rng.Range(0.5, 0.9);
            var decay = rng.Range(0.5, 1.1);
            var start = (long)(t * StereoBuffer.SampleRate);
            var length = (int)((attack + decay * 5) * StereoBuffer.SampleRate);
            for (var i = 0; i < length; i++)
            {
                var e = size * Envelope.Swell((double)i / StereoBuffer.SampleRate, attack, decay);
                envelope.Add(start + i, e * gl, e * gr);
            }
        }
        var output = new StereoBuffer(frames, looped: true);
        for (var i = 0; i < frames; i++)
        {
            double l = envelope.Left[i], r = envelope.Right[i];
            output.Left[i] = (float)(low.Left[i] * (0.15 + l) + trickle.Left[i] * 0.35 * l * l);
            output.Right[i] = (float)(low.Right[i] * (0.15 + r) + trickle.Right[i] * 0.35 * r * r);
        }
        return output;
    }

    static StereoBuffer Noise(int frames, Rng rng, Func<Biquad[]> chain)
    {
        var noise = new StereoBuffer(frames, looped: true);
        for (var i = 0; i < frames; i++)
        {
            noise.Left[i] = (float)rng.Noise();
            noise.Right[i] = (float)rng.Noise();
        }
        BufferFilter.Apply(noise, chain);
        return noise;
    }
}
