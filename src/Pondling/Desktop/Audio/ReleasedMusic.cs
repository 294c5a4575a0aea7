using Raylib_cs;

namespace Pondling.Desktop.Audio;

/// <summary>
/// Music streams a voice has let go of: each is still fed for a few frames while its volume falls to nothing,
/// then stopped and freed, so stopping or changing a track never cuts the wave mid-swing (which clicks).
/// </summary>
internal sealed class ReleasedMusic
{
    /// <summary>Frames a released stream takes to fall silent, and a started one to rise (about 0.17 s at 60 frames a
    /// second): raylib changes a stream's volume in steps, and a tenth of the way is a step small beside the music's own.</summary>
    public const int Frames = 10;

    private readonly List<(Music Music, float Volume, int Left)> streams = new();

    public int Count => streams.Count;

    /// <summary>Takes over <paramref name="music"/>, playing at <paramref name="volume"/>; it is freed once faded.</summary>
    public void Add(Music music, float volume) => streams.Add((music, volume, Frames));

    /// <summary>One frame: every stream is fed at a lower volume, and those that reached silence are freed.</summary>
    public void Step()
    {
        for (var i = streams.Count - 1; i >= 0; i--)
        {
            var (music, volume, left) = streams[i];
            if (left == 0)
            {
                Free(music);
                streams.RemoveAt(i);
                continue;
            }
            left--;
            Raylib.SetMusicVolume(music, volume * left / Frames);
            Raylib.UpdateMusicStream(music);
            streams[i] = (music, volume, left);
        }
    }

    /// <summary>Frees every stream at once (the app goes to the background, or the device closes).</summary>
    public void FreeAll()
    {
        foreach (var (music, _, _) in streams) Free(music);
        streams.Clear();
    }

    private static void Free(Music music)
    {
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
    }
}
