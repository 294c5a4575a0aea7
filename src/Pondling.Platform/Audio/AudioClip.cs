namespace Pondling.Platform.Audio;

/// <summary>
/// A sound read from an Ogg Vorbis file: its name (the file's name without extension), where it lies, and
/// what its headers say. The output decodes it when it plays; a clip is only ever read once by its loader.
/// </summary>
public sealed class AudioClip
{
    internal AudioClip(string name, string filePath, int channels, int sampleRate, double length)
    {
        Name = name;
        FilePath = filePath;
        Channels = channels;
        SampleRate = sampleRate;
        Length = length;
    }

    /// <summary>The clip's own name: its file's name without extension ("eat").</summary>
    public string Name { get; }

    /// <summary>The Ogg Vorbis file the output decodes.</summary>
    public string FilePath { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>The clip's length in seconds.</summary>
    public double Length { get; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
