namespace Pondling.Platform.Audio;

/// <summary>One clip playing on an output, with its volume, pitch and loop; what an <see cref="AudioSource"/> plays through.</summary>
public abstract class AudioVoice : IDisposable
{
    /// <summary>The clip it plays, or null before the first <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get; private set; } = 1f;

    /// <summary>1 is the clip's own pitch and speed.</summary>
    public float Pitch { get; private set; } = 1f;

    /// <summary>When true the clip starts over at its end, without a gap.</summary>
    public bool Loop { get; private set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a clip that does not loop; false while the output is paused.</summary>
    public abstract bool IsPlaying { get; }

    /// <summary>Seconds into the clip.</summary>
    public abstract double Position { get; }

    /// <summary>Plays <paramref name="clip"/> from its start.</summary>
    public void Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Clip = clip;
        Volume = Math.Clamp(volume, 0f, 1f);
        Pitch = pitch;
        Loop = loop;
        Start();
    }

    /// <summary>Stops playing; the clip, volume and pitch stay.</summary>
    public abstract void Stop();

    /// <summary>Changes the volume of what plays (0 to 1).</summary>
    public void SetVolume(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (volume == Volume) return;
        Volume = volume;
        ApplyVolume();
    }

    /// <summary>Changes the pitch of what plays.</summary>
    public void SetPitch(float pitch)
    {
        if (pitch == Pitch) return;
        Pitch = pitch;
        ApplyPitch();
    }

    /// <summary>Changes whether the clip starts over at its end.</summary>
    public void SetLoop(bool loop)
    {
        if (loop == Loop) return;
        Loop = loop;
        ApplyLoop();
    }

    /// <summary>Starts <see cref="Clip"/> from its start with the current volume, pitch and loop.</summary>
    protected abstract void Start();

    /// <summary>Applies <see cref="Volume"/> to what plays.</summary>
    protected abstract void ApplyVolume();

    /// <summary>Applies <see cref="Pitch"/> to what plays.</summary>
    protected abstract void ApplyPitch();

    /// <summary>Applies <see cref="Loop"/> to what plays.</summary>
    protected abstract void ApplyLoop();

    /// <summary>Stops and lets the output free what the voice held.</summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
