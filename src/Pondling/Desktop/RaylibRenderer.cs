using System.Numerics;
using Pondling.Desktop.Batching;
using Pondling.Desktop.Text;
using Pondling.Platform.Drawing;
using Pondling.Platform.Logging;
using Pondling.Platform.Text;
using Raylib_cs;
using DrawColor = Raylib_cs.Color;

namespace Pondling.Desktop;

/// <summary>
/// Replays a frame's draw list with raylib: every shape and glyph becomes triangles in one vertex buffer,
/// uploaded once and drawn with one call per atlas page and clip, instead of a native call per vertex.
/// Pictures are textured rectangles in the same batch, each in a span of its own, so they keep their place
/// in the drawing order and their clip. A world background that covers the window becomes the clear colour,
/// and what cannot be seen (no alpha, no area) is left out, so the driver fills each pixel as few times as
/// the picture needs.
/// A kept frame (see <see cref="FrameKeeping"/>) is repainted only in the box around what changed since the
/// last frame: a software renderer pays for every pixel it fills, and most of a frame is the same as the last.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000;

    private readonly TextEngine text;
    private readonly GlyphCache glyphs;
    private readonly List<PositionedGlyph> placed = new();
    private readonly Stack<RectF> clips = new();
    private readonly List<RectF> bounds = new(256);
    private readonly TriangleBatch batch = new();
    private readonly ShapeGeometry shapes;
    private readonly BatchDrawer drawer = new();
    private readonly FrameDamage damage;
    private readonly FrameKeeping keeping;
    private readonly ImageTextures textures;
    private RenderTexture2D canvas;

    /// <param name="keeping">where the last frame is kept, if anywhere</param>
    /// <param name="log">where a picture the GPU refuses is reported</param>
    public RaylibRenderer(TextEngine text, GlyphCache glyphs, FrameKeeping keeping, DebugLog log)
    {
        this.text = text;
        this.glyphs = glyphs;
        this.keeping = keeping;
        textures = new ImageTextures(log);
        shapes = new ShapeGeometry(batch);
        damage = new FrameDamage(text);
    }

    /// <summary>The box repainted in the last frame: the whole window, or less when retained.</summary>
    public RectF LastRepaint { get; private set; }

    /// <summary>Vertices sent to the GPU in the last frame.</summary>
    public int LastVertexCount => batch.Count;

    /// <summary>Draw calls of the last frame.</summary>
    public int LastDrawCalls => drawer.LastDrawCalls;

    /// <summary>Pictures with a texture on the GPU now.</summary>
    public int PictureTextures => textures.Count;

    /// <summary>Draws the list into the window (between raylib's begin and end of drawing).</summary>
    public void Draw(DrawList list)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        // The frames before a picture prepared off the frame arrived left its place empty: all is repainted.
        if (textures.BeginFrame(list)) damage.Reset();
        if (keeping == FrameKeeping.None || width <= 0 || height <= 0)
        {
            Paint(list, width, height, null);
            return;
        }
        var inTexture = keeping == FrameKeeping.Texture;
        if (inTexture && (canvas.Id == 0 || canvas.Texture.Width != width || canvas.Texture.Height != height))
        {
            if (canvas.Id != 0) Raylib.UnloadRenderTexture(canvas);
            canvas = Raylib.LoadRenderTexture(width, height);
            damage.Reset();
        }
        var changed = damage.Next(list, width, height);
        if (changed is { Width: <= 0 }) NothingPainted();
        else
        {
            if (inTexture) Raylib.BeginTextureMode(canvas);
            Paint(list, width, height, changed == null ? null : damage.Boxes);
            if (inTexture) Raylib.EndTextureMode();
        }
        if (!inTexture) return;
        // The whole kept frame goes to the window each frame: what the window showed before is not kept.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, canvas.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        NativeRlgl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    /// <summary>Forgets the kept frame (its pixels may be gone, as after a restore), so the next one is painted whole.</summary>
    public void Invalidate() => damage.Reset();

    private void NothingPainted()
    {
        LastRepaint = default;
        batch.Begin(0, default);
    }

    // The list's commands, all of them (area null) or only what touches the area, clipped to it.
    private void Paint(DrawList list, int width, int height, IReadOnlyList<RectF>? areas)
    {
        var commands = list.Commands;
        var first = 0;
        var clear = list.ClearColor;
        // An opaque rectangle over the whole window first is the same picture as clearing to its colour,
        // and clearing costs the driver much less than filling.
        if (commands.Count > 0 && commands[0] is { Kind: DrawKind.Rect, Color.A: >= 1 } background
            && background.Rect.X <= 0 && background.Rect.Y <= 0 && background.Rect.Right >= width && background.Rect.Bottom >= height)
        {
            clear = background.Color;
            first = 1;
        }
        glyphs.BeginFrame();
        var page = glyphs.FirstPage;
        batch.Begin(page.Texture.Id, page.WhiteTexel);
        if (areas == null)
        {
            LastRepaint = new RectF(0, 0, width, height);
            Raylib.ClearBackground(ToColor(clear));
            Replay(list, first, width, height, null);
        }
        else
        {
            LastRepaint = default;
            // Each command's bounds once, not once for every box it is tested against. Triangles too: a box
            // would otherwise take every mesh on screen (the creature's parts, each decoration's) into its batch.
            bounds.Clear();
            foreach (var c in commands)
                bounds.Add(c.Kind switch
                {
                    DrawKind.ClipBegin or DrawKind.ClipEnd => default,
                    DrawKind.Triangles => FrameDamage.TrianglesBounds(list, c),
                    _ => damage.Bounds(c),
                });
            foreach (var area in areas)
            {
                LastRepaint = LastRepaint.Union(area);
                // A clear inside the scissor box clears only the box; the boxes do not overlap.
                BatchDrawer.ApplyScissor(Scissor(area, width, height), height);
                Raylib.ClearBackground(ToColor(clear));
                Rlgl.DisableScissorTest();
                Replay(list, first, width, height, area);
            }
        }
        batch.Finish();
        drawer.Draw(batch, height);
    }

    // Adds the commands from the first one to draw on, all of them (area null) or those that touch the
    // area, clipped to it.
    private void Replay(DrawList list, int first, int width, int height, RectF? area)
    {
        var commands = list.Commands;
        batch.UseScissor(area is { } a ? Scissor(a, width, height) : null);
        clips.Clear();
        if (area is { } whole) clips.Push(whole);
        for (var i = first; i < commands.Count; i++)
        {
            var c = commands[i];
            if (area is { } only && c.Kind is not (DrawKind.ClipBegin or DrawKind.ClipEnd) && !bounds[i].Overlaps(only))
                continue;
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    shapes.Rect(c.Rect, c.Color);
                    break;
                case DrawKind.RectGradientV:
                    // Whole pixels outward, so neighbouring bands meet without a seam.
                    var x0 = MathF.Floor(c.Rect.X);
                    var y0 = MathF.Floor(c.Rect.Y);
                    shapes.GradientV(new RectF(x0, y0, MathF.Ceiling(c.Rect.Right + 1) - x0, MathF.Ceiling(c.Rect.Bottom + 1) - y0), c.Color, c.Color2);
                    break;
                case DrawKind.RoundedRect:
                    shapes.RoundedRect(c.Rect, c.Radius, c.Color, c.Color2, c.Thickness);
                    break;
                case DrawKind.Ellipse:
                    shapes.Ellipse(c.Rect, c.Color, c.Color2, c.Thickness);
                    break;
                case DrawKind.Triangles:
                    AddTriangles(list, c);
                    break;
                case DrawKind.Line:
                    shapes.Line(new Vector2(c.Rect.X, c.Rect.Y), new Vector2(c.Rect.Right, c.Rect.Bottom), c.Thickness, c.Color);
                    break;
                case DrawKind.Text:
                    AddText(c);
                    break;
                case DrawKind.Image:
                    AddImage(c);
                    break;
                case DrawKind.ClipBegin:
                    // A clip inside another is cut to it, so nothing draws outside its parent's clip.
                    var clip = clips.Count > 0 ? clips.Peek().Intersect(c.Rect) : c.Rect;
                    clips.Push(clip);
                    batch.UseScissor(Scissor(clip, width, height));
                    break;
                case DrawKind.ClipEnd:
                    if (clips.Count > (area == null ? 0 : 1)) clips.Pop();
                    batch.UseScissor(clips.Count > 0 ? Scissor(clips.Peek(), width, height) : null);
                    break;
            }
        }
    }

    private void AddTriangles(DrawList list, in DrawCommand c)
    {
        var source = list.VerticesOf(c);
        var whole = source.Length / 3 * 3;
        if (whole <= 0) return;
        batch.Reserve(whole);
        for (var i = 0; i < whole; i++)
        {
            var v = DrawList.OnScreen(c, source[i]);
            batch.Add(v.Position, ShapeGeometry.Pack(v.Color));
        }
    }

    private void AddImage(in DrawCommand c)
    {
        var r = c.Rect;
        if (c.Image is not { } image || c.Color.A <= 0 || !(r.Width > 0 && r.Height > 0) || !float.IsFinite(r.Right) || !float.IsFinite(r.Bottom)) return;
        var id = textures.TextureOf(image);
        if (id != 0) batch.Picture(id, r.X, r.Y, r.Right, r.Bottom, ShapeGeometry.Pack(c.Color));
    }

    private void AddText(in DrawCommand c)
    {
        var style = c.Style!;
        placed.Clear();
        text.Layout(c.Text ?? "", style, c.Rect, placed);
        var (r, g, b, a) = style.Color.ToBytes();
        if (a == 0) return;
        var color = BatchVertex.Pack(r, g, b, a);
        foreach (var p in placed)
        {
            if (p.Codepoint == ' ') continue;
            if (p.Face == null)
            {
                // No shipped font has this character: a visible box, never silently nothing.
                var box = new RectF(MathF.Round(p.X + p.Advance * 0.15f), MathF.Round(p.Y + p.Size * 0.12f), p.Advance * 0.7f, p.Size * 0.76f);
                shapes.Box(box, MathF.Max(1, p.Size / 16), style.Color);
                continue;
            }
            if (glyphs.Get(p.Face, p.Size, p.Codepoint) is not { } glyph) continue;
            var page = glyph.Page;
            batch.UseTexture(page.Texture.Id, page.WhiteTexel);
            float x = MathF.Round(p.X) + glyph.OffsetX, y = MathF.Round(p.Y + p.Face.RasterTop(p.Size)) + glyph.OffsetY;
            var s = glyph.Source;
            float size = page.Texture.Width;
            float u0 = s.X / size, v0 = s.Y / size, u1 = (s.X + s.Width) / size, v1 = (s.Y + s.Height) / size;
            batch.Reserve(6);
            batch.Add(x, y, u0, v0, color);
            batch.Add(x, y + s.Height, u0, v1, color);
            batch.Add(x + s.Width, y + s.Height, u1, v1, color);
            batch.Add(x, y, u0, v0, color);
            batch.Add(x + s.Width, y + s.Height, u1, v1, color);
            batch.Add(x + s.Width, y, u1, v0, color);
        }
    }

    private static ScissorBox Scissor(RectF r, int width, int height)
    {
        var x = Math.Clamp((int)MathF.Floor(r.X), 0, width);
        var y = Math.Clamp((int)MathF.Floor(r.Y), 0, height);
        var right = Math.Clamp((int)MathF.Ceiling(r.Right), x, width);
        var bottom = Math.Clamp((int)MathF.Ceiling(r.Bottom), y, height);
        return new ScissorBox(x, y, right - x, bottom - y);
    }

    private static DrawColor ToColor(Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new DrawColor(r, g, b, a);
    }

    public void Dispose()
    {
        drawer.Dispose();
        textures.Dispose();
        if (canvas.Id != 0) Raylib.UnloadRenderTexture(canvas);
        canvas = default;
    }
}
