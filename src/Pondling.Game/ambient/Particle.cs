using Pondling.Platform.Particles;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ambient;

/// <summary>Ends a particle effect's object in the first frame that finds its emitter no longer alive.</summary>
public sealed class Particle : Component
{
    /// <summary>The emitter of this object, taken when the component starts.</summary>
    public ParticleEmitter? particleSystem;

    protected override void OnStart() => particleSystem ??= SceneObject.GetComponent<ParticleEmitter>();

    protected override void OnUpdate()
    {
        if (particleSystem is { IsAlive: false } && !SceneObject.IsDestroyRequested) Runtime.Destroy(SceneObject);
    }
}
