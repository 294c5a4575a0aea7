/*
 * Walks the RIFF chunks in file order, keeping the format from "fmt " and returning once "data" is
 * converted to floats, so "fmt " has to come first.
 */
namespace Pondling.GameSound.Audio;

/// <summary>Reads back the 16-bit PCM stereo WAV files the decoder writes.</summary>
public static class WavReader
{
    /// <summary>The samples of <paramref name="path"/> as a plain (not looped) buffer.</summary>
    public static StereoBuffer Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        r.ReadBytes(12);
        short channels = 0, bits = 0;
        while (true)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                r.ReadInt16();
                channels = r.ReadInt16();
                // Skips sample rate (4 bytes), byte rate (4) and block align (2); with the three
                // shorts that makes 16, and whatever a longer chunk adds is skipped below.
                r.ReadBytes(10);
                bits = r.ReadInt16();
                r.ReadBytes(size - 16);
            }
            else if (id == "data")
            {
                // Both values are still 0 when no "fmt " chunk came before, so that file is
                // rejected here too.
                if (bits != 16 || channels is < 1 or > 2) throw new InvalidDataException($"{path}: expected 16-bit mono or stereo");
                var frames = size / (channels * 2);
                var buffer = new StereoBuffer(frames, looped: false);
                for (var i = 0; i < frames; i++)
                {
                    buffer.Left[i] = r.ReadInt16() / 32768f;
                    buffer.Right[i] = channels == 2 ? r.ReadInt16() / 32768f : buffer.Left[i];
                }
                return buffer;
            }
            else r.ReadBytes(size + (size & 1));
        }
    }
}
