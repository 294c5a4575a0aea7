using System.Numerics;
using Pondling.Game.Ambient;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>
/// The eating sparkle template: warm specks that spread from the mouth behind the creature, so they peek out
/// around it, and fade; the object ends itself once the last speck is gone. With reduced motion they fade
/// where they start.
/// </summary>
public static class EatSparkleTemplate
{
    public const string Name = EffectKinds.EatSparkle;

    public static void Register(GameRuntime runtime) =>
        BurstEffectTemplate.Register(runtime, Name, (e, calm) =>
        {
            var spread = calm ? 0f : 0.9f;
            e.Burst = 8;
            e.MaxParticles = 8;
            e.MinLifetime = 0.45f;
            e.MaxLifetime = 0.8f;
            e.Area = new Vector2(0.25f, 0.15f);
            e.MinVelocity = new Vector2(-spread, -spread * 0.4f);
            e.MaxVelocity = new Vector2(spread, spread);
            e.StartColor = new Rgba(1f, 0.95f, 0.62f, 0.95f);
            e.EndColor = new Rgba(1f, 0.85f, 0.55f, 0);
            e.StartSize = 0.06f;
            e.EndSize = 0.015f;
        });
}
