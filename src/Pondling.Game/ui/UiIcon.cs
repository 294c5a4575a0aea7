/*
 * Draws a small two-colour icon from circles, rectangles, lines and triangles, with no image
 * behind it. Draw scales every offset and radius by the shorter side of the rectangle and places
 * it from the centre, then picks the shapes by Kind. Shapes are layered in call order, so accent
 * details come after the body they sit on. Droplet and Arrow add the pointed shapes, each as one
 * triangle joined to a circle or a line.
 */
using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

public enum IconKind { Food, Water, Pool, Picture, Menu, Watch, Back }

/// <summary>A small vector icon drawn in its rectangle: food pellets, a droplet, a wider pool, and so on.</summary>
public sealed class UiIcon : UiGraphic
{
    public UiIcon() => RaycastTarget = false;

    /// <summary>
    /// Food is the enum's zero value, so an icon whose kind is not set draws pellets.
    /// </summary>
    public IconKind Kind { get; set; }

    /// <summary>A second colour for highlights and details.</summary>
    public Rgba Accent { get; set; } = Rgba.White;

    protected override void Draw(DrawList list, RectF r, float alpha, float scale)
    {
        var c = Color.MultiplyAlpha(alpha);
        var a = Accent.MultiplyAlpha(alpha);
        // The shorter side keeps the icon undistorted: in a 60×40 rectangle s is 40, so a food
        // pellet of radius 0.2 is 8 units. Shapes should stay within ±0.5 of the centre to fit.
        var s = Math.Min(r.Width, r.Height);
        var o = r.Center;
        switch (Kind)
        {
            case IconKind.Food:
                foreach (var (dx, dy, k) in FoodBalls)
                {
                    var p = o + new Vector2(dx, dy) * s;
                    list.Circle(p, k * s, c);
                    list.Circle(p - new Vector2(0.06f, 0.06f) * s, k * 0.35f * s, a);
                }
                break;
            case IconKind.Water:
                // Negative y points up: the tip lands at 0.05 - 0.3 × 1.75 = -0.475 and the round
                // bottom at 0.35, both inside the ±0.5 box.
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
                list.RoundedRect(new RectF(o.X - 0.14f * s, o.Y - 0.32f * s, 0.28f * s, 0.14f * s), 0.04f * s, c);
                list.Circle(o + new Vector2(0, 0.04f * s), 0.16f * s, a);
                list.Circle(o + new Vector2(0, 0.04f * s), 0.09f * s, c);
                break;
            case IconKind.Menu:
                // The -0.05 is half a bar's height, so the bars centre on -0.2, 0 and 0.2.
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
        }
    }

    // The three pellets of the food icon: offset from the centre and radius, in icon sizes.
    private static readonly (float Dx, float Dy, float Radius)[] FoodBalls = [(-0.2f, 0.12f, 0.2f), (0.2f, 0.12f, 0.2f), (0f, -0.18f, 0.22f)];

    private static void Droplet(DrawList list, Vector2 centre, float radius, Rgba color)
    {
        list.Circle(centre, radius, color);
        Span<ColoredVertex> tri = stackalloc ColoredVertex[3];
        tri[0] = new ColoredVertex(centre + new Vector2(0, -radius * 1.75f), color);
        // The base corners lie about 0.99 radii from the centre, just inside the circle, so no gap
        // shows at the join.
        tri[1] = new ColoredVertex(centre + new Vector2(-radius * 0.93f, -radius * 0.35f), color);
        tri[2] = new ColoredVertex(centre + new Vector2(radius * 0.93f, -radius * 0.35f), color);
        list.Triangles(tri);
    }

    private static void Arrow(DrawList list, Vector2 from, Vector2 to, float width, Rgba color)
    {
        list.Line(from, to, width, color);
        // The two ends must differ, as normalizing a zero vector gives NaN.
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        Span<ColoredVertex> tri = stackalloc ColoredVertex[3];
        // The head reaches 1.2 widths past the end point; Back's tip is thus at -0.34 - 0.108 =
        // -0.448.
        tri[0] = new ColoredVertex(to + dir * width * 1.2f, color);
        tri[1] = new ColoredVertex(to - dir * width * 1.4f + side * width * 1.6f, color);
        tri[2] = new ColoredVertex(to - dir * width * 1.4f - side * width * 1.6f, color);
        list.Triangles(tri);
    }
}
