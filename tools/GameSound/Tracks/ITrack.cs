using Pondling.GameSound.Audio;

namespace Pondling.GameSound.Tracks;

/// <summary>A piece of looping background music.</summary>
public interface ITrack
{
    /// <summary>The file name without extension.</summary>
    string Name { get; }

    /// <summary>Renders one full turn of the loop; the buffer's end runs straight into its start.</summary>
    StereoBuffer Render();
}
