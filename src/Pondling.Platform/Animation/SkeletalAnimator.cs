using Pondling.Platform.Runtime;

namespace Pondling.Platform.Animation;

/// <summary>
/// Poses and draws a 2D skeleton loaded from "Skeleton/" resources: skins, numbered animation tracks,
/// queued animations and short mixes between them. (Interface in place; the runtime is being built.)
/// </summary>
public sealed class SkeletalAnimator : Component, IAnimationTracks
{
    /// <summary>Resource path of the skeleton data ("Skeleton/creature").</summary>
    public string skeletonPath = "";

    /// <summary>The skin now worn.</summary>
    public string Skin { get; private set; } = "default";

    /// <summary>The tracks animations are set and queued on.</summary>
    public IAnimationTracks AnimationState => this;

    /// <summary>Raised with (track, animation name) when an animation on a track completes a cycle or ends.</summary>
    public event Action<int, string>? AnimationEnded;

    /// <summary>Names of the animations playing now, by track.</summary>
    public string? CurrentAnimation(int track) => null;

    public void SetSkin(string skinName) => Skin = skinName;

    public void SetAnimation(int track, string name, bool loop)
    {
    }

    public void AddAnimation(int track, string name, bool loop, float delay)
    {
    }

    public void SetEmptyAnimation(int track, float mixDuration)
    {
    }

    internal void RaiseEnded(int track, string name) => AnimationEnded?.Invoke(track, name);
}
