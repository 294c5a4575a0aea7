using System.Globalization;
using Pondling.Platform.Audio;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Audio;

/// <summary>
/// The game's one audio service, on an object of its own kept across scenes: one music track at a time,
/// looping, on one of two music sources, faded out or cross-faded to another track; effects as one-shots on
/// a third source. Clips are read on first use from "Audio/BGM/" and "Audio/SE/" and kept, music and
/// effects in one table. While <see cref="MuteMode"/> is set nothing starts.
/// </summary>
public sealed class AudioManager : Component, IRuntimeService<AudioManager>
{
    public const string ObjectName = "AudioManager";
    public const string BgmFolder = "Audio/BGM/";
    public const string SeFolder = "Audio/SE/";

    // Every fade-out still running, the latest one also in fadeOutCoroutine: stopping fade-outs stops them all,
    // so none that was started twice can stop a track played after it.
    private readonly List<FrameTask> runningFadeOuts = new();

    /// <summary>Draws the development panel in the GUI pass; nothing in the game turns it on.</summary>
    public bool DebugMode;

    /// <summary>While true, music and effects do not start (what already plays goes on).</summary>
    public bool MuteMode;

    /// <summary>The volume of a track at full level.</summary>
    public float TargetVolume = 1f;

    /// <summary>The length of every fade, in seconds of game time.</summary>
    public float TimeToFade = 1f;

    /// <summary>How much old and new track overlap in a cross-fade: 1, the new one starts at once; 0, once the old one has faded.</summary>
    public float CrossFadeRatio = 1f;

    /// <summary>The source of the current track, or null.</summary>
    public AudioSource? CurrentAudioSource;

    /// <summary>The source the effects play on.</summary>
    public AudioSource SeAudioSource = null!;

    /// <summary>The two music sources, in the order they were made.</summary>
    public List<AudioSource> AudioSources = null!;

    /// <summary>Every clip read so far, music and effects together, by the clip's own name.</summary>
    public Dictionary<string, AudioClip> AudioClipDict = null!;

    /// <summary>The running fade-out, or null.</summary>
    public FrameTask? fadeOutCoroutine;

    /// <summary>The running fade-in, or null.</summary>
    public FrameTask? fadeInCoroutine;

    /// <summary>The manager of the game whose frame is running, made on first use (a facade over <see cref="GameRuntime.Service{T}"/>).</summary>
    public static AudioManager Instance => GameRuntime.Current.Service<AudioManager>();

