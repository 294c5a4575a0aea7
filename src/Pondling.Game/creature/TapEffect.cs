using System.Numerics;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Creature;

/// <summary>
/// The ripple at a tap point: two thin rings that spread out and fade, the second a moment after the
/// first, over a soft glow that fades quickly. With reduced motion one ring fades where it is, without
/// spreading. The effect destroys its own object when the rings are gone.
/// </summary>
public sealed class TapEffect : Component, IWorldDrawable
{
    /// <summary>Seconds from the tap until the effect is gone.</summary>
    public float duration = 0.6f;

    /// <summary>Seconds the second ring starts after the first; both end together.</summary>
    public float secondRingDelay = 0.15f;

    /// <summary>Radii of a ring as it starts and ends, in world units.</summary>
    public float startRadius = 0.06f;
    public float endRadius = 0.55f;

    /// <summary>Outline width of a ring as it starts and ends, in world units.</summary>
    public float startWidth = 0.07f;
    public float endWidth = 0.025f;

    public Rgba ringColor = new(0.94f, 0.99f, 1f, 0.9f);
    public Rgba glowColor = new(0.8f, 0.95f, 1f, 0.35f);

    /// <summary>Seconds since the tap.</summary>
    public float age;

    private bool reducedMotion;

    /// <summary>In front of the pool, the creature and the pellets.</summary>
    public string SortingLayerName { get; set; } = SortingLayers.Front;

    /// <inheritdoc />
    public int SortingOrder { get; set; }

    protected override void OnCreated() => reducedMotion = Runtime.Service<DefineMotion>().ReducedMotion;

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        if (age >= duration) Runtime.Destroy(SceneObject);
    }

    public void DrawWorld(WorldPainter p)
    {
        var pos = Transform.Position;
        var center = new Vector2(pos.X, pos.Y);
        if (reducedMotion)
        {
            var u = age / duration;
            if (u >= 1) return;
            var radius = (startRadius + endRadius) * 0.4f;
            p.Ellipse(center, new Vector2(radius, radius), glowColor.MultiplyAlpha(1 - u), ringColor.MultiplyAlpha(MathF.Pow(1 - u, 1.5f)), endWidth * 1.5f);
            return;
        }
        var ringTime = duration - secondRingDelay;
        if (ringTime <= 0) return;

        var glow = 1 - age / (ringTime * 0.6f);
        if (glow > 0)
        {
            var r = startRadius + (endRadius * 0.45f - startRadius) * Ease.Out(1 - glow);
            p.Ellipse(center, new Vector2(r, r), glowColor.MultiplyAlpha(glow * glow));
        }
        DrawRing(p, center, age / ringTime, 1f);
        DrawRing(p, center, (age - secondRingDelay) / ringTime, 0.7f);
    }

    /// <summary>One ring at progress <paramref name="t"/> (0 to 1), <paramref name="size"/> times the full spread.</summary>
    private void DrawRing(WorldPainter p, Vector2 center, float t, float size)
    {
        if (t <= 0 || t >= 1) return;
        var spread = Ease.Out(t);
        var radius = (startRadius + (endRadius - startRadius) * spread) * size;
        var width = startWidth + (endWidth - startWidth) * spread;
        var fade = MathF.Pow(1 - t, 1.5f);
        p.Ellipse(center, new Vector2(radius, radius), Rgba.Clear, ringColor.MultiplyAlpha(fade), width);
    }
}
