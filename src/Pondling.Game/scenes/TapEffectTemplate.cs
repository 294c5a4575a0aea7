using System.Numerics;
using Pondling.Game.Ambient;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Platform.Drawing;
using Pondling.Platform.Particles;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>
/// The tap ripple template "TapEffect": an effect object that draws the ripple, lets a few tiny bubbles rise
/// behind the creature (not with reduced motion), and removes itself when the ripple is done.
/// </summary>
public static class TapEffectTemplate
{
    public const string Name = EffectKinds.TapRipple;

    public static void Register(GameRuntime runtime)
    {
        runtime.Templates.Register(Name, rt =>
        {
            var effect = rt.CreateObject(Name);
            var ripple = effect.AddComponent<TapEffect>();
            var calm = rt.Service<DefineMotion>().ReducedMotion;
            effect.AddComponent<ParticleEmitter>(e =>
            {
                e.Burst = calm ? 0 : 3;
                e.EmissionRate = 0;
                e.Duration = 0;
                e.MaxParticles = 3;
                // The bubbles are gone by the time the ripple ends the object.
                e.MinLifetime = ripple.duration * 0.6f;
                e.MaxLifetime = ripple.duration * 0.95f;
                e.Area = new Vector2(0.12f, 0.05f);
                e.MinVelocity = new Vector2(-0.05f, 0.5f);
                e.MaxVelocity = new Vector2(0.05f, 0.9f);
                e.StartColor = new Rgba(0.95f, 1f, 1f, 0.8f);
                e.EndColor = new Rgba(0.95f, 1f, 1f, 0);
                e.StartSize = 0.03f;
                e.EndSize = 0.045f;
                e.OutlineWidth = 0.012f;
                e.SortingLayerName = SortingLayers.Background;
                e.SortingOrder = PoolLife.EffectOrder;
            });
            return effect;
        });
    }
}
