using Pondling.Platform.Runtime;

namespace Pondling.Platform.Audio;

/// <summary>
/// A player of one clip on its object, through the game's audio output: a volume, a pitch, a loop flag and
/// a play-on-start flag, and one-shots played on top of it with a volume scale. Giving it another clip
/// stops what it plays; stopping keeps the clip and the volume.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? voice;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;

    /// <summary>The clip <see cref="Play"/> plays, or null.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(value, clip)) return;
            voice?.Stop();
            clip = value;
        }
    }

    /// <summary>0 to 1; changes what plays at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(volume);
        }
    }

    /// <summary>1 is the clip's own pitch and speed; shared by the one-shots played on this source.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            voice?.SetPitch(value);
        }
    }

    /// <summary>When true the clip starts over at its end.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            voice?.SetLoop(value);
        }
    }

    /// <summary>When true, <see cref="Clip"/> starts when the object starts.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the clip plays (false while the app is in the background).</summary>
    public bool IsPlaying => voice?.IsPlaying ?? false;

    /// <summary>Seconds into the clip.</summary>
    public double Position => voice?.Position ?? 0;

    /// <summary>Plays <see cref="Clip"/> from its start; nothing without a clip or once the source is destroyed.</summary>
    public void Play()
    {
        // A destroyed source's voice is given back; a new one would never be freed.
        if (clip == null || SceneObject.IsDestroyed) return;
        voice ??= Runtime.Services.Audio.CreateVoice();
        voice.Play(clip, volume, pitch, loop);
    }

    /// <summary>Stops playing; the clip and the volume stay.</summary>
    public void Stop() => voice?.Stop();

    /// <summary>Plays <paramref name="oneShot"/> once on top of what plays, at this source's volume times <paramref name="volumeScale"/> and its pitch.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) =>
        Runtime.Services.Audio.PlayOneShot(oneShot, volume * Math.Max(0f, volumeScale), pitch);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        voice?.Dispose();
        voice = null;
    }
}
