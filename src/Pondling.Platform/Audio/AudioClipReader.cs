using NVorbis;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;

namespace Pondling.Platform.Audio;

/// <summary>
/// Finds a clip by resource path ("Audio/SE/eat" is Audio/SE/eat.ogg under the resource folder) and checks
/// its headers before anything decodes it: a file that is not Ogg Vorbis, or whose header asks for more
/// than a game's sound needs, is refused with one log line and no clip.
/// </summary>
public static class AudioClipReader
{
    /// <summary>The extensions a clip's file may have.</summary>
    public static readonly string[] Extensions = { ".ogg" };

    /// <summary>The largest clip file read (a music track of two minutes is under 2 MB).</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>The longest clip accepted, in seconds.</summary>
    public const double MaxSeconds = 15 * 60;

    /// <summary>The clip at <paramref name="resourcePath"/>, or null when there is none or it cannot be played (logged).</summary>
    public static AudioClip? Load(ResourceLoader resources, string resourcePath, DebugLog log)
    {
        var file = resources.FindFile(resourcePath, Extensions);
        return file == null ? null : Read(file, log);
    }

    /// <summary>The clip in <paramref name="file"/>, or null when it is not a playable Ogg Vorbis file (logged).</summary>
    public static AudioClip? Read(string file, DebugLog log)
    {
        try
        {
            var size = new FileInfo(file).Length;
            if (size > MaxFileBytes) return Refuse(file, $"it is {size} bytes, more than {MaxFileBytes}", log);
            var bytes = File.ReadAllBytes(file);
            if (VorbisCommentCheck.Problem(bytes) is { } lie) return Refuse(file, lie, log);
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            if (reader.Channels is < 1 or > 2) return Refuse(file, $"it has {reader.Channels} channels", log);
            if (reader.SampleRate is < 8_000 or > 96_000) return Refuse(file, $"its sample rate is {reader.SampleRate}", log);
            var seconds = (double)reader.TotalSamples / reader.SampleRate;
            if (!(seconds > 0) || seconds > MaxSeconds) return Refuse(file, $"it lasts {seconds:0.###} s", log);
            return new AudioClip(Path.GetFileNameWithoutExtension(file), file, reader.Channels, reader.SampleRate, seconds);
        }
        // The decoder's reading of foreign bytes fails in more ways than it names (a NullReferenceException
        // among them): whatever it throws, the file is one that cannot be played.
        catch (Exception e)
        {
            return Refuse(file, "it is not a readable Ogg Vorbis file (" + e.Message + ")", log);
        }
    }

    private static AudioClip? Refuse(string file, string why, DebugLog log)
    {
        log.Error($"the sound {Path.GetFileName(file)} cannot be played: {why}");
        return null;
    }
}
