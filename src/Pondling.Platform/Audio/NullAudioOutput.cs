namespace Pondling.Platform.Audio;

/// <summary>
/// The silent output, for headless runs and where no sound device opens: it keeps every voice's place in
/// its clip as time goes by (held while paused) and the effects asked for, so tests and the state dump see
/// what would be heard.
/// </summary>
public sealed class NullAudioOutput : AudioOutput
{
    private readonly List<NullVoice> voices = new();

    /// <inheritdoc/>
    public override string Device => "none";

    /// <inheritdoc/>
    public override AudioVoice CreateVoice()
    {
        var voice = new NullVoice(this);
        voices.Add(voice);
        return voice;
    }

    /// <inheritdoc/>
    public override void Update(double seconds)
    {
        if (IsPaused) return;
        foreach (var v in voices) v.Advance(seconds);
    }

    internal void Remove(NullVoice voice) => voices.Remove(voice);

    /// <inheritdoc/>
    protected override void StartOneShot(AudioClip clip, float volume, float pitch) { }

    /// <inheritdoc/>
    protected override void OnPausedChanged() { }

    /// <inheritdoc/>
    protected override void OnHeardChanged() { }

    /// <inheritdoc/>
    public override void Dispose()
    {
        foreach (var v in voices) v.Stop();
        base.Dispose();
    }
}
