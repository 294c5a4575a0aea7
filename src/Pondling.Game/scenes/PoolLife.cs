using System.Numerics;
using Pondling.Game.Ambient;
using Pondling.Game.Care;
using Pondling.Platform.Animation;
using Pondling.Platform.Drawing;
using Pondling.Platform.Particles;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>
/// The pool's ambient life: light shafts drifting down from the surface, water plants, a little castle with a
/// blinking window and a snail on the sand, and bubbles rising from the sand. All of it sits in the pool's
/// background layer, behind the creature and under the UI, near the sides of the pool; reduced motion slows it.
/// </summary>
public static class PoolLife
{
    /// <summary>Name of the object holding the decorations (the state dump lists its children).</summary>
    public const string DecorationsName = "Decorations";

    // Orders within the background layer: the pool itself is 0, then shafts, decorations, bubbles and effects.
    private const int ShaftOrder = 5, DecorationOrder = 10, SnailOrder = 12, BubbleOrder = 15;

    /// <summary>The order the self-ending effects draw at, in front of the decorations, behind the creature.</summary>
    public const int EffectOrder = 20;

    // The ambient pieces move together on ticks of game time, so the window, which repaints only what changed,
    // repaints them in a few frames a second rather than in every frame. The decorations' sways move about a
    // pixel a tick at this rate; the bubbles rise faster and tick twice as often, on the same frames and between.
    private const float DecorationTick = 1 / 6f, BubbleTick = 1 / 12f;

    // Where the sand starts (the pool's backdrop draws it there).
    private const float Sand = -3.0f;

    public static void Build(GameRuntime rt)
    {
        var decorations = rt.CreateObject(DecorationsName);
        // The shafts are large and faint: they move in half-second steps, too small to see, so that the window
        // seldom repaints most of the pool for them. With reduced motion they hold still: their sway would sweep
        // the whole pool.
        Decoration(rt, decorations, "LightShafts", "Skeleton/lightshafts", new Vector3(-0.6f, PoolSurface.Y - 0.1f, 0), 1f, ShaftOrder,
            ["drift", "shimmer"], 8f, stepSeconds: 0.5f, holdWhenCalm: true);
        Decoration(rt, decorations, "WaterPlantLeft", "Skeleton/waterplant", new Vector3(-5.3f, Sand - 0.15f, 0), 1.6f, DecorationOrder,
            ["sway", "drift", "rest"], 4f);
        Decoration(rt, decorations, "WaterPlantLeftSmall", "Skeleton/waterplant", new Vector3(-4.8f, Sand - 0.3f, 0), 1.0f, DecorationOrder,
            ["drift", "sway", "sway"], 4f);
        Decoration(rt, decorations, "WaterPlantRight", "Skeleton/waterplant", new Vector3(5.1f, Sand - 0.2f, 0), 1.35f, DecorationOrder,
            ["rest", "sway", "drift"], 4f, mirror: true);
        Decoration(rt, decorations, "Castle", "Skeleton/castle", new Vector3(-3.85f, Sand - 0.35f, 0), 1.25f, DecorationOrder,
            ["flag_wave", "window_blink", "window_glow"], 3f);
        Decoration(rt, decorations, "Snail", "Skeleton/snail", new Vector3(3.8f, Sand - 0.75f, 0), 1.5f, SnailOrder,
            ["crawl", "peek", "crawl", "hide"], 2f);

        Bubbles(rt, "BubblesCastle", new Vector3(-3.85f, Sand + 0.55f, 0), 0.35f, 11);
        Bubbles(rt, "BubblesSand", new Vector3(2.4f, Sand - 0.2f, 0), 0.45f, 23);
        Bubbles(rt, "BubblesPlant", new Vector3(5.0f, Sand - 0.1f, 0), 0.3f, 37);
    }

    /// <summary>One decoration: a skeleton in the background layer cycling through its animations.</summary>
    private static void Decoration(GameRuntime rt, SceneObject parent, string name, string skeleton, Vector3 at, float scale, int order,
        string[] animations, float interval, bool mirror = false, float stepSeconds = DecorationTick, bool holdWhenCalm = false)
    {
        var o = rt.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = new Vector3(mirror ? -scale : scale, scale, 1);
        o.AddComponent<SkeletalAnimator>(a =>
        {
            a.SkeletonPath = skeleton;
            a.SortingLayerName = SortingLayers.Background;
            a.SortingOrder = order;
        });
        o.AddComponent<SkeletalRandomAnimator>(r =>
        {
            r.animationNameList.AddRange(animations);
            r.animaitonInterval = interval;
        });
        o.AddComponent<CalmMotion>(c =>
        {
            c.stepSeconds = stepSeconds;
            c.holdWhenCalm = holdWhenCalm;
        });
    }

    /// <summary>A slow stream of bubbles rising from the sand to about the surface, wobbling a little.</summary>
    private static void Bubbles(GameRuntime rt, string name, Vector3 at, float rate, int seed)
    {
        var o = rt.CreateObject(name);
        o.Transform.LocalPosition = at;
        var rise = PoolSurface.Y - at.Y;
        o.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.EmissionRate = rate;
            e.MaxParticles = 16;
            e.Seed = seed;
            e.Area = new Vector2(0.12f, 0);
            e.MinVelocity = new Vector2(0, 0.6f);
            e.MaxVelocity = new Vector2(0, 0.8f);
            // Most reach the surface; the slow ones fade out on the way.
            e.MinLifetime = rise / 0.8f;
            e.MaxLifetime = rise / 0.7f;
            e.WobbleAmplitude = 0.06f;
            e.WobbleFrequency = 0.45f;
            e.StartColor = new Rgba(0.93f, 0.99f, 1f, 0.75f);
            e.EndColor = new Rgba(0.93f, 0.99f, 1f, 0.15f);
            e.StartSize = 0.035f;
            e.EndSize = 0.075f;
            e.OutlineWidth = 0.014f;
            e.SortingLayerName = SortingLayers.Background;
            e.SortingOrder = BubbleOrder;
        });
        o.AddComponent<CalmMotion>(c => c.stepSeconds = BubbleTick);
    }
}
