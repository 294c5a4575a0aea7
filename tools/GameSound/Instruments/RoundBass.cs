/*
 * Adds one note to the target, working out each sample from its time alone, so nothing carries
 * over between notes.
 */
using Pondling.GameSound.Audio;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Instruments;

/// <summary>A round, upright-like bass: a sine with a little second and third harmonic, a soft thumb attack and
/// a short release.</summary>
public sealed class RoundBass : IInstrument
{
    /// <inheritdoc/>
    public void Play(StereoBuffer target, NoteEvent note)
    {
        var (gl, gr) = Pan.Gains(note.Pan);
        const double release = 0.15;
        // Includes the release, because the fall reaches zero only 0.15 s after the held time;
        // fewer frames would cut the tail.
        var frames = (int)((note.Duration + release) * StereoBuffer.SampleRate);
        var start = (long)Math.Round(note.Start * StereoBuffer.SampleRate);
        var step = 2 * Math.PI * note.Frequency / StereoBuffer.SampleRate;
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / StereoBuffer.SampleRate;
            var p = step * i;
            var pluck = Math.Exp(-t / 0.08);
            // As the pluck fades, the second harmonic drops from 0.38 towards 0.18 and the third
            // from 0.06 towards zero.
            var s = Math.Sin(p) + (0.18 + 0.2 * pluck) * Math.Sin(2 * p) + 0.06 * pluck * Math.Sin(3 * p);
            s *= Envelope.Rise(t, 0.01) * (0.55 + 0.45 * Math.Exp(-t / 0.4)) * Envelope.RiseHoldFall(t, 0, note.Duration, release);
            s *= note.Velocity;
            target.Add(start + i, s * gl, s * gr);
        }
    }
}
