using Pondling.GameSound.Audio;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Instruments;

/// <summary>A struck or plucked body (tine, bar, comb tooth): a sum of decaying sine partials after a short
/// rounded attack. Partials above <see cref="Ceiling"/> are left out so nothing sounds piercing.</summary>
public sealed class StruckInstrument(Partial[] partials, double attack, double pitchDecay, double damping) : IInstrument
{
    /// <summary>The highest partial frequency that is rendered, in Hz.</summary>
    public const double Ceiling = 6000;

    /// <inheritdoc/>
    public void Play(StereoBuffer target, NoteEvent note)
    {
        var (gl, gr) = Pan.Gains(note.Pan);
        var scale = Math.Pow(440 / note.Frequency, pitchDecay);
        var longest = partials.Max(p => p.Decay) * scale;
        // Rings for its own length unless damped: then it fades over `damping` seconds after the note ends.
        var seconds = Math.Min(longest * 7, damping > 0 ? note.Duration + damping : double.MaxValue);
        var frames = (int)(seconds * StereoBuffer.SampleRate);
        var start = (long)Math.Round(note.Start * StereoBuffer.SampleRate);
        var voices = partials.Where(p => p.Ratio * note.Frequency < Ceiling).ToArray();
        var steps = voices.Select(p => 2 * Math.PI * p.Ratio * note.Frequency / StereoBuffer.SampleRate).ToArray();
        var rates = voices.Select(p => 1.0 / (p.Decay * scale * StereoBuffer.SampleRate)).ToArray();
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / StereoBuffer.SampleRate;
            double sum = 0;
            for (var k = 0; k < voices.Length; k++)
                sum += voices[k].Amplitude * Math.Exp(-i * rates[k]) * Math.Sin(steps[k] * i);
            var env = Envelope.Rise(t, attack);
            if (damping > 0) env *= Envelope.RiseHoldFall(t, 0, note.Duration, damping);
            var s = sum * env * note.Velocity;
            target.Add(start + i, s * gl, s * gr);
        }
    }
}
