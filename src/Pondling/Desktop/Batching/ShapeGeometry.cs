using System.Numerics;
using Pondling.Platform.Drawing;

namespace Pondling.Desktop.Batching;

/// <summary>
/// The draw list's shapes as triangles with soft edges: each edge fades out over one pixel (half inside,
/// half outside), so shapes look smooth without multisampling. Outlines follow the headless renderer:
/// a rounded rectangle's lies outside its edge, an ellipse's is centred on it.
/// </summary>
public sealed class ShapeGeometry(TriangleBatch batch)
{
    // Half the width of the fade along an edge, in pixels.
    private const float Rim = 0.5f;

    private Vector2[] points = new Vector2[128];
    // Outward offsets per point: unit length on curves, longer at a sharp corner so offsets keep it sharp.
    private Vector2[] normals = new Vector2[128];
    private int count;

    /// <summary>A filled axis-aligned rectangle; its edges are left hard, as they mostly fall on whole pixels.</summary>
    public void Rect(RectF r, Rgba color) => GradientV(r, color, color);

    /// <summary>A rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void GradientV(RectF r, Rgba top, Rgba bottom)
    {
        if ((top.A <= 0 && bottom.A <= 0) || !Drawable(r)) return;
        uint t = Pack(top), b = Pack(bottom);
        batch.Quad(new Vector2(r.X, r.Y), t, new Vector2(r.X, r.Bottom), b, new Vector2(r.Right, r.Y), t, new Vector2(r.Right, r.Bottom), b);
    }

    /// <summary>A rounded rectangle, its outline <paramref name="thickness"/> wide just outside its edge.</summary>
    public void RoundedRect(RectF r, float radius, Rgba fill, Rgba outline, float thickness)
    {
        if (!Drawable(r)) return;
        var hasOutline = thickness > 0 && float.IsFinite(thickness) && outline.A > 0;
        if (fill.A <= 0 && !hasOutline) return;
        radius = Math.Clamp(float.IsFinite(radius) ? radius : 0, 0, MathF.Min(r.Width, r.Height) / 2);
        count = 0;
        if (radius < Rim)
        {
            // Sharp corners: one point each, offset along the corner's diagonal so insets and outsets stay square.
            Point(new Vector2(r.X, r.Y), new Vector2(-1, -1));
            Point(new Vector2(r.Right, r.Y), new Vector2(1, -1));
            Point(new Vector2(r.Right, r.Bottom), new Vector2(1, 1));
            Point(new Vector2(r.X, r.Bottom), new Vector2(-1, 1));
        }
        else
        {
            // About one step per three pixels of arc.
            var steps = Math.Clamp((int)MathF.Ceiling(radius * MathF.PI / 2 / 3), 2, 16);
            Corner(new Vector2(r.X + radius, r.Y + radius), radius, MathF.PI, steps);
            Corner(new Vector2(r.Right - radius, r.Y + radius), radius, MathF.PI * 1.5f, steps);
            Corner(new Vector2(r.Right - radius, r.Bottom - radius), radius, 0, steps);
            Corner(new Vector2(r.X + radius, r.Bottom - radius), radius, MathF.PI / 2, steps);
        }
        if (fill.A > 0) RoundedFill(r, radius, Pack(fill));
        if (hasOutline) Band(0, thickness, outline);
    }

