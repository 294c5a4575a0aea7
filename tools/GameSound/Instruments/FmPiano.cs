using Pondling.GameSound.Audio;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Instruments;

/// <summary>An electric piano from two-operator FM: a 1:1 modulator whose depth falls after the strike (bright
/// bark, then a mellow sine), a faint tine ping, and a slow tremolo that sways between the speakers.</summary>
public sealed class FmPiano(double depth, double release) : IInstrument
{
    /// <inheritdoc/>
    public void Play(StereoBuffer target, NoteEvent note)
    {
        var (gl, gr) = Pan.Gains(note.Pan);
        var f = note.Frequency;
        var ring = 2.4 * Math.Sqrt(261.6 / f);
        var frames = (int)((note.Duration + release) * StereoBuffer.SampleRate);
        var start = (long)Math.Round(note.Start * StereoBuffer.SampleRate);
        var step = 2 * Math.PI * f / StereoBuffer.SampleRate;
        var tine = 4 * f < StruckInstrument.Ceiling ? 0.05 : 0;
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / StereoBuffer.SampleRate;
            var phase = step * i;
            var index = depth * (0.25 + note.Velocity * 1.1 * Math.Exp(-t / 0.35));
            var s = Math.Sin(phase + index * Math.Sin(phase));
            s += tine * Math.Exp(-t / 0.04) * Math.Sin(4 * phase);
            s *= Envelope.Rise(t, 0.002) * Math.Exp(-t / ring) * Envelope.RiseHoldFall(t, 0, note.Duration, release);
            var sway = 0.14 * Math.Sin(2 * Math.PI * 4.1 * t + f);
            s *= note.Velocity;
            target.Add(start + i, s * gl * (1 + sway), s * gr * (1 - sway));
        }
    }
}