    /// <summary>The runtime's one manager, on an object of its own kept across scenes; its start-up runs at once.</summary>
    public static AudioManager Create(GameRuntime runtime)
    {
        var holder = runtime.CreateObject(ObjectName);
        var manager = holder.AddComponent<AudioManager>();
        runtime.KeepAcrossScenes(holder);
        return manager;
    }

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        AudioSources = new List<AudioSource>();
        for (var i = 0; i < 2; i++)
            AudioSources.Add(SceneObject.AddComponent<AudioSource>(s =>
            {
                s.PlayOnAwake = false;
                s.Volume = 0f;
                s.Loop = true;
            }));
        SeAudioSource = SceneObject.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Volume = 1f;
            s.Loop = false;
        });
        AudioClipDict = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        if (!Runtime.FindComponents<AudioListener>().Any(l => l.Enabled)) SceneObject.AddComponent<AudioListener>();
    }

    /// <summary>The first music source that is not the current one, or null.</summary>
    public AudioSource? SubAudioSource => AudioSources.FirstOrDefault(s => s != CurrentAudioSource);

    /// <summary>Starts the track at once at full level; nothing when it is already the current track.</summary>
    public void PlayBgm(string bgmName)
    {
        if (!TryStartingBgm(bgmName, out var clip)) return;
        stopFadeOut();
        stopFadeIn();
        StopBgmImmediately();
        var source = SubAudioSource!;
        CurrentAudioSource = source;
        source.Clip = clip;
        source.Volume = TargetVolume;
        source.Play();
    }

    /// <summary>Fades the current track out and the new one in on the other source, overlapping by <see cref="CrossFadeRatio"/>.</summary>
    public void PlayBgmCrossFade(string bgmName)
    {
        if (!TryStartingBgm(bgmName, out var clip)) return;
        stopFadeOut();
        stopFadeIn();
        StopBgm();
        var source = SubAudioSource!;
        CurrentAudioSource = source;
        source.Clip = clip;
        var fade = fadeIn(source, TimeToFade, source.Volume, TargetVolume, TimeToFade * (1f - CrossFadeRatio));
        fadeInCoroutine = fade.Task = StartTask(fade);
    }

    /// <summary>Fades the current track out; it stays the current source, stopped and without a clip, once faded.</summary>
    public void StopBgm()
    {
        if (CurrentAudioSource == null) return;
        var fade = fadeOut(CurrentAudioSource, TimeToFade, CurrentAudioSource.Volume, 0f);
        fadeOutCoroutine = fade.Task = StartTask(fade);
        runningFadeOuts.Add(fadeOutCoroutine);
    }

    /// <summary>Silences all music at once: the fades end, both sources stop (keeping their clips and volumes), no source is current.</summary>
    public void StopBgmImmediately()
    {
        stopFadeIn();
        stopFadeOut();
        foreach (var source in AudioSources) source.Stop();
        CurrentAudioSource = null;
    }

    /// <summary>Plays an effect once on the effect source at <paramref name="volume"/>; effects overlap.</summary>
    /// <param name="seName">The effect's name under "Audio/SE/" (a music clip already read is found too).</param>
    /// <param name="pitch">Set on the effect source, so it holds for every effect it plays.</param>
    /// <param name="volume">The one-shot's volume scale.</param>
    public void PlaySe(string seName, float pitch, float volume)
    {
        if (MuteMode) return;
        if (!TryGetClip(SeFolder, seName, out var clip))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "SE名[{0}]が見つかりません。", seName));
            return;
        }
        SeAudioSource.Pitch = pitch;
        SeAudioSource.PlayOneShot(clip, volume);
    }

    /// <summary>Reads a music clip into the table ahead of use.</summary>
    public void LoadBgm(string fileName) => isExistBgm(fileName);

    /// <summary>Reads an effect clip into the table ahead of use.</summary>
    public void LoadSe(string fileName) => isExistSe(fileName);

    /// <summary>True when the clip is in the table or could be read from "Audio/BGM/".</summary>
    public bool isExistBgm(string fileName) => TryGetClip(BgmFolder, fileName, out _);

    /// <summary>True when the clip is in the table or could be read from "Audio/SE/".</summary>
    public bool isExistSe(string fileName) => TryGetClip(SeFolder, fileName, out _);

    /// <summary>A fade-in of <paramref name="bgm"/>, not started: after <paramref name="delay"/> s the source starts and its volume goes from one level to the other.</summary>
    public BgmFadeIn fadeIn(AudioSource bgm, float timeToFade, float fromVolume, float toVolume, float delay) =>
        new(this, bgm, timeToFade, fromVolume, toVolume, delay);

    /// <summary>A fade-out of <paramref name="bgm"/>, not started: its volume goes from one level to the other, then it stops without its clip.</summary>
    public BgmFadeOut fadeOut(AudioSource bgm, float timeToFade, float fromVolume, float toVolume) =>
        new(this, bgm, timeToFade, fromVolume, toVolume);

    /// <summary>Stops the running fade-in, if any, and forgets it.</summary>
    public void stopFadeIn()
    {
        fadeInCoroutine?.Stop();
        fadeInCoroutine = null;
    }

    /// <summary>Stops the running fade-out, if any, and forgets it.</summary>
    public void stopFadeOut()
    {
        foreach (var task in runningFadeOuts) task.Stop();
        runningFadeOuts.Clear();
        fadeOutCoroutine = null;
    }

    internal void FadeEnded(BgmFade fade)
    {
        if (fade.Task == null) return;
        if (fadeInCoroutine == fade.Task) fadeInCoroutine = null;
        if (fadeOutCoroutine == fade.Task) fadeOutCoroutine = null;
        runningFadeOuts.Remove(fade.Task);
    }

    // Steps 1 to 3 of both plays: not muted, the clip found (else the error line), not already the current track.
    private bool TryStartingBgm(string bgmName, out AudioClip clip)
    {
        if (MuteMode)
        {
            clip = null!;
            return false;
        }
        if (!TryGetClip(BgmFolder, bgmName, out clip))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "BGM名[{0}]が見つかりません。", bgmName));
            return false;
        }
        return CurrentAudioSource == null || CurrentAudioSource.Clip != clip;
    }

    private bool TryGetClip(string folder, string name, out AudioClip clip)
    {
        if (AudioClipDict.TryGetValue(name, out clip!)) return true;
        var loaded = AudioClipReader.Load(Runtime.Services.Resources, folder + name, Log);
        if (loaded == null) return false;
        // Kept under the clip's own name, its file's name; a second path to the same name replaces it.
        AudioClipDict[loaded.Name] = loaded;
        clip = loaded;
        return true;
    }

    /// <inheritdoc/>
    protected override void OnGui(Gui gui)
    {
        if (!DebugMode) return;
        if (AudioClipDict.Count == 0)
        {
            gui.Box(new RectF(10, 10, 200, 50), "BGM Manager(Debug Mode)");
            gui.Label(new RectF(10, 35, 80, 20), "Audio clips not found.");
            return;
        }
        var n = AudioClipDict.Count;
        gui.Box(new RectF(10, 10, 200, 25 * n + 150), "BGM Manager(Debug Mode)");
        gui.Label(new RectF(20, 30, 180, 20), "Target Volume : " + TargetVolume.ToString("0.00", CultureInfo.InvariantCulture));
        gui.Label(new RectF(20, 50, 180, 20), "Time to Fade : " + TimeToFade.ToString("0.00", CultureInfo.InvariantCulture));
        gui.Label(new RectF(20, 70, 180, 20), "Crossfade Ratio : " + CrossFadeRatio.ToString("0.00", CultureInfo.InvariantCulture));
        var i = 0;
        foreach (var (name, clip) in AudioClipDict)
        {
            var y = 100 + 25 * i++;
            if (gui.Button(new RectF(20, y, 40, 20), "Play")) PlayBgm(name);
            var mark = CurrentAudioSource?.Clip == clip ? "X" : "_";
            gui.Label(new RectF(70, y, 1000, 20), string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", mark, name));
        }
        if (gui.Button(new RectF(20, 100 + 25 * n, 180, 20), "Stop")) StopBgm();
        if (gui.Button(new RectF(20, 125 + 25 * n, 180, 20), "Stop Immediately")) StopBgmImmediately();
    }
}
