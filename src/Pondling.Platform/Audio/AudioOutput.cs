namespace Pondling.Platform.Audio;

/// <summary>
/// Where sound goes: a device that plays voices (one clip each, looping or not) and one-shot effects on top.
/// Every output keeps the names of the last effects it was asked to play, and is heard only while an
/// enabled <see cref="AudioListener"/> exists. While the app is paused (in the background) everything it
/// plays holds its place and goes on from there when the app comes back.
/// </summary>
public abstract class AudioOutput : IDisposable
{
    /// <summary>How many recent effects <see cref="RecentEffects"/> keeps.</summary>
    public const int EffectsKept = 20;

    // A game left running for months must not grow this without end.
    private readonly Queue<string> effects = new();
    private int listeners;

    /// <summary>What plays the sound, for the log and the state dump ("none" when nothing does).</summary>
    public abstract string Device { get; }

    /// <summary>True while the app is in the background and everything is held.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while an enabled listener exists; without one nothing is heard.</summary>
    public bool IsHeard => listeners > 0;

    /// <summary>The names of the last <see cref="EffectsKept"/> one-shot effects played, oldest first.</summary>
    public IReadOnlyList<string> RecentEffects => effects.ToArray();

    /// <summary>A new voice: a player of one clip at a time.</summary>
    public abstract AudioVoice CreateVoice();

    /// <summary>Plays <paramref name="clip"/> once, on top of whatever plays; effects overlap freely.</summary>
    /// <param name="clip">The effect.</param>
    /// <param name="volume">0 to 1.</param>
    /// <param name="pitch">1 is the clip's own pitch and speed.</param>
    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        effects.Enqueue(clip.Name);
        if (effects.Count > EffectsKept) effects.Dequeue();
        StartOneShot(clip, Math.Clamp(volume, 0f, 1f), pitch);
    }

    /// <summary>Holds (true) or lets go on (false) everything that plays: the app went to the background or came back.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        OnPausedChanged();
    }

    /// <summary>Once a frame, with the frame's seconds: streams music and moves time on.</summary>
    public virtual void Update(double seconds) { }

    internal void ListenerChanged(int change)
    {
        var heard = IsHeard;
        listeners += change;
        if (heard != IsHeard) OnHeardChanged();
    }

    /// <summary>Starts one effect; <paramref name="volume"/> is already clamped.</summary>
    protected abstract void StartOneShot(AudioClip clip, float volume, float pitch);

    /// <summary>Applies <see cref="IsPaused"/>.</summary>
    protected abstract void OnPausedChanged();

    /// <summary>Applies <see cref="IsHeard"/>.</summary>
    protected abstract void OnHeardChanged();

    /// <summary>Stops everything at once and lets the device go.</summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
