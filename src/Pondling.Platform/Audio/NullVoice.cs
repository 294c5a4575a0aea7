namespace Pondling.Platform.Audio;

/// <summary>A voice of the silent output: its place in the clip moves with time (scaled by pitch), and a clip that does not loop ends.</summary>
internal sealed class NullVoice(NullAudioOutput output) : AudioVoice
{
    private bool playing;
    private double position;

    public override bool IsPlaying => playing && !output.IsPaused;

    public override double Position => position;

    internal void Advance(double seconds)
    {
        if (!playing || Clip == null) return;
        position += seconds * Math.Max(0f, Pitch);
        if (position < Clip.Length) return;
        if (Loop) position %= Clip.Length;
        else
        {
            position = Clip.Length;
            playing = false;
        }
    }

    public override void Stop()
    {
        playing = false;
        position = 0;
    }

    protected override void Start()
    {
        playing = true;
        position = 0;
    }

    protected override void ApplyVolume() { }

    protected override void ApplyPitch() { }

    protected override void ApplyLoop() { }

    public override void Dispose()
    {
        Stop();
        output.Remove(this);
        base.Dispose();
    }
}
