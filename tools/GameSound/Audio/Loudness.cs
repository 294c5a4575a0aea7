namespace Pondling.GameSound.Audio;

/// <summary>Sets a sound's level and encodes it, measuring the decoded file: Vorbis can overshoot the source's
/// peaks a little, so the gain is lowered and the file encoded again until the decoded peak is under the ceiling.</summary>
public sealed class Loudness(string workDirectory, double quality)
{
    /// <summary>The RMS level every music track is brought to, in dBFS.</summary>
    public const double MusicRms = -20;

    /// <summary>No decoded music sample may be louder than this, in dBFS.</summary>
    public const double MusicCeiling = -1.5;

    /// <summary>Scales <paramref name="buffer"/> by <paramref name="gainDb"/>, encodes it to <paramref name="ogg"/>
    /// and returns the decoded file's level, keeping its peak at or below <paramref name="ceilingDb"/>.</summary>
    public Level Encode(StereoBuffer buffer, double gainDb, double ceilingDb, string ogg, string title, int serial)
    {
        var wav = Path.Combine(workDirectory, title + ".wav");
        var decoded = Path.Combine(workDirectory, title + ".decoded.wav");
        for (var attempt = 0; ; attempt++)
        {
            var scaled = new StereoBuffer(buffer.Length, buffer.Looped);
            scaled.Mix(buffer, Level.FromDb(gainDb));
            WavWriter.Write(wav, scaled);
            OggVorbis.Encode(wav, ogg, quality, title, serial);
            OggVorbis.Decode(ogg, decoded);
            var level = Level.Of(WavReader.Read(decoded));
            if (level.PeakDb <= ceilingDb) return level;
            if (attempt == 6) throw new InvalidOperationException($"{title}: decoded peak stays at {level.PeakDb:0.00} dBFS");
            gainDb -= level.PeakDb - ceilingDb + 0.05;
        }
    }
}
