namespace Pondling.Platform.Animation;

/// <summary>The numbered animation tracks of a skeletal animator, as the game drives them.</summary>
public interface IAnimationTracks
{
    /// <summary>Plays an animation on a track at once, replacing what plays or is queued there.</summary>
    void SetAnimation(int track, string name, bool loop);

    /// <summary>Queues an animation on a track, to start when the one before it completes (delay 0: at a one-shot's end or a loop's cycle end).</summary>
    void AddAnimation(int track, string name, bool loop, float delay);

    /// <summary>Stops the track contributing, blending out over <paramref name="mixDuration"/> seconds (0: at once).</summary>
    void SetEmptyAnimation(int track, float mixDuration);
}
