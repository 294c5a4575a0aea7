using Pondling.Game.Core;
using Pondling.Platform.Animation;
using Pondling.Platform.Particles;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ambient;

/// <summary>
/// Sets the pace of the skeleton and the particle emitter of its object: slower while reduced motion is asked
/// for, full speed otherwise, following the setting every frame (a desktop preference read late still calms
/// the pool). With <see cref="stepSeconds"/> they move only on the ticks of game time that are whole multiples
/// of it, so every ambient piece moves in the same frames and the window, which repaints only what changed,
/// repaints them together a few times a second instead of every frame.
/// </summary>
public sealed class CalmMotion : Component
{
    /// <summary>The time scale used while reduced motion is on (1 is full speed).</summary>
    public float calmTimeScale = 0.4f;

    /// <summary>Seconds between the ticks the pieces move on; 0 moves them every frame.</summary>
    public float stepSeconds;

    /// <summary>Holds the piece still while reduced motion is on, for large shapes whose drift would sweep the screen.</summary>
    public bool holdWhenCalm;

    private DefineMotion? motion;
    private SkeletalAnimator? skeleton;
    private ParticleEmitter? emitter;
    private float scale = 1;
    private long lastTick;
    private double lastTickTime;

    /// <summary>The pace now: 1, or with reduced motion <see cref="calmTimeScale"/> (0 for a piece held still).</summary>
    public float Pace => scale;

    protected override void OnStart()
    {
        motion = Runtime.Service<DefineMotion>();
        skeleton = SceneObject.GetComponent<SkeletalAnimator>();
        emitter = SceneObject.GetComponent<ParticleEmitter>();
        lastTickTime = Time.Time;
        lastTick = Tick(lastTickTime);
        Apply();
    }

    protected override void OnUpdate()
    {
        Apply();
        if (stepSeconds <= 0) return;
        var now = Time.Time;
        var tick = Tick(now);
        if (tick == lastTick) return;
        var moved = (float)(now - lastTickTime) * scale;
        lastTick = tick;
        lastTickTime = now;
        skeleton?.Advance(moved);
        emitter?.Advance(moved);
    }

    private long Tick(double time) => stepSeconds > 0 ? (long)Math.Floor(time / stepSeconds) : 0;

    private void Apply()
    {
        scale = motion!.ReducedMotion ? holdWhenCalm ? 0f : calmTimeScale : 1f;
        // Stepped pieces are moved here, never by their own frame step.
        var own = stepSeconds > 0 ? 0 : scale;
        if (skeleton != null) skeleton.TimeScale = own;
        if (emitter != null) emitter.TimeScale = own;
    }
}
