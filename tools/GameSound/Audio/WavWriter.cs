/*
 * Writes a 44-byte header, then the samples interleaved left and right; both size fields are
 * computed from the buffer's length up front, so the header needs no patching afterwards.
 */
namespace Pondling.GameSound.Audio;

/// <summary>Writes a buffer as a 16-bit PCM stereo WAV file.</summary>
public static class WavWriter
{
    /// <summary>Writes <paramref name="buffer"/> to <paramref name="path"/>; samples beyond ±1 are clamped.</summary>
    public static void Write(string path, StereoBuffer buffer)
    {
        const short channels = 2, bits = 16;
        var dataBytes = buffer.Length * channels * bits / 8;
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size leaves out the 8 bytes up to and including itself: 44 - 8 = 36, plus the
        // samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(StereoBuffer.SampleRate);
        w.Write(StereoBuffer.SampleRate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (var i = 0; i < buffer.Length; i++)
        {
            w.Write(ToPcm(buffer.Left[i]));
            w.Write(ToPcm(buffer.Right[i]));
        }
    }

    /// <summary>
    /// Scaling by 32767 keeps +1 within a short, which 32768 would overflow; -1 becomes -32767.
    /// </summary>
    static short ToPcm(float sample) => (short)Math.Round(Math.Clamp(sample, -1f, 1f) * 32767);
}
