using Pondling.Platform.Audio;
using Pondling.Platform.Logging;
using Raylib_cs;

namespace Pondling.Desktop.Audio;

/// <summary>
/// The output of a window run, through raylib's audio device once it is open: music streamed from its file by
/// one voice per source, effects decoded into memory on first use and kept. Pausing holds music and effects
/// where they are; not being heard is the master volume at 0. Every raylib call is made on the thread that
/// runs the frames (or the one opening the game, before the first frame).
/// </summary>
public sealed class RaylibAudioOutput : AudioOutput
{
    private readonly List<RaylibMusicVoice> voices = new();
    private readonly Dictionary<AudioClip, RaylibEffect?> effects = new();
    private readonly MusicStreamingTime streaming = new();
    private readonly ReleasedMusic released = new();

    /// <param name="backend">The backend the device plays through ("PulseAudio"), for the log and the state dump.</param>
    /// <param name="log">Where a clip that cannot be played and the streaming time are written.</param>
    public RaylibAudioOutput(string backend, DebugLog log)
    {
        Device = backend;
        Log = log;
        // Nothing is heard until a listener exists.
        Raylib.SetMasterVolume(IsHeard ? 1f : 0f);
    }

    /// <inheritdoc/>
    public override string Device { get; }

    internal DebugLog Log { get; }

    /// <summary>True once the device is closed: nothing more is loaded or played.</summary>
    internal bool IsClosed { get; private set; }

    /// <inheritdoc/>
    public override AudioVoice CreateVoice()
    {
        var voice = new RaylibMusicVoice(this);
        voices.Add(voice);
        return voice;
    }

    /// <inheritdoc/>
    public override void Update(double seconds)
    {
        if (IsPaused || IsClosed) return;
        var any = released.Count > 0;
        var started = MusicStreamingTime.Start();
        released.Step();
        foreach (var voice in voices)
        {
            if (!voice.Started) continue;
            any = true;
            voice.Stream();
        }
        if (!any) return;
        streaming.Streamed(started);
        streaming.Played(seconds);
    }

    internal void Remove(RaylibMusicVoice voice) => voices.Remove(voice);

    /// <summary>Takes over a stream a voice let go of, to fade it out and free it.</summary>
    internal void Release(Music music, float volume) => released.Add(music, volume);

    /// <inheritdoc/>
    protected override void StartOneShot(AudioClip clip, float volume, float pitch)
    {
        // An effect asked for in the background would be heard late, when the app comes back.
        if (IsPaused || IsClosed) return;
        if (!effects.TryGetValue(clip, out var effect))
        {
            effect = RaylibEffect.Load(clip.FilePath);
            if (effect == null) Log.Error($"the sound {Path.GetFileName(clip.FilePath)} cannot be played by the sound device");
            effects[clip] = effect;
        }
        effect?.Play(volume, pitch);
    }

    /// <inheritdoc/>
    protected override void OnPausedChanged()
    {
        // What was fading out is let go at once: nothing is heard in the background.
        if (IsPaused) released.FreeAll();
        foreach (var voice in voices)
        {
            if (IsPaused) voice.Pause();
            else voice.Resume();
        }
        foreach (var effect in effects.Values)
        {
            if (IsPaused) effect?.Pause();
            else effect?.Resume();
        }
    }

    /// <inheritdoc/>
    protected override void OnHeardChanged() => Raylib.SetMasterVolume(IsHeard ? 1f : 0f);

    /// <summary>Stops everything at once, frees every stream and sound, and closes the device.</summary>
    public override void Dispose()
    {
        if (IsClosed) return;
        IsClosed = true;
        foreach (var voice in voices.ToArray()) voice.Dispose();
        released.FreeAll();
        foreach (var effect in effects.Values) effect?.Dispose();
        effects.Clear();
        Raylib.CloseAudioDevice();
        if (streaming.Report() is { } line) Log.Log(line);
        base.Dispose();
    }
}
