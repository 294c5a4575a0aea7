using System.Numerics;
using Pondling.Game.Care;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Creature;

/// <summary>
/// The pool behind the creature: the air over the water's surface, water shading from light to deep, soft
/// light rays, and the sand band with pebbles. It fills the whole window: beside the camera's view the
/// bars continue the pool, water above the sand line and sand below.
/// </summary>
public sealed class PoolBackdrop : Component, IWorldDrawable
{
    /// <summary>Top of the sand band in world units (the creature walks on it below this line).</summary>
    public float sandTopY = -3.0f;

    public Rgba waterTop = Theme.WaterShallow;
    public Rgba waterBottom = Theme.WaterDeep;
    public Rgba sandTop = Theme.SandLight;
    public Rgba sandBottom = Theme.SandDark;
    public Rgba airTop = Rgba.FromHex("#d6f1f4");
    public Rgba airBottom = Rgba.FromHex("#effbfb");
    public Rgba surfaceLine = new(1, 1, 1, 0.55f);

    // Pebbles as (x, y, radius x, radius y, shade); fixed so the pool looks the same every launch.
    private static readonly (float X, float Y, float Rx, float Ry, float Shade)[] Pebbles =
    {
        (-3.1f, -4.55f, 0.22f, 0.13f, 0.80f), (-2.35f, -3.85f, 0.14f, 0.09f, 0.70f), (-1.2f, -4.7f, 0.3f, 0.16f, 0.86f),
        (-0.35f, -3.95f, 0.11f, 0.07f, 0.74f), (0.9f, -4.45f, 0.2f, 0.12f, 0.78f), (1.75f, -3.75f, 0.13f, 0.08f, 0.68f),
        (2.6f, -4.6f, 0.26f, 0.15f, 0.84f), (3.3f, -3.9f, 0.12f, 0.08f, 0.72f),
    };

    // Light rays as (x at the surface, spread at the sand).
    private static readonly (float X, float Spread)[] Rays = { (-2.2f, 0.9f), (-0.4f, 1.3f), (1.6f, 1.0f) };

    // The width after which the pebbles and rays repeat: the view's width when the pool was first drawn.
    private const float PatternWidth = 7.5f;

    /// <summary>Behind everything else in the world.</summary>
    public string SortingLayerName { get; set; } = SortingLayers.Background;

    /// <inheritdoc />
    public int SortingOrder { get; set; }

    // Which repeats of the pattern (0 is the one in the middle) reach into the screen.
    private static (int First, int Last) Repeats(RectF view) =>
        ((int)MathF.Floor((view.X + PatternWidth / 2) / PatternWidth), (int)MathF.Ceiling((view.X + view.Width - PatternWidth / 2) / PatternWidth));

    public bool FillsScreen => true;

    public void DrawWorld(WorldPainter p)
    {
        var view = p.Camera.ScreenWorldBounds;
        var left = view.X - 1;
        var width = view.Width + 2;
        var top = PoolSurface.Y;
        var skyTop = Math.Max(view.Y + view.Height + 1, top + 0.1f);
        p.GradientV(new RectF(left, top, width, skyTop - top), airTop, airBottom);
        p.GradientV(new RectF(left, sandTopY, width, top - sandTopY), waterTop, waterBottom);
        // The surface seen from the side: a bright line, and the light it lets into the top of the water.
        p.GradientV(new RectF(left, top - 0.35f, width, 0.35f), surfaceLine.WithAlpha(0.25f), surfaceLine.WithAlpha(0));
        p.Rect(new RectF(left, top - 0.04f, width, 0.08f), surfaceLine);
        DrawLightRays(p, top - 0.2f, view);
        // Sand: a band with a gently rounded top edge.
        p.GradientV(new RectF(left, view.Y - 1, width, sandTopY - view.Y + 0.85f), sandTop, sandBottom);
        for (var x = left; x < left + width; x += 0.9f)
            p.Ellipse(new Vector2(x + 0.45f, sandTopY - 0.12f), new Vector2(0.62f, 0.2f), sandTop);
        // The pebbles and rays repeat beside the view, so a wide window's bars look like more of the pool.
        var (first, last) = Repeats(view);
        for (var k = first; k <= last; k++)
        {
            foreach (var (px, y, rx, ry, shade) in Pebbles)
            {
                var x = px + k * PatternWidth;
                p.Ellipse(new Vector2(x, y - ry * 0.35f), new Vector2(rx, ry * 0.9f), new Rgba(0.45f, 0.36f, 0.25f, 0.25f));
                p.Ellipse(new Vector2(x, y), new Vector2(rx, ry), new Rgba(shade * 0.8f, shade * 0.76f, shade * 0.7f));
                p.Ellipse(new Vector2(x - rx * 0.3f, y + ry * 0.35f), new Vector2(rx * 0.35f, ry * 0.3f), new Rgba(1, 1, 1, 0.35f));
            }
        }
    }

