using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Particles;

/// <summary>
/// Emits small round particles from a box around its object: a steady rate and a Burst at the start, each
/// particle living a while, moving with a velocity pulled by Gravity and a gentle side-to-side wobble, its
/// colour and size blending from start to end over its life. Particles live in a fixed pool of
/// <see cref="MaxParticles"/>, so a frame allocates nothing; positions are in world units.
/// </summary>
public sealed class ParticleEmitter : Component, IWorldDrawable
{
    /// <summary>Particles started per second while emitting.</summary>
    public float EmissionRate = 10;

    /// <summary>Particles started at once when emission begins.</summary>
    public int Burst;

    /// <summary>Seconds the emitter emits; ignored while <see cref="Looping"/>.</summary>
    public float Duration = 1;

    /// <summary>Emits for as long as it exists.</summary>
    public bool Looping;

    /// <summary>Shortest and longest life of a particle, in seconds.</summary>
    public float MinLifetime = 1, MaxLifetime = 1;

    /// <summary>Starting velocity (world units per second) is picked between these two, per axis.</summary>
    public Vector2 MinVelocity, MaxVelocity;

    /// <summary>Acceleration on every particle (world units per second squared); negative y pulls down.</summary>
    public Vector2 Gravity;

    /// <summary>Sideways sway: amplitude in world units and cycles per second.</summary>
    public float WobbleAmplitude, WobbleFrequency;

    /// <summary>Half the size of the box particles start in, around the object's position.</summary>
    public Vector2 Area;

    /// <summary>Colour at birth and at the end of life (alpha included).</summary>
    public Rgba StartColor = Rgba.White, EndColor = Rgba.White.WithAlpha(0);

    /// <summary>Radius in world units at birth and at the end of life.</summary>
    public float StartSize = 0.05f, EndSize = 0.05f;

    /// <summary>When above zero, particles are drawn as rings of this width (world units) with a small highlight.</summary>
    public float OutlineWidth;

    /// <summary>The most particles alive at once; more are not started.</summary>
    public int MaxParticles = 64;

    /// <summary>Multiplies the frame time particles move and the emitter emits by.</summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>Seed of the emitter's own random numbers, so a scene looks the same in every run.</summary>
    public int Seed = 1;

    /// <inheritdoc />
    public string SortingLayerName { get; set; } = SortingLayers.Effect;

    /// <inheritdoc />
    public int SortingOrder { get; set; }

    private ParticleState[] pool = [];
    private Random random = null!;
    private float emitted;
    private float elapsed;
    private bool burstDone;

    /// <summary>Particles alive now.</summary>
    public int LiveCount { get; private set; }

    /// <summary>True while it still emits, a burst is yet to come, or any particle lives.</summary>
    public bool IsAlive => IsEmitting || LiveCount > 0 || (!burstDone && Burst > 0 && pool.Length > 0);

    /// <summary>True while emission goes on (a looping emitter, or one within its duration).</summary>
    public bool IsEmitting => Looping || elapsed < Duration;

    /// <summary>Makes the particle pool once, at its configured size.</summary>
    protected override void OnCreated()
    {
        pool = new ParticleState[Math.Max(0, MaxParticles)];
        random = new Random(Seed);
    }

    /// <summary>Moves the particles and starts new ones (the frame step does this with the frame time).</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0) return;
        for (var i = 0; i < pool.Length; i++)
        {
            ref var p = ref pool[i];
            if (p.Life <= 0) continue;
            p.Age += seconds;
            if (p.Age >= p.Life)
            {
                p.Life = 0;
                LiveCount--;
                continue;
            }
            // Exact for a constant pull, so a long frame lands where short ones would.
            p.Position += p.Velocity * seconds + Gravity * (0.5f * seconds * seconds);
            p.Velocity += Gravity * seconds;
        }
        if (!burstDone)
        {
            burstDone = true;
            for (var i = 0; i < Burst; i++) Spawn();
        }
        if (IsEmitting)
        {
            emitted += EmissionRate * seconds;
            for (; emitted >= 1; emitted--) Spawn();
        }
        elapsed += seconds;
    }

    /// <summary>Advances by the frame time, scaled by <see cref="TimeScale"/>.</summary>
    protected override void OnUpdate() => Advance(Time.DeltaTime * TimeScale);

    private void Spawn()
    {
        if (LiveCount >= pool.Length) return;
        // Each particle keeps its slot for its whole life, so the draw list changes only where particles move.
        var slot = 0;
        while (pool[slot].Life > 0) slot++;
        var origin = Transform.Position;
        ref var p = ref pool[slot];
        LiveCount++;
        p.Position = new Vector2(origin.X + Between(-Area.X, Area.X), origin.Y + Between(-Area.Y, Area.Y));
        p.Velocity = new Vector2(Between(MinVelocity.X, MaxVelocity.X), Between(MinVelocity.Y, MaxVelocity.Y));
        p.Life = Math.Max(0.01f, Between(MinLifetime, MaxLifetime));
        p.Age = 0;
        p.Phase = Between(0, MathF.Tau);
    }

    private float Between(float a, float b) => a + (b - a) * random.NextSingle();

    /// <summary>
    /// Draws each live particle at its place, colour and size for its age. Every slot draws the same commands
    /// whether its particle lives or not (an empty shape where it does not), so the window's comparison with
    /// the last frame finds only the particles that moved, never a whole new list.
    /// </summary>
    public void DrawWorld(WorldPainter painter)
    {
        var rings = OutlineWidth > 0;
        for (var i = 0; i < pool.Length; i++)
        {
            ref readonly var p = ref pool[i];
            if (p.Life <= 0)
            {
                painter.List.Ellipse(default, Rgba.Clear);
                if (rings) painter.List.Ellipse(default, Rgba.Clear);
                continue;
            }
            var u = p.Age / p.Life;
            var color = Rgba.Lerp(StartColor, EndColor, u);
            var size = StartSize + (EndSize - StartSize) * u;
            var wobble = WobbleAmplitude * MathF.Sin(p.Phase + p.Age * WobbleFrequency * MathF.Tau);
            var at = new Vector2(p.Position.X + wobble, p.Position.Y);
            var radii = new Vector2(size, size);
            if (rings)
            {
                painter.Ellipse(at, radii, color.MultiplyAlpha(0.18f), color, OutlineWidth);
                painter.Ellipse(at + new Vector2(-size * 0.35f, size * 0.35f), radii * 0.28f, color.MultiplyAlpha(0.9f));
            }
            else painter.Ellipse(at, radii, color);
        }
    }

    private struct ParticleState
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Phase;
    }
}
