using Raylib_cs;

namespace Pondling.Desktop.Audio;

/// <summary>
/// One effect clip decoded into memory once, with aliases that share its samples so it can overlap itself:
/// a play takes a free one, or restarts the one started longest ago when all are busy.
/// </summary>
internal sealed class RaylibEffect : IDisposable
{
    /// <summary>How many of one effect can be heard at once.</summary>
    public const int Overlaps = 4;

    private readonly Sound[] sounds;
    private readonly long[] startedAt;
    private readonly bool[] held;
    private long plays;

    private RaylibEffect(Sound sound)
    {
        sounds = new Sound[Overlaps];
        sounds[0] = sound;
        for (var i = 1; i < Overlaps; i++) sounds[i] = Raylib.LoadSoundAlias(sound);
        startedAt = new long[Overlaps];
        held = new bool[Overlaps];
    }

    /// <summary>The effect in <paramref name="file"/>, or null when raylib cannot open it.</summary>
    public static RaylibEffect? Load(string file)
    {
        var sound = Raylib.LoadSound(file);
        if (Raylib.IsSoundValid(sound)) return new RaylibEffect(sound);
        Raylib.UnloadSound(sound);
        return null;
    }

    /// <summary>Plays the effect once more at this volume and pitch.</summary>
    public void Play(float volume, float pitch)
    {
        var pick = 0;
        for (var i = 0; i < Overlaps; i++)
        {
            if (!Raylib.IsSoundPlaying(sounds[i]))
            {
                pick = i;
                break;
            }
            if (startedAt[i] < startedAt[pick]) pick = i;
        }
        var sound = sounds[pick];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        startedAt[pick] = ++plays;
    }

    /// <summary>Holds every copy that is playing.</summary>
    public void Pause()
    {
        for (var i = 0; i < Overlaps; i++)
        {
            held[i] = Raylib.IsSoundPlaying(sounds[i]);
            if (held[i]) Raylib.PauseSound(sounds[i]);
        }
    }

    /// <summary>Lets the copies held by <see cref="Pause"/> go on from where they were.</summary>
    public void Resume()
    {
        for (var i = 0; i < Overlaps; i++)
        {
            if (held[i]) Raylib.ResumeSound(sounds[i]);
            held[i] = false;
        }
    }

    /// <summary>Stops and frees the aliases, then the samples.</summary>
    public void Dispose()
    {
        for (var i = Overlaps - 1; i >= 0; i--) Raylib.StopSound(sounds[i]);
        for (var i = 1; i < Overlaps; i++) Raylib.UnloadSoundAlias(sounds[i]);
        Raylib.UnloadSound(sounds[0]);
    }
}
