/*
 * Draws one of a fixed set of symbols as flat vector shapes, chosen by the icon's kind. The draw
 * method fades the main and accent colours by the given alpha, takes the largest centred square of
 * the rectangle as its unit, and places every shape as a fraction of that square around the
 * centre. Shapes used by several icons or made of raw triangles come from static helpers, which
 * get finished positions and colours and keep no state. Later shapes cover earlier ones, so
 * details must be drawn after the body they sit on.
 */
using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>
/// Food comes first and so has the value 0, which makes it the kind of an icon whose kind was never
/// set.
/// </summary>
public enum IconKind { Food, Water, Pool, Picture, Menu, Watch, Back, Sound, SoundOff }

/// <summary>A small vector icon drawn in its rectangle: food pellets, a droplet, a wider pool, and so on.</summary>
public sealed class UiIcon : UiGraphic
{
    /// <summary>
    /// Keeps the icon out of pointer hit tests, so that it does not take the pointer from the
    /// control it decorates.
    /// </summary>
    public UiIcon() => RaycastTarget = false;

    public IconKind Kind { get; set; }

    /// <summary>A second colour for highlights and details.</summary>
    public Rgba Accent { get; set; } = Rgba.White;

    protected override void Draw(DrawList list, RectF r, float alpha, float scale)
    {
        var c = Color.MultiplyAlpha(alpha);
        var a = Accent.MultiplyAlpha(alpha);
        // The shorter side is the unit, so an icon keeps its proportions in any rectangle: in one
        // of 60 by 40 the unit is 40, and a food pellet of 0.2 gets a radius of 8.
        var s = Math.Min(r.Width, r.Height);
        var o = r.Center;
        switch (Kind)
        {
            case IconKind.Food:
                // Each highlight is 0.35 of its pellet's radius and shifted up and to the left, as
                // y grows downwards here.
                foreach (var (dx, dy, k) in FoodBalls)
                {
                    var p = o + new Vector2(dx, dy) * s;
                    list.Circle(p, k * s, c);
                    list.Circle(p - new Vector2(0.06f, 0.06f) * s, k * 0.35f * s, a);
                }
                break;
            case IconKind.Water:
                Droplet(list, o + new Vector2(0, 0.05f) * s, 0.3f * s, c);
                list.Circle(o + new Vector2(-0.1f, 0.12f) * s, 0.07f * s, a);
                break;
            case IconKind.Pool:
                list.RoundedRect(new RectF(o.X - 0.4f * s, o.Y - 0.05f * s, 0.8f * s, 0.38f * s), 0.12f * s, c);
                list.Rect(new RectF(o.X - 0.32f * s, o.Y + 0.05f * s, 0.64f * s, 0.06f * s), a);
                Arrow(list, new Vector2(o.X - 0.18f * s, o.Y - 0.12f * s), new Vector2(o.X - 0.42f * s, o.Y - 0.38f * s), 0.07f * s, c);
                Arrow(list, new Vector2(o.X + 0.18f * s, o.Y - 0.12f * s), new Vector2(o.X + 0.42f * s, o.Y - 0.38f * s), 0.07f * s, c);
                break;
            case IconKind.Picture:
                list.RoundedRect(new RectF(o.X - 0.4f * s, o.Y - 0.22f * s, 0.8f * s, 0.52f * s), 0.1f * s, c);
                // The bump spans -0.32 to -0.18 and the body starts at -0.22, so the two overlap
                // and show no gap.
                list.RoundedRect(new RectF(o.X - 0.14f * s, o.Y - 0.32f * s, 0.28f * s, 0.14f * s), 0.04f * s, c);
                list.Circle(o + new Vector2(0, 0.04f * s), 0.16f * s, a);
                list.Circle(o + new Vector2(0, 0.04f * s), 0.09f * s, c);
                break;
            case IconKind.Menu:
                // Subtracting half a bar's height centres each bar on its row: for i = -1 it runs
                // from -0.25 to -0.15 of the unit.
                for (var i = -1; i <= 1; i++)
                    list.RoundedRect(new RectF(o.X - 0.32f * s, o.Y + (i * 0.2f - 0.05f) * s, 0.64f * s, 0.1f * s), 0.05f * s, c);
                break;
            case IconKind.Watch:
                list.Ellipse(new RectF(o.X - 0.42f * s, o.Y - 0.24f * s, 0.84f * s, 0.48f * s), c);
                list.Circle(o, 0.18f * s, a);
                list.Circle(o, 0.09f * s, c);
                break;
            case IconKind.Back:
                Arrow(list, new Vector2(o.X + 0.3f * s, o.Y), new Vector2(o.X - 0.34f * s, o.Y), 0.09f * s, c);
                break;
            case IconKind.Sound:
                Speaker(list, o, s, c);
                // Two sound waves.
                Arc(list, o + new Vector2(0.02f, 0) * s, 0.2f * s, 0.07f * s, c);
                Arc(list, o + new Vector2(0.02f, 0) * s, 0.36f * s, 0.07f * s, c);
                break;
            case IconKind.SoundOff:
                Speaker(list, o, s, c);
                // The cross is centred 0.26 to the right, where the waves would be, clear of the
                // cone that ends at -0.02.
                list.Line(o + new Vector2(0.12f, -0.14f) * s, o + new Vector2(0.4f, 0.14f) * s, 0.08f * s, c);
                list.Line(o + new Vector2(0.12f, 0.14f) * s, o + new Vector2(0.4f, -0.14f) * s, 0.08f * s, c);
                break;
        }
    }

