using Pondling.Platform.Audio;
using Raylib_cs;

namespace Pondling.Desktop.Audio;

/// <summary>
/// A voice that streams its clip from the file while it plays: the stream is opened when the clip changes
/// (the old one closed) and fed once a frame by the output. A clip raylib cannot open is logged once and
/// stays silent.
/// </summary>
internal sealed class RaylibMusicVoice(RaylibAudioOutput output) : AudioVoice
{
    private Music music;
    private AudioClip? loaded;
    private bool valid;
    private bool playing;

    /// <summary>True while started and not stopped or ended, paused or not.</summary>
    internal bool Started => playing;

    public override bool IsPlaying => playing && !output.IsPaused && Raylib.IsMusicStreamPlaying(music);

    public override double Position => valid ? Raylib.GetMusicTimePlayed(music) : 0;

    /// <summary>Feeds the stream; a clip that does not loop has ended once raylib stops it.</summary>
    internal void Stream()
    {
        if (!playing) return;
        Raylib.UpdateMusicStream(music);
        if (!Raylib.IsMusicStreamPlaying(music)) playing = false;
    }

    internal void Pause()
    {
        if (playing) Raylib.PauseMusicStream(music);
    }

    internal void Resume()
    {
        if (playing) Raylib.ResumeMusicStream(music);
    }

    public override void Stop()
    {
        playing = false;
        if (valid) Raylib.StopMusicStream(music);
    }

    protected override void Start()
    {
        if (output.IsClosed) return;
        if (!ReferenceEquals(Clip, loaded)) Load(Clip!);
        if (!valid) return;
        ApplyLoop();
        ApplyVolume();
        ApplyPitch();
        Raylib.StopMusicStream(music);
        Raylib.PlayMusicStream(music);
        playing = true;
        // Started while the app is in the background: held until it comes back.
        if (output.IsPaused) Raylib.PauseMusicStream(music);
    }

    protected override void ApplyVolume()
    {
        if (valid) Raylib.SetMusicVolume(music, Volume);
    }

    protected override void ApplyPitch()
    {
        if (valid) Raylib.SetMusicPitch(music, Pitch);
    }

    protected override void ApplyLoop() => music.Looping = Loop;

    public override void Dispose()
    {
        Unload();
        output.Remove(this);
        base.Dispose();
    }

    private void Load(AudioClip clip)
    {
        Unload();
        loaded = clip;
        music = Raylib.LoadMusicStream(clip.FilePath);
        valid = Raylib.IsMusicValid(music);
        if (!valid) output.Log.Error($"the music {Path.GetFileName(clip.FilePath)} cannot be streamed; it stays silent");
    }

    private void Unload()
    {
        playing = false;
        if (valid)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        valid = false;
        music = default;
        loaded = null;
    }
}
