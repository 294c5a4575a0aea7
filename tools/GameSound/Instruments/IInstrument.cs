using Pondling.GameSound.Audio;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Instruments;

/// <summary>Something that renders notes into a buffer.</summary>
public interface IInstrument
{
    /// <summary>Adds <paramref name="note"/>, with its whole tail, into <paramref name="target"/>.</summary>
    void Play(StereoBuffer target, NoteEvent note);
}
