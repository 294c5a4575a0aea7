using Pondling.Platform.Audio;
using TaskWait = Pondling.Platform.Runtime.Wait;

namespace Pondling.Game.Audio;

/// <summary>Starts a music source after <see cref="delay"/> seconds and raises its volume to the end level.</summary>
public sealed class BgmFadeIn : BgmFade
{
    internal BgmFadeIn(AudioManager manager, AudioSource bgm, float timeToFade, float fromVolume, float toVolume, float delay)
        : base(manager, bgm, timeToFade, fromVolume, toVolume) => this.delay = delay;

    /// <summary>Seconds of game time before the source starts.</summary>
    public float delay { get; }

    private protected override IEnumerator<object?> Steps()
    {
        if (delay > 0) yield return TaskWait.Seconds(delay);
        StartTime = Now;
        bgm.Play();
        while (true)
        {
            var elapsed = Now - StartTime.Value;
            if (elapsed > timeToFade)
            {
                bgm.Volume = toVolume;
                Manager.FadeEnded(this);
                yield break;
            }
            bgm.Volume = VolumeAt(elapsed);
            yield return null;
        }
    }
}
