using Pondling.GameSound.Audio;
using Pondling.GameSound.Filters;
using Pondling.GameSound.Instruments;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Tracks;

/// <summary>A mixing desk: each part is rendered on its own, then added to the dry bus at its level and to the
/// reverb's send at its share. <see cref="Finish"/> adds the reverb and the master filters.</summary>
public sealed class Mix(int frames, bool looped)
{
    readonly StereoBuffer dry = new(frames, looped);
    readonly StereoBuffer send = new(frames, looped);

    /// <summary>A mix the length of <paramref name="seconds"/>.</summary>
    public Mix(double seconds, bool looped) : this((int)Math.Round(seconds * StereoBuffer.SampleRate), looped) { }

    /// <summary>Frames in the mix.</summary>
    public int Frames => frames;

    /// <summary>Plays <paramref name="notes"/> on <paramref name="instrument"/> into the mix.</summary>
    public void Add(IInstrument instrument, IEnumerable<NoteEvent> notes, double level, double reverb)
    {
        var stem = new StereoBuffer(frames, looped);
        foreach (var n in notes) instrument.Play(stem, n);
        Add(stem, level, reverb);
    }

    /// <summary>Adds a rendered part.</summary>
    public void Add(StereoBuffer stem, double level, double reverb)
    {
        dry.Mix(stem, level);
        send.Mix(stem, level * reverb);
    }

    /// <summary>The finished mix: dry plus reverb at <paramref name="wet"/>, with the low rumble and the harsh top
    /// taken off.</summary>
    public StereoBuffer Finish(ReverbSettings room, double wet, double top = 7000)
    {
        // The reverb hears no low end, which would only make it boom.
        BufferFilter.Apply(send, () => [Biquad.HighPass(220)]);
        dry.Mix(Reverb.Process(send, room), wet);
        BufferFilter.Apply(dry, () => [Biquad.HighPass(38), Biquad.HighPass(38), Biquad.LowPass(top)]);
        return dry;
    }
}