    // A pixel-wide band outside the edge from top to bottom (side -1: the left edge, 1: the right), fading to nothing.
    private static void SoftEdge(DrawList list, Vector2 top, Vector2 bottom, float side, Rgba topColor, Rgba bottomColor)
    {
        var along = bottom - top;
        var length = along.Length();
        if (!(length > 0)) return;
        // Screen y points down, so (along.Y, -along.X) of a downward edge points to the right.
        var outward = new Vector2(along.Y, -along.X) / length * side;
        Span<ColoredVertex> v = stackalloc ColoredVertex[6];
        Rgba topClear = topColor.WithAlpha(0), bottomClear = bottomColor.WithAlpha(0);
        v[0] = new ColoredVertex(top, topColor); v[1] = new ColoredVertex(bottom, bottomColor); v[2] = new ColoredVertex(bottom + outward, bottomClear);
        v[3] = new ColoredVertex(top, topColor); v[4] = new ColoredVertex(bottom + outward, bottomClear); v[5] = new ColoredVertex(top + outward, topClear);
        list.Triangles(v);
    }

    private void DrawLightRays(WorldPainter p, float top, RectF view)
    {
        Span<ColoredVertex> v = stackalloc ColoredVertex[3];
        var bright = new Rgba(1, 1, 1, 0.16f);
        var fade = new Rgba(1, 1, 1, 0f);
        // The sway moves in whole pixels: a soft ray's pixel step cannot be seen, and between steps the
        // pool does not change, so the window repaints only what else moved. With reduced motion the rays hold
        // still: their sway sweeps the whole pool.
        var ppu = p.PixelsPerUnit;
        var sway = Runtime.Service<Pondling.Game.Core.DefineMotion>().ReducedMotion ? 0 : MathF.Round((float)Math.Sin(Time.Time * 0.4) * 0.25f * ppu) / ppu;
        var (first, last) = Repeats(view);
        for (var k = first; k <= last; k++)
        {
            foreach (var (rx, spread) in Rays)
            {
                var x = rx + k * PatternWidth;
                var a = p.ToScreen(new Vector2(x - 0.25f, top + 0.2f));
                var b = p.ToScreen(new Vector2(x + 0.25f, top + 0.2f));
                var c = p.ToScreen(new Vector2(x + spread + sway, sandTopY + 0.5f));
                var d = p.ToScreen(new Vector2(x - spread * 0.4f + sway, sandTopY + 0.5f));
                v[0] = new ColoredVertex(a, bright); v[1] = new ColoredVertex(d, fade); v[2] = new ColoredVertex(c, fade);
                p.List.Triangles(v);
                v[0] = new ColoredVertex(a, bright); v[1] = new ColoredVertex(c, fade); v[2] = new ColoredVertex(b, bright);
                p.List.Triangles(v);
                // The long sides fade out over a pixel, so they do not step from pixel to pixel.
                SoftEdge(p.List, a, d, -1, bright, fade);
                SoftEdge(p.List, b, c, 1, bright, fade);
            }
        }
    }
}
