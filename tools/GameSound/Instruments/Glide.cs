using Pondling.GameSound.Audio;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Instruments;

/// <summary>A short sine blip that slides from the note's pitch to <paramref name="endRatio"/> times it over
/// <paramref name="glide"/> seconds, with a touch of second harmonic for body: pops, plops and plips.</summary>
public sealed class Glide(double endRatio, double glide, double attack, double decay, double body) : IInstrument
{
    /// <inheritdoc/>
    public void Play(StereoBuffer target, NoteEvent note)
    {
        var (gl, gr) = Pan.Gains(note.Pan);
        var frames = (int)((attack + decay * 8) * StereoBuffer.SampleRate);
        var start = (long)Math.Round(note.Start * StereoBuffer.SampleRate);
        double phase = 0;
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / StereoBuffer.SampleRate;
            phase += 2 * Math.PI * note.Frequency * Math.Pow(endRatio, Math.Min(t / glide, 1)) / StereoBuffer.SampleRate;
            var s = Math.Sin(phase) + body * Math.Sin(2 * phase);
            s *= Envelope.Swell(t, attack, decay) * note.Velocity;
            target.Add(start + i, s * gl, s * gr);
        }
    }
}
