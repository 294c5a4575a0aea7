using Pondling.Game.Ambient;
using Pondling.Game.Core;
using Pondling.Platform.Drawing;
using Pondling.Platform.Particles;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>
/// A self-ending burst of particles: one burst from an emitter that emits nothing after it, drawn with the
/// effects behind the creature, its object ended by <see cref="Particle"/> once the last particle is gone.
/// </summary>
public static class BurstEffectTemplate
{
    /// <summary>Registers the template <paramref name="name"/>; <paramref name="configure"/> sets the burst up, told whether reduced motion is on.</summary>
    public static void Register(GameRuntime runtime, string name, Action<ParticleEmitter, bool> configure) =>
        runtime.Templates.Register(name, rt =>
        {
            var calm = rt.Service<DefineMotion>().ReducedMotion;
            var effect = rt.CreateObject(name);
            effect.AddComponent<ParticleEmitter>(e =>
            {
                e.EmissionRate = 0;
                e.Duration = 0;
                configure(e, calm);
                // Behind the creature: an effect never hides it.
                e.SortingLayerName = SortingLayers.Background;
                e.SortingOrder = PoolLife.EffectOrder;
            });
            effect.AddComponent<Particle>();
            return effect;
        });
}
