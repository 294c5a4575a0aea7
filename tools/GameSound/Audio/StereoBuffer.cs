namespace Pondling.GameSound.Audio;

/// <summary>Two channels of float samples at <see cref="SampleRate"/>. A looped buffer is a circle:
/// whatever is written past its end lands on its start, so tails of a loop carry over seamlessly.</summary>
public sealed class StereoBuffer
{
    /// <summary>Samples per second of every buffer the tool makes.</summary>
    public const int SampleRate = 44100;

    /// <summary>The left channel.</summary>
    public float[] Left { get; }
    /// <summary>The right channel.</summary>
    public float[] Right { get; }
    /// <summary>Whether writes past the end wrap onto the start.</summary>
    public bool Looped { get; }
    /// <summary>Frames in each channel.</summary>
    public int Length => Left.Length;
    /// <summary>Length in seconds.</summary>
    public double Seconds => (double)Length / SampleRate;

    /// <summary>A silent buffer of <paramref name="frames"/> frames.</summary>
    public StereoBuffer(int frames, bool looped)
    {
        Left = new float[frames];
        Right = new float[frames];
        Looped = looped;
    }

    /// <summary>A silent buffer of the given length in seconds.</summary>
    public static StereoBuffer OfSeconds(double seconds, bool looped) => new((int)Math.Round(seconds * SampleRate), looped);

    /// <summary>Adds one frame at <paramref name="index"/>; wraps on a loop, drops it outside a plain buffer.</summary>
    public void Add(long index, double left, double right)
    {
        if (Looped) index = ((index % Length) + Length) % Length;
        else if (index < 0 || index >= Length) return;
        Left[index] += (float)left;
        Right[index] += (float)right;
    }

    /// <summary>Adds <paramref name="other"/> sample by sample, times <paramref name="gain"/>.</summary>
    public void Mix(StereoBuffer other, double gain)
    {
        var n = Math.Min(Length, other.Length);
        for (var i = 0; i < n; i++)
        {
            Left[i] += (float)(other.Left[i] * gain);
            Right[i] += (float)(other.Right[i] * gain);
        }
    }
}
