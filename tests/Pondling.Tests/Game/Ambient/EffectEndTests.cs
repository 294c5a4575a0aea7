/*
 * Checks when short-lived effect objects are removed from the running game. One test lets a
 * particle burst run out by itself and follows the emitter frame by frame; the other fires an end
 * signal by hand on an object that would otherwise stay. Both build a bare object in a TestGame,
 * step frames and then ask whether the object is destroyed.
 */
using System.Numerics;
using Pondling.Game.Ambient;
using Pondling.Platform.Particles;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ambient;

public class EffectEndTests
{
    [Fact]
    public void A_particle_effect_is_gone_in_the_first_frame_its_emitter_is_no_longer_alive()
    {
        using var game = new TestGame();
        var effect = game.Runtime.CreateObject("splash");
        var emitter = effect.AddComponent<ParticleEmitter>(e =>
        {
            // One burst with no further emission bounds the effect: 0.1 s of emitting plus at most
            // 0.5 s of particle life is about 36 frames, well inside the loop's limit of 120.
            e.Burst = 5;
            e.EmissionRate = 0;
            e.Duration = 0.1f;
            e.MinLifetime = 0.3f;
            e.MaxLifetime = 0.5f;
            e.MaxVelocity = new Vector2(0, 1);
        });
        effect.AddComponent<Particle>();

        // Stays at -1 until the emitter is found dead; a further frame with the object still there
        // would raise it above 0.
        var framesAliveAfterEmitterDied = -1;
        for (var i = 0; i < 120 && !effect.IsDestroyed; i++)
        {
            var aliveBefore = emitter.IsAlive;
            game.Frames();
            if (!aliveBefore) framesAliveAfterEmitterDied++;
            if (!emitter.IsAlive && framesAliveAfterEmitterDied < 0)
            {
                // The frame that found the emitter dead ends the object at its close.
                Assert.True(effect.IsDestroyed, "the effect outlived the frame that found its emitter dead");
                framesAliveAfterEmitterDied = 0;
            }
        }
        Assert.True(effect.IsDestroyed);
        Assert.Equal(0, framesAliveAfterEmitterDied);
        Assert.Equal(0, emitter.LiveCount);
    }

    /// <summary>The two components that end their object on a signal wired up in the scene.</summary>
    public static TheoryData<string> Signals => new() { nameof(Animation.OnAnimationFinish), nameof(SelfDestroy.ExecDestroy) };

    [Theory]
    [MemberData(nameof(Signals))]
    public void An_effect_lives_until_its_end_signal_and_ends_in_that_frame(string signal)
    {
        using var game = new TestGame();
        var effect = game.Runtime.CreateObject("sparkle");
        Action end = signal == nameof(Animation.OnAnimationFinish)
            ? effect.AddComponent<Animation>().OnAnimationFinish
            : effect.AddComponent<SelfDestroy>().ExecDestroy;
        // Two seconds without a signal show that neither component ends its object by itself in
        // that time.
        game.Seconds(2);
        Assert.False(effect.IsDestroyed);
        game.Do(end);
        game.Frames();
        Assert.True(effect.IsDestroyed);
        Assert.Null(game.Runtime.FindObject("sparkle"));
    }
}
