using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Care;

/// <summary>Draws a food pellet: a soft shadow, a toasted brown-orange round piece with a few crumbs and a glossy highlight.</summary>
public sealed class FoodPelletView : Component, IWorldDrawable
{
    /// <summary>Radius in world units at scale 1.</summary>
    public float radius = 0.18f;

    public Rgba shadow = new(0.12f, 0.08f, 0.05f, 0.22f);
    public Rgba crust = Rgba.FromHex("#9a5224");
    public Rgba body = Rgba.FromHex("#d9843a");
    public Rgba crumb = Rgba.FromHex("#7a3f1a");
    public Rgba highlight = new(1f, 0.97f, 0.88f, 0.75f);

    // Crumbs as (x, y, radius), in units of the pellet's radius.
    private static readonly (float X, float Y, float R)[] Crumbs = { (0.3f, -0.15f, 0.11f), (-0.2f, -0.35f, 0.09f), (0.05f, 0.2f, 0.08f) };

    /// <summary>In front of the pool and the creature, so a pellet stays visible up to the mouth.</summary>
    public int SortingOrder => 10;

    public void DrawWorld(WorldPainter p)
    {
        var scale = Transform.LossyScale;
        var r = radius * Math.Max(Math.Abs(scale.X), Math.Abs(scale.Y));
        if (r <= 0) return;
        var pos = Transform.Position;
        var c = new Vector2(pos.X, pos.Y);
        p.Ellipse(c + new Vector2(0.18f * r, -0.3f * r), new Vector2(1.08f * r, 0.9f * r), shadow);
        // The darker crust shows as a rim below the lighter top, which makes the piece look round.
        p.Ellipse(c, new Vector2(r, r), crust);
        p.Ellipse(c + new Vector2(-0.06f * r, 0.1f * r), new Vector2(0.84f * r, 0.8f * r), body);
        foreach (var (x, y, cr) in Crumbs)
            p.Ellipse(c + new Vector2(x * r, y * r), new Vector2(cr * r, cr * r), crumb);
        p.Ellipse(c + new Vector2(-0.36f * r, 0.4f * r), new Vector2(0.3f * r, 0.18f * r), highlight);
    }
}
