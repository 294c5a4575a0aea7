using System.Numerics;
using Pondling.Game.Core;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Care;

/// <summary>
/// Draws a food pellet: a soft shadow, a toasted brown-orange round piece with a few crumbs and a glossy
/// highlight. A pellet dropped into the pool comes in from the water's surface: it fades in while it slides
/// down from the surface to where it sinks, and leaves a small ripple there (with reduced motion it only fades in).
/// </summary>
public sealed class FoodPelletView : Component, IWorldDrawable
{
    /// <summary>Radius in world units at scale 1.</summary>
    public float radius = 0.18f;

    /// <summary>Seconds a dropped pellet takes to come in from the surface.</summary>
    public float entrySeconds = 0.35f;

    public Rgba shadow = new(0.12f, 0.08f, 0.05f, 0.22f);
    public Rgba crust = Rgba.FromHex("#9a5224");
    public Rgba body = Rgba.FromHex("#d9843a");
    public Rgba crumb = Rgba.FromHex("#7a3f1a");
    public Rgba highlight = new(1f, 0.97f, 0.88f, 0.75f);

    // Crumbs as (x, y, radius), in units of the pellet's radius.
    private static readonly (float X, float Y, float R)[] Crumbs = { (0.3f, -0.15f, 0.11f), (-0.2f, -0.35f, 0.09f), (0.05f, 0.2f, 0.08f) };

    // The surface's height above the pellet as it was dropped; entering while enteredAt is set.
    private double enteredAt = double.NaN;
    private float entryDrop;
    private bool slides;

    /// <summary>In front of the pool and the creature, so a pellet stays visible up to the mouth.</summary>
    public string SortingLayerName { get; set; } = SortingLayers.Food;

    /// <inheritdoc />
    public int SortingOrder { get; set; }

    /// <summary>
    /// The pellet has just been dropped into the pool below the surface: it comes in from the surface, where a
    /// ripple spreads. The pellet's own position is not changed; only where it is drawn.
    /// </summary>
    public void EnterFromSurface()
    {
        var pos = Transform.Position;
        enteredAt = Time.Time;
        entryDrop = Math.Max(0, PoolSurface.Y - pos.Y);
        slides = !Runtime.Service<DefineMotion>().ReducedMotion;
        SurfaceRipple.Spawn(Runtime, pos.X, Math.Clamp(Radius() * 2.6f, 0.22f, 0.9f));
    }

    /// <summary>How far the pellet has come in, from 0 as it is dropped to 1 once it is wholly in.</summary>
    public float Entry => double.IsNaN(enteredAt) ? 1 : Ease.Progress((float)(Time.Time - enteredAt), 0, entrySeconds);

    public void DrawWorld(WorldPainter p)
    {
        var r = Radius();
        if (r <= 0) return;
        var pos = Transform.Position;
        var c = new Vector2(pos.X, pos.Y);
        var alpha = 1f;
        if (!double.IsNaN(enteredAt))
        {
            var entry = Entry;
            if (entry >= 1) enteredAt = double.NaN;
            var eased = Ease.Out(entry);
            alpha = eased;
            if (slides) c.Y += entryDrop * (1 - eased);
        }
        if (alpha <= 0) return;
        p.Ellipse(c + new Vector2(0.18f * r, -0.3f * r), new Vector2(1.08f * r, 0.9f * r), shadow.MultiplyAlpha(alpha));
        // The darker crust shows as a rim below the lighter top, which makes the piece look round.
        p.Ellipse(c, new Vector2(r, r), crust.MultiplyAlpha(alpha));
        p.Ellipse(c + new Vector2(-0.06f * r, 0.1f * r), new Vector2(0.84f * r, 0.8f * r), body.MultiplyAlpha(alpha));
        foreach (var (x, y, cr) in Crumbs)
            p.Ellipse(c + new Vector2(x * r, y * r), new Vector2(cr * r, cr * r), crumb.MultiplyAlpha(alpha));
        p.Ellipse(c + new Vector2(-0.36f * r, 0.4f * r), new Vector2(0.3f * r, 0.18f * r), highlight.MultiplyAlpha(alpha));
    }

    private float Radius()
    {
        var scale = Transform.LossyScale;
        return radius * Math.Max(Math.Abs(scale.X), Math.Abs(scale.Y));
    }
}
