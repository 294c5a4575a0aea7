using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Desktop.Text;
using Pondling.Platform.Text;
using Raylib_cs;
using DrawColor = Raylib_cs.Color;

namespace Pondling.Desktop;

/// <summary>Replays a frame's draw list with raylib.</summary>
public sealed class RaylibRenderer
{
    private const int EllipseSegments = 48;
    private readonly TextEngine text;
    private readonly GlyphCache glyphs;
    private readonly List<PositionedGlyph> placed = new();
    private readonly Vector2[] fan = new Vector2[EllipseSegments + 2];
    private readonly Stack<RectF> clips = new();

    public RaylibRenderer(TextEngine text, GlyphCache glyphs)
    {
        this.text = text;
        this.glyphs = glyphs;
    }

    public void Draw(DrawList list)
    {
        Raylib.ClearBackground(ToColor(list.ClearColor));
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    Raylib.DrawRectangleRec(ToRect(c.Rect), ToColor(c.Color));
                    break;
                case DrawKind.RectGradientV:
                    Raylib.DrawRectangleGradientV((int)MathF.Floor(c.Rect.X), (int)MathF.Floor(c.Rect.Y),
                        (int)MathF.Ceiling(c.Rect.Width + 1), (int)MathF.Ceiling(c.Rect.Height + 1), ToColor(c.Color), ToColor(c.Color2));
                    break;
                case DrawKind.RoundedRect:
                    DrawRounded(c);
                    break;
                case DrawKind.Ellipse:
                    DrawEllipse(c);
                    break;
                case DrawKind.Triangles:
                    DrawTriangles(list, c);
                    break;
                case DrawKind.Line:
                    Raylib.DrawLineEx(new Vector2(c.Rect.X, c.Rect.Y), new Vector2(c.Rect.Right, c.Rect.Bottom), c.Thickness, ToColor(c.Color));
                    break;
                case DrawKind.Text:
                    DrawText(c);
                    break;
                case DrawKind.ClipBegin:
                    // A clip inside another is cut to it, so nothing draws outside its parent's clip.
                    var clip = clips.Count > 0 ? Intersect(clips.Peek(), c.Rect) : c.Rect;
                    clips.Push(clip);
                    ApplyClip(clip);
                    break;
                case DrawKind.ClipEnd:
                    if (clips.Count > 0) clips.Pop();
                    Raylib.EndScissorMode();
                    if (clips.Count > 0) ApplyClip(clips.Peek());
                    break;
            }
        }
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(0, MathF.Min(a.Right, b.Right) - x), MathF.Max(0, MathF.Min(a.Bottom, b.Bottom) - y));
    }

    private static void ApplyClip(RectF r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private static void DrawRounded(in DrawCommand c)
    {
        var rect = ToRect(c.Rect);
        var shortest = MathF.Min(c.Rect.Width, c.Rect.Height);
        var roundness = shortest <= 0 ? 0 : Math.Clamp(c.Radius * 2 / shortest, 0, 1);
        var segments = Math.Clamp((int)(c.Radius / 2), 6, 24);
        if (c.Color.A > 0) Raylib.DrawRectangleRounded(rect, roundness, segments, ToColor(c.Color));
        if (c.Thickness > 0 && c.Color2.A > 0) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, c.Thickness, ToColor(c.Color2));
    }

    private void DrawEllipse(in DrawCommand c)
    {
        var center = c.Rect.Center;
        float rx = c.Rect.Width / 2, ry = c.Rect.Height / 2;
        if (c.Color.A > 0)
        {
            fan[0] = center;
            // raylib culls clockwise triangles: walk the rim counter-clockwise as seen on screen.
            for (var i = 0; i <= EllipseSegments; i++)
            {
                var a = -i * MathF.Tau / EllipseSegments;
                fan[i + 1] = new Vector2(center.X + MathF.Cos(a) * rx, center.Y + MathF.Sin(a) * ry);
            }
            Raylib.DrawTriangleFan(fan, EllipseSegments + 2, ToColor(c.Color));
        }
        if (c.Thickness > 0 && c.Color2.A > 0)
        {
            var prev = new Vector2(center.X + rx, center.Y);
            for (var i = 1; i <= EllipseSegments; i++)
            {
                var a = i * MathF.Tau / EllipseSegments;
                var p = new Vector2(center.X + MathF.Cos(a) * rx, center.Y + MathF.Sin(a) * ry);
                Raylib.DrawLineEx(prev, p, c.Thickness, ToColor(c.Color2));
                prev = p;
            }
        }
    }

    private static void DrawTriangles(DrawList list, in DrawCommand c)
    {
        var v = list.Vertices;
        Rlgl.Begin(4); // RL_TRIANGLES
        for (var i = c.VertexStart; i + 2 < c.VertexStart + c.VertexCount; i += 3)
        {
            var (a, b, d) = (v[i], v[i + 1], v[i + 2]);
            // Keep the winding counter-clockwise on screen so back-face culling keeps the triangle.
            var cross = (b.Position.X - a.Position.X) * (d.Position.Y - a.Position.Y) - (b.Position.Y - a.Position.Y) * (d.Position.X - a.Position.X);
            if (cross > 0) (b, d) = (d, b);
            Vertex(a);
            Vertex(b);
            Vertex(d);
        }
        Rlgl.End();
    }

    private static void Vertex(ColoredVertex v)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private void DrawText(in DrawCommand c)
    {
        var style = c.Style!;
        placed.Clear();
        text.Layout(c.Text ?? "", style, c.Rect, placed);
        var color = ToColor(style.Color);
        foreach (var g in placed)
        {
            if (g.Codepoint == ' ') continue;
            var px = (int)MathF.Round(g.Size);
            if (g.Face == null)
            {
                // No shipped font has this character: a visible box, never silently nothing.
                var box = new Rectangle(MathF.Round(g.X + g.Advance * 0.15f), MathF.Round(g.Y + g.Size * 0.12f), g.Advance * 0.7f, g.Size * 0.76f);
                Raylib.DrawRectangleLinesEx(box, MathF.Max(1, g.Size / 16), color);
                continue;
            }
            if (glyphs.Get(g.Face, px, g.Codepoint) is not { } glyph) continue;
            var dest = new Rectangle(MathF.Round(g.X) + glyph.OffsetX, MathF.Round(g.Y) + glyph.OffsetY, glyph.Source.Width, glyph.Source.Height);
            Raylib.DrawTexturePro(glyph.Texture, glyph.Source, dest, Vector2.Zero, 0, color);
        }
    }

    private static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static DrawColor ToColor(Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new DrawColor(r, g, b, a);
    }
}
