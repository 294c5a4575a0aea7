using System.Numerics;
using Pondling.Game.Ambient;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>
/// The pellet splash template: a few droplets thrown up where a pellet breaks the surface, falling back and
/// fading; the object ends itself once the last droplet is gone. With reduced motion the droplets barely rise,
/// and they live as long, so the splash ends in the same frame either way.
/// </summary>
public static class PelletSplashTemplate
{
    public const string Name = EffectKinds.PelletSplash;

    public static void Register(GameRuntime runtime) =>
        BurstEffectTemplate.Register(runtime, Name, (e, calm) =>
        {
            e.Burst = 9;
            e.MaxParticles = 12;
            e.MinLifetime = 0.35f;
            e.MaxLifetime = 0.6f;
            e.Area = new Vector2(0.08f, 0.02f);
            e.MinVelocity = new Vector2(calm ? -0.3f : -0.9f, calm ? 0.3f : 0.8f);
            e.MaxVelocity = new Vector2(calm ? 0.3f : 0.9f, calm ? 0.7f : 1.8f);
            e.Gravity = new Vector2(0, -6f);
            // Water-coloured, so the droplets show against the bright air above the surface.
            e.StartColor = new Rgba(0.42f, 0.78f, 0.9f, 0.95f);
            e.EndColor = new Rgba(0.6f, 0.88f, 0.95f, 0);
            e.StartSize = 0.055f;
            e.EndSize = 0.025f;
        });
}
