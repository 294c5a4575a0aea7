using Pondling.Platform.Animation;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ambient;

/// <summary>
/// Keeps a decoration alive: plays the names of <see cref="animationNameList"/> one after another on track 0,
/// each looping for <see cref="animaitonInterval"/> seconds, and starts again with the first after the last.
/// It plays on the skeleton of its own object, the world one when there is one, else the one in the UI.
/// </summary>
public sealed class SkeletalRandomAnimator : Component
{
    /// <summary>The skeleton's animations to play, in this order.</summary>
    public List<string> animationNameList = new();

    /// <summary>Seconds each animation plays before the next one starts.</summary>
    public float animaitonInterval = 2.0f;

    /// <summary>The world skeleton on this object, found when the component starts.</summary>
    public SkeletalAnimator? skeletonAnimation;

    /// <summary>The UI skeleton on this object, used when there is no world one.</summary>
    public SkeletonGraphic? skeletonGraphic;

    /// <summary>The tracks the cycle plays on, taken when the component starts.</summary>
    public IAnimationTracks? skeletonAnimationState;

    /// <summary>The name the cycle set last, or null before it started.</summary>
    public string? CurrentName { get; private set; }

    protected override void OnStart()
    {
        skeletonAnimation ??= SceneObject.GetComponent<SkeletalAnimator>();
        skeletonGraphic ??= SceneObject.GetComponent<SkeletonGraphic>();
        skeletonAnimationState = skeletonAnimation?.AnimationState ?? skeletonGraphic?.AnimationState;
        if (skeletonAnimationState == null)
        {
            Log.Error($"SkeletalRandomAnimator on '{SceneObject.Name}': no skeletal animation component found");
            return;
        }
        StartTask(Cycle(skeletonAnimationState));
    }

    private IEnumerator<object?> Cycle(IAnimationTracks tracks)
    {
        // With nothing to play the cycle ends, rather than spinning through an empty list every frame.
        if (animationNameList.Count == 0) yield break;
        var interval = Wait.Seconds(animaitonInterval);
        while (true)
        {
            foreach (var name in animationNameList)
            {
                CurrentName = name;
                tracks.SetAnimation(0, name, true);
                yield return interval;
            }
        }
    }
}
