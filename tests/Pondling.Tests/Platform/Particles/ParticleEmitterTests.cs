/*
 * Drives a `ParticleEmitter` by hand with chosen time steps and checks its particle counts, its
 * end of life, what it draws and what it allocates. Each test configures an emitter through the
 * shared helper, then calls `Advance` directly, so the expected numbers follow from rate, duration
 * and lifetime. Only the drawing test runs game frames to read the draw list.
 */
using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Particles;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. The camera is made first, since the
    /// drawing test measures in its pixels per unit.
    /// </summary>
    private static (TestGame Game, ParticleEmitter Emitter) Emitter(Action<ParticleEmitter> configure)
    {
        var game = new TestGame();
        game.Runtime.CreateObject("Main Camera").AddComponent<Camera>(c => c.OrthographicSize = 5);
        var emitter = game.Runtime.CreateObject("emitter").AddComponent(configure);
        return (game, emitter);
    }

    private static Camera CameraOf(TestGame game) => game.Runtime.FindComponent<Camera>()!;

    [Fact]
    public void It_is_alive_while_it_emits_and_while_its_last_particle_lives()
    {
        var (game, e) = Emitter(e =>
        {
            e.EmissionRate = 20;
            e.Duration = 1;
            // Equal bounds leave no random spread, so the moment of the last death can be
            // calculated.
            e.MinLifetime = e.MaxLifetime = 0.5f;
        });
        using var _ = game;
        e.Advance(0.5f);
        Assert.True(e.IsEmitting);
        // 20 a second for 0.5 s makes 10, none of them old enough to die.
        Assert.Equal(10, e.LiveCount);
        e.Advance(0.5f);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsAlive);
        // Emission ended at 1 s, so the last particle lives until about 1.5 s: this step reaches
        // 1.49 s, the next 1.51 s.
        e.Advance(0.49f);
        Assert.True(e.IsAlive);
        e.Advance(0.02f);
        Assert.Equal(0, e.LiveCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_burst_starts_at_once_and_the_pool_caps_the_live_particles()
    {
        var (game, e) = Emitter(e =>
        {
            e.Burst = 8;
            e.EmissionRate = 1000;
            e.Looping = true;
            e.MaxParticles = 30;
            e.MinLifetime = e.MaxLifetime = 10;
        });
        using var _ = game;
        e.Advance(0.001f);
        // The burst of 8 plus 1000 × 0.001 = 1 emitted particle. The next full second would add
        // 1000, but the pool stops at 30, and the 10 s lifetime lets none die meanwhile.
        Assert.Equal(9, e.LiveCount);
        e.Advance(1);
        Assert.Equal(30, e.LiveCount);
        Assert.True(e.IsAlive);
    }

    [Fact]
    public void A_burst_not_yet_thrown_is_alive_so_a_zero_length_first_frame_does_not_end_it_unseen()
    {
        var (game, e) = Emitter(e =>
        {
            e.Burst = 6;
            e.EmissionRate = 0;
            e.Duration = 0;
            e.MinLifetime = e.MaxLifetime = 0.5f;
        });
        using var _ = game;
        // With no duration and no rate, only the pending burst keeps the emitter alive here; an
        // owner that removes dead emitters would otherwise drop it before anything showed.
        e.Advance(0);
        Assert.True(e.IsAlive);
        e.Advance(0.1f);
        Assert.Equal(6, e.LiveCount);
        e.Advance(0.5f);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Gravity_colour_and_size_change_a_particle_over_its_life()
    {
        var (game, e) = Emitter(e =>
        {
            e.Burst = 1;
            e.EmissionRate = 0;
            e.Duration = 0;
            e.MinLifetime = e.MaxLifetime = 2;
            e.MinVelocity = e.MaxVelocity = new Vector2(0, 1);
            e.Gravity = new Vector2(0, -1);
            e.StartColor = new Rgba(1, 0, 0, 1);
            e.EndColor = new Rgba(0, 0, 1, 0);
            e.StartSize = 0.1f;
            e.EndSize = 0.3f;
        });
        using var _ = game;
        game.Frames();
        e.Advance(1);
        game.Frames(1);
        var drawn = game.Runtime.DrawList.Commands.Where(c => c.Kind == DrawKind.Ellipse && c.Rect.Width > 0).ToList();
        var dot = Assert.Single(drawn);
        // Halfway: the colour halfway between, the radius halfway between (0.2 units), risen and slowing.
        Assert.InRange(dot.Color.R, 0.45f, 0.55f);
        Assert.InRange(dot.Color.B, 0.45f, 0.55f);
        Assert.InRange(dot.Color.A, 0.45f, 0.55f);
        var screen = CameraOf(game).PixelRect;
        var ppu = CameraOf(game).PixelsPerUnit;
        // The rectangle spans the diameter, so a radius of 0.2 gives about 0.4. The ranges leave
        // room for the frames run around the one-second step.
        Assert.InRange(dot.Rect.Width / ppu, 0.39f, 0.42f);
        // Screen y grows downwards, so the subtraction makes upwards positive. After 1 s the rise
        // is 1 × 1 − ½ × 1 × 1² = 0.5 units.
        var centreY = screen.Y + screen.Height / 2 - (dot.Rect.Y + dot.Rect.Height / 2);
        Assert.InRange(centreY / ppu, 0.45f, 0.56f);
    }

    [Fact]
    public void A_frame_of_a_busy_emitter_allocates_nothing()
    {
        var (game, e) = Emitter(e =>
        {
            e.EmissionRate = 200;
            e.Looping = true;
            e.MaxParticles = 100;
            e.MinLifetime = 0.2f;
            e.MaxLifetime = 1;
            e.MaxVelocity = new Vector2(1, 1);
        });
        using var _ = game;
        // Warms up first, so one-time allocations fall outside the measurement. The 600 steps then
        // cover ten seconds of particles being born and dying.
        game.Frames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) e.Advance(1 / 60f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