    /// <summary>An ellipse filling <paramref name="r"/>, its outline <paramref name="thickness"/> wide centred on its edge.</summary>
    public void Ellipse(RectF r, Rgba fill, Rgba outline, float thickness)
    {
        if (!Drawable(r)) return;
        var hasOutline = thickness > 0 && float.IsFinite(thickness) && outline.A > 0;
        if (fill.A <= 0 && !hasOutline) return;
        var center = r.Center;
        float rx = r.Width / 2, ry = r.Height / 2;
        // About one segment per four pixels of rim.
        var n = Math.Clamp((int)MathF.Ceiling(MathF.Tau * MathF.Max(rx, ry) / 4), 12, 128);
        count = 0;
        Reserve(n);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            // The rim's normal is the gradient of (x/rx)² + (y/ry)², scaled by rx·ry so it cannot underflow.
            Point(center + new Vector2(cos * rx, sin * ry), Vector2.Normalize(new Vector2(cos * ry, sin * rx)));
        }
        if (fill.A > 0) Fill(center, Pack(fill), MathF.Min(rx, ry));
        if (hasOutline) Band(-thickness / 2, thickness / 2, outline);
    }

    /// <summary>A line with flat ends, <paramref name="width"/> wide, centred on the segment, its sides soft.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Rgba color)
    {
        if (!(width > 0) || color.A <= 0 || !float.IsFinite(width)) return;
        var d = b - a;
        var length = d.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length)) return;
        var n = new Vector2(-d.Y, d.X) / length;
        var half = width / 2;
        var core = color;
        if (half < Rim)
        {
            core = color.MultiplyAlpha(half / Rim);
            half = Rim;
        }
        uint c = Pack(core), clear = Pack(core.WithAlpha(0));
        if (half > Rim) batch.Quad(a - n * (half - Rim), c, a + n * (half - Rim), c, b - n * (half - Rim), c, b + n * (half - Rim), c);
        batch.Quad(a + n * (half - Rim), c, a + n * (half + Rim), clear, b + n * (half - Rim), c, b + n * (half + Rim), clear);
        batch.Quad(a - n * (half - Rim), c, a - n * (half + Rim), clear, b - n * (half - Rim), c, b - n * (half + Rim), clear);
    }

    /// <summary>An outline rectangle of whole lines, <paramref name="width"/> wide, inside <paramref name="r"/> (a missing glyph's box).</summary>
    public void Box(RectF r, float width, Rgba color)
    {
        Rect(new RectF(r.X, r.Y, r.Width, width), color);
        Rect(new RectF(r.X, r.Bottom - width, r.Width, width), color);
        Rect(new RectF(r.X, r.Y + width, width, r.Height - 2 * width), color);
        Rect(new RectF(r.Right - width, r.Y + width, width, r.Height - 2 * width), color);
    }

    // A rectangle with area whose corners are all finite numbers; anything else draws nothing, as headless.
    private static bool Drawable(RectF r) =>
        r.Width > 0 && r.Height > 0 && float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Right) && float.IsFinite(r.Bottom);

    /// <summary>Packs a colour for the vertex buffer, its alpha limited to 0..1.</summary>
    public static uint Pack(Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return BatchVertex.Pack(r, g, b, a);
    }

    private void Corner(Vector2 center, float radius, float from, int steps)
    {
        Reserve(steps + 1);
        for (var s = 0; s <= steps; s++)
        {
            var a = from + MathF.PI / 2 * s / steps;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Point(center + n * radius, n);
        }
    }

    private void Point(Vector2 p, Vector2 normal)
    {
        Reserve(1);
        points[count] = p;
        normals[count] = normal;
        count++;
    }

    private void Reserve(int more)
    {
        if (count + more <= points.Length) return;
        var size = Math.Max(count + more, points.Length * 2);
        Array.Resize(ref points, size);
        Array.Resize(ref normals, size);
    }

    // The inside of a rounded rectangle as large pieces: a software rasterizer fills a screen tile that one
    // triangle covers whole much faster than one crossed by many thin triangles, such as a fan's. So the
    // middle is a cross of rectangles and only the corners are fans, then the edge fades as for any shape.
    private void RoundedFill(RectF r, float radius, uint color)
    {
        var inset = MathF.Min(Rim, MathF.Min(r.Width, r.Height) / 2);
        var clear = color & 0x00FFFFFFu;
        if (radius < Rim)
        {
            Solid(r.X + inset, r.Y + inset, r.Right - inset, r.Bottom - inset, color);
            Ring(-inset, color, Rim, clear);
            return;
        }
        Solid(r.X + radius, r.Y + inset, r.Right - radius, r.Bottom - inset, color);
        Solid(r.X + inset, r.Y + radius, r.X + radius, r.Bottom - radius, color);
        Solid(r.Right - radius, r.Y + radius, r.Right - inset, r.Bottom - radius, color);
        // Each corner's points, in order, sweep its quarter circle about its own centre.
        var perCorner = count / 4;
        batch.Reserve(count * 3);
        for (var k = 0; k < 4; k++)
        {
            var first = k * perCorner;
            var center = points[first] - normals[first] * radius;
            for (var i = first; i < first + perCorner - 1; i++)
            {
                batch.Add(center, color);
                batch.Add(points[i] - normals[i] * inset, color);
                batch.Add(points[i + 1] - normals[i + 1] * inset, color);
            }
        }
        Ring(-inset, color, Rim, clear);
    }

    private void Solid(float x0, float y0, float x1, float y1, uint color)
    {
        if (x1 <= x0 || y1 <= y0) return;
        batch.Quad(new Vector2(x0, y0), color, new Vector2(x0, y1), color, new Vector2(x1, y0), color, new Vector2(x1, y1), color);
    }

    // The inside as a fan from the centre to the edge pulled in by half a pixel, then the fade across the edge.
    private void Fill(Vector2 center, uint color, float innerRadius)
    {
        var inset = -MathF.Min(Rim, innerRadius);
        var clear = color & 0x00FFFFFFu;
        batch.Reserve(count * 9);
        for (var i = 0; i < count; i++)
        {
            var j = i + 1 == count ? 0 : i + 1;
            batch.Add(center, color);
            batch.Add(points[i] + normals[i] * inset, color);
            batch.Add(points[j] + normals[j] * inset, color);
        }
        Ring(inset, color, Rim, clear);
    }

    // The band between two offsets from the edge, as a pixel-wide box filter sees it: each side ramps up
    // over a pixel. A band under a pixel wide never reaches full ink: its ramps meet a plateau at its width.
    private void Band(float d0, float d1, Rgba color)
    {
        var width = d1 - d0;
        if (width < 2 * Rim)
        {
            var mid = (d0 + d1) / 2;
            var faint = Pack(color.MultiplyAlpha(width / (2 * Rim)));
            var none = faint & 0x00FFFFFFu;
            float outer = Rim + width / 2, inner = Rim - width / 2;
            Ring(mid - outer, none, mid - inner, faint);
            if (inner > 0) Ring(mid - inner, faint, mid + inner, faint);
            Ring(mid + inner, faint, mid + outer, none);
            return;
        }
        uint c = Pack(color), clear = c & 0x00FFFFFFu;
        Ring(d0 - Rim, clear, d0 + Rim, c);
        if (width > 2 * Rim) Ring(d0 + Rim, c, d1 - Rim, c);
        Ring(d1 - Rim, c, d1 + Rim, clear);
    }

    private void Ring(float d0, uint c0, float d1, uint c1)
    {
        batch.Reserve(count * 6);
        for (var i = 0; i < count; i++)
        {
            var j = i + 1 == count ? 0 : i + 1;
            batch.Add(points[i] + normals[i] * d0, c0);
            batch.Add(points[i] + normals[i] * d1, c1);
            batch.Add(points[j] + normals[j] * d1, c1);
            batch.Add(points[i] + normals[i] * d0, c0);
            batch.Add(points[j] + normals[j] * d1, c1);
            batch.Add(points[j] + normals[j] * d0, c0);
        }
    }
}
