using Pondling.Platform.Audio;

namespace Pondling.Game.Audio;

/// <summary>Lowers a music source's volume to the end level, then stops it and takes its clip away.</summary>
public sealed class BgmFadeOut : BgmFade
{
    internal BgmFadeOut(AudioManager manager, AudioSource bgm, float timeToFade, float fromVolume, float toVolume)
        : base(manager, bgm, timeToFade, fromVolume, toVolume) { }

    private protected override IEnumerator<object?> Steps()
    {
        StartTime = Now;
        while (true)
        {
            var elapsed = Now - StartTime.Value;
            if (elapsed > timeToFade)
            {
                bgm.Volume = toVolume;
                bgm.Stop();
                bgm.Clip = null;
                Manager.FadeEnded(this);
                yield break;
            }
            bgm.Volume = VolumeAt(elapsed);
            yield return null;
        }
    }
}
