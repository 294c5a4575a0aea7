using Pondling.GameSound.Audio;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Instruments;

/// <summary>A warm string-like pad: two slightly detuned additive voices with gently falling harmonics,
/// spread left and right, faded in and out slowly.</summary>
public sealed class SoftPad(double attack, double release, int harmonics, double brightness) : IInstrument
{
    /// <inheritdoc/>
    public void Play(StereoBuffer target, NoteEvent note)
    {
        var frames = (int)((note.Duration + release) * StereoBuffer.SampleRate);
        var start = (long)Math.Round(note.Start * StereoBuffer.SampleRate);
        var (gl, gr) = Pan.Gains(note.Pan);
        var count = Math.Max(1, Math.Min(harmonics, (int)(3500 / note.Frequency)));
        var amps = Enumerable.Range(1, count).Select(n => Math.Pow(n, -brightness)).ToArray();
        var norm = 1 / amps.Sum();
        double[] detune = [Math.Pow(2, -5 / 1200.0), Math.Pow(2, 5 / 1200.0)];
        double phaseA = 0, phaseB = 0;
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / StereoBuffer.SampleRate;
            // A slow, tiny vibrato keeps the pad alive without a noticeable wobble in pitch.
            var step = 2 * Math.PI * note.Frequency * (1 + 0.0012 * Math.Sin(2 * Math.PI * 0.23 * t)) / StereoBuffer.SampleRate;
            phaseA += step * detune[0];
            phaseB += step * detune[1];
            var env = Envelope.RiseHoldFall(t, attack, note.Duration, release);
            if (env <= 0) continue;
            double a = 0, b = 0;
            for (var n = 0; n < count; n++)
            {
                a += amps[n] * Math.Sin((n + 1) * phaseA + n);
                b += amps[n] * Math.Sin((n + 1) * phaseB + 2 * n);
            }
            var s = env * norm * note.Velocity;
            target.Add(start + i, s * (0.75 * a + 0.25 * b) * gl * 1.2, s * (0.25 * a + 0.75 * b) * gr * 1.2);
        }
    }
}
