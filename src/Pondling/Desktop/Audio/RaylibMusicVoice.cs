using Pondling.Platform.Audio;
using Raylib_cs;

namespace Pondling.Desktop.Audio;

/// <summary>
/// A voice that streams its clip from the file while it plays, fed once a frame by the output. Each start opens
/// a stream of its own and rises to its volume over a few frames, and a stop hands the stream to the output to
/// fade out, so neither cuts into the wave with a click. A clip raylib cannot open is logged and stays silent.
/// </summary>
internal sealed class RaylibMusicVoice(RaylibAudioOutput output) : AudioVoice
{
    private Music music;
    private AudioClip? loaded;
    private bool valid;
    private bool playing;
    // Frames since the stream started or came back from the background, up to ReleasedMusic.Frames: its volume rises over them.
    private int risen;

    /// <summary>True while started and not stopped or ended, paused or not.</summary>
    internal bool Started => playing;

    public override bool IsPlaying => playing && !output.IsPaused && Raylib.IsMusicStreamPlaying(music);

    public override double Position => valid ? Raylib.GetMusicTimePlayed(music) : 0;

    /// <summary>Feeds the stream; a clip that does not loop has ended once raylib stops it.</summary>
    internal void Stream()
    {
        if (!playing) return;
        if (risen < ReleasedMusic.Frames)
        {
            risen++;
            ApplyVolume();
        }
        Raylib.UpdateMusicStream(music);
        if (!Raylib.IsMusicStreamPlaying(music)) playing = false;
    }

    internal void Pause()
    {
        if (playing) Raylib.PauseMusicStream(music);
    }

    internal void Resume()
    {
        if (!playing) return;
        risen = 0;
        ApplyVolume();
        Raylib.ResumeMusicStream(music);
    }

    public override void Stop()
    {
        if (playing && valid && !output.IsPaused) Release();
        else if (valid) Raylib.StopMusicStream(music);
        playing = false;
    }

    protected override void Start()
    {
        if (output.IsClosed) return;
        // A stream that plays fades out on its own while this start opens a fresh one.
        if (playing && valid && !output.IsPaused) Release();
        if (!ReferenceEquals(Clip, loaded)) Load(Clip!);
        if (!valid) return;
        risen = 0;
        ApplyLoop();
        ApplyVolume();
        ApplyPitch();
        Raylib.StopMusicStream(music);
        Raylib.PlayMusicStream(music);
        playing = true;
        // Started while the app is in the background: held until it comes back.
        if (output.IsPaused) Raylib.PauseMusicStream(music);
    }

    // The volume rises from nothing over the first frames, so the wave does not start with a jump.
    protected override void ApplyVolume()
    {
        if (valid) Raylib.SetMusicVolume(music, Heard);
    }

    private float Heard => Volume * risen / ReleasedMusic.Frames;

    // Hands the playing stream to the output to fade out and free; the voice holds none until it loads again.
    private void Release()
    {
        output.Release(music, Heard);
        music = default;
        valid = false;
        loaded = null;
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