    // The three pellets of the food icon: offset from the centre and radius, in icon sizes.
    private static readonly (float Dx, float Dy, float Radius)[] FoodBalls = [(-0.2f, 0.12f, 0.2f), (0.2f, 0.12f, 0.2f), (0f, -0.18f, 0.22f)];

    /// <summary>
    /// The tip lies 1.75 radii above the centre. The triangle's lower corners are about 0.99 radii
    /// from it, just inside the circle, so they do not stick out.
    /// </summary>
    private static void Droplet(DrawList list, Vector2 centre, float radius, Rgba color)
    {
        list.Circle(centre, radius, color);
        Span<ColoredVertex> tri = stackalloc ColoredVertex[3];
        tri[0] = new ColoredVertex(centre + new Vector2(0, -radius * 1.75f), color);
        tri[1] = new ColoredVertex(centre + new Vector2(-radius * 0.93f, -radius * 0.35f), color);
        tri[2] = new ColoredVertex(centre + new Vector2(radius * 0.93f, -radius * 0.35f), color);
        list.Triangles(tri);
    }

    // A loudspeaker facing right, its back at the icon's left.
    private static void Speaker(DrawList list, Vector2 o, float s, Rgba color)
    {
        list.RoundedRect(new RectF(o.X - 0.42f * s, o.Y - 0.11f * s, 0.18f * s, 0.22f * s), 0.03f * s, color);
        // Two triangles form a cone that widens to the right. Its narrow end starts at -0.28,
        // inside the box that ends at -0.24, which joins the parts.
        Span<ColoredVertex> cone = stackalloc ColoredVertex[6];
        cone[0] = new ColoredVertex(o + new Vector2(-0.28f, -0.11f) * s, color);
        cone[1] = new ColoredVertex(o + new Vector2(-0.02f, -0.3f) * s, color);
        cone[2] = new ColoredVertex(o + new Vector2(-0.02f, 0.3f) * s, color);
        cone[3] = new ColoredVertex(o + new Vector2(-0.28f, -0.11f) * s, color);
        cone[4] = new ColoredVertex(o + new Vector2(-0.02f, 0.3f) * s, color);
        cone[5] = new ColoredVertex(o + new Vector2(-0.28f, 0.11f) * s, color);
        list.Triangles(cone);
    }

    // A band of 100° opening to the right, as triangles between its inner and outer edge.
    private static void Arc(DrawList list, Vector2 centre, float radius, float width, Rgba color)
    {
        const int Steps = 10;
        const float Half = 50 * MathF.PI / 180;
        Span<ColoredVertex> band = stackalloc ColoredVertex[Steps * 6];
        Vector2 Edge(int i, float r)
        {
            // Runs from -50° at i = 0 through 0° at i = 5 to 50° at i = 10, in steps of 10°.
            var a = -Half + 2 * Half * i / Steps;
            return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // The radius is the middle of the band: 0.2 with a width of 0.07 covers 0.165 to 0.235.
        float inner = radius - width / 2, outer = radius + width / 2;
        for (var i = 0; i < Steps; i++)
        {
            // Each step fills six vertices, two triangles sharing a diagonal. It ends on the edge
            // where the next begins, so the band has no gaps.
            var k = i * 6;
            band[k] = new ColoredVertex(Edge(i, inner), color);
            band[k + 1] = new ColoredVertex(Edge(i, outer), color);
            band[k + 2] = new ColoredVertex(Edge(i + 1, outer), color);
            band[k + 3] = band[k];
            band[k + 4] = band[k + 2];
            band[k + 5] = new ColoredVertex(Edge(i + 1, inner), color);
        }
        list.Triangles(band);
    }

    private static void Arrow(DrawList list, Vector2 from, Vector2 to, float width, Rgba color)
    {
        list.Line(from, to, width, color);
        // The two ends must differ, because normalizing a zero vector gives NaN.
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        Span<ColoredVertex> tri = stackalloc ColoredVertex[3];
        // The head reaches 1.2 widths past the given end, so callers must leave room for it: the
        // back arrow ends at -0.34 but its tip is at -0.448.
        tri[0] = new ColoredVertex(to + dir * width * 1.2f, color);
        tri[1] = new ColoredVertex(to - dir * width * 1.4f + side * width * 1.6f, color);
        tri[2] = new ColoredVertex(to - dir * width * 1.4f - side * width * 1.6f, color);
        list.Triangles(tri);
    }
}
