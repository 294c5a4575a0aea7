using Pondling.GameSound.Audio;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Instruments;

/// <summary>A bubble's ring: a sine that rises in pitch as it dies away, as a small air pocket does when it
/// nears the surface. The note's frequency is where it starts.</summary>
public sealed class Bubble(double rise, double decay) : IInstrument
{
    /// <inheritdoc/>
    public void Play(StereoBuffer target, NoteEvent note)
    {
        var (gl, gr) = Pan.Gains(note.Pan);
        var frames = (int)(decay * 7 * StereoBuffer.SampleRate);
        var start = (long)Math.Round(note.Start * StereoBuffer.SampleRate);
        double phase = 0;
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / StereoBuffer.SampleRate;
            phase += 2 * Math.PI * note.Frequency * (1 + rise * t) / StereoBuffer.SampleRate;
            var s = Math.Sin(phase) * Envelope.Rise(t, 0.003) * Math.Exp(-t / decay) * note.Velocity;
            target.Add(start + i, s * gl, s * gr);
        }
    }
}
