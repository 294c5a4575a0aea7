using Pondling.Game.Core;
using Pondling.Platform.Animation;
using Pondling.Platform.Particles;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ambient;

/// <summary>
/// Slows the skeleton and the particle emitter of its object while reduced motion is asked for, and lets them
/// run at full speed otherwise. It follows the setting every frame, so a desktop preference read late still
/// calms the pool.
/// </summary>
public sealed class CalmMotion : Component
{
    /// <summary>The time scale used while reduced motion is on (1 is full speed).</summary>
    public float calmTimeScale = 0.4f;

    private DefineMotion? motion;
    private SkeletalAnimator? skeleton;
    private ParticleEmitter? emitter;
    private bool? applied;

    protected override void OnStart()
    {
        motion = Runtime.Service<DefineMotion>();
        skeleton = SceneObject.GetComponent<SkeletalAnimator>();
        emitter = SceneObject.GetComponent<ParticleEmitter>();
        Apply();
    }

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        var calm = motion!.ReducedMotion;
        if (applied == calm) return;
        applied = calm;
        var scale = calm ? calmTimeScale : 1f;
        if (skeleton != null) skeleton.TimeScale = scale;
        if (emitter != null) emitter.TimeScale = scale;
    }
}
