using Pondling.Platform.Imaging;
using System.Runtime.InteropServices;
using System.Numerics;

namespace Pondling.Platform.Drawing;

/// <summary>The frame's drawing as a list of commands in screen pixels, replayed by the window backend.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new(256);
    private readonly List<ColoredVertex> vertices = new(1024);

    /// <summary>The commands in drawing order, back to front.</summary>
    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>The list's own vertices, which <see cref="DrawKind.Triangles"/> commands without a lent buffer point into.</summary>
    public IReadOnlyList<ColoredVertex> Vertices => vertices;

    /// <summary>Counts the frames: a new number after each <see cref="Clear"/>, so a drawer knows when its lent buffer is free again.</summary>
    public long Generation { get; private set; } = Interlocked.Increment(ref generations);

    // Shared by all lists, so a drawer that moves between lists never mistakes one's frame for another's.
    private static long generations;

    /// <summary>The vertices of a triangles command (its lent buffer or the list's own), cut to what exists.</summary>
    public ReadOnlySpan<ColoredVertex> VerticesOf(in DrawCommand c) =>
        c.Kind != DrawKind.Triangles ? default : Range(c.VertexBuffer ?? (ReadOnlySpan<ColoredVertex>)CollectionsMarshal.AsSpan(vertices), c.VertexStart, c.VertexCount);

    /// <summary>The part of <paramref name="all"/> a command's start and count name, cut to what exists.</summary>
    internal static ReadOnlySpan<ColoredVertex> Range(ReadOnlySpan<ColoredVertex> all, int start, int count)
    {
        start = Math.Clamp(start, 0, all.Length);
        return all.Slice(start, Math.Clamp(count, 0, all.Length - start));
    }

    /// <summary>Colour the frame is cleared to before the commands.</summary>
    public Rgba ClearColor { get; set; } = Rgba.Black;

    /// <summary>Empties the list for the next frame, keeping its capacity.</summary>
    public void Clear()
    {
        commands.Clear();
        vertices.Clear();
        Generation = Interlocked.Increment(ref generations);
    }

    /// <summary>A filled rectangle.</summary>
    public void Rect(RectF r, Rgba c) => commands.Add(new DrawCommand(DrawKind.Rect, r, c));

    /// <summary>A rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void GradientV(RectF r, Rgba top, Rgba bottom) =>
        commands.Add(new DrawCommand(DrawKind.RectGradientV, r, top, bottom));

    /// <summary>A rounded rectangle, with an outline when <paramref name="outlineWidth"/> is above 0.</summary>
    public void RoundedRect(RectF r, float radius, Rgba fill, Rgba outline = default, float outlineWidth = 0) =>
        commands.Add(new DrawCommand(DrawKind.RoundedRect, r, fill, outline, radius, outlineWidth));

    /// <summary>An ellipse filling <paramref name="bounds"/>, with an outline when <paramref name="outlineWidth"/> is above 0.</summary>
    public void Ellipse(RectF bounds, Rgba fill, Rgba outline = default, float outlineWidth = 0) =>
        commands.Add(new DrawCommand(DrawKind.Ellipse, bounds, fill, outline, 0, outlineWidth));

    /// <summary>A filled circle.</summary>
    public void Circle(Vector2 center, float radius, Rgba fill) =>
        Ellipse(new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2), fill);

    /// <summary>A straight line from <paramref name="a"/> to <paramref name="b"/>, <paramref name="width"/> pixels wide.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Rgba c) =>
        commands.Add(new DrawCommand(DrawKind.Line, new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y), c, default, 0, width));

    /// <summary>Text laid out inside <paramref name="r"/>; the backend breaks and places it with the text engine.</summary>
    public void Text(RectF r, string text, TextStyle style) =>
        commands.Add(new DrawCommand(DrawKind.Text, r, style.Color, default, 0, 0, text, style));

    /// <summary>A picture stretched over <paramref name="r"/>, its colours multiplied by <paramref name="tint"/> (white leaves them).</summary>
    public void Image(RectF r, PixelImage image, Rgba tint) =>
        commands.Add(new DrawCommand(DrawKind.Image, r, tint, Image: image));

    /// <summary>Adds triangles; <paramref name="triangleVertices"/> holds three vertices per triangle.</summary>
    public void Triangles(ReadOnlySpan<ColoredVertex> triangleVertices)
    {
        var start = vertices.Count;
        CollectionsMarshal.SetCount(vertices, start + triangleVertices.Length);
        triangleVertices.CopyTo(CollectionsMarshal.AsSpan(vertices)[start..]);
        commands.Add(new DrawCommand(DrawKind.Triangles, default, default, default, 0, 0, null, null, start, triangleVertices.Length));
    }

    /// <summary>
    /// Adds triangles from a buffer the caller lends, without copying: the caller leaves
    /// <paramref name="buffer"/>'s range unchanged until the list's <see cref="Generation"/> moves on.
    /// </summary>
    public void Triangles(ColoredVertex[] buffer, int start, int count) =>
        commands.Add(new DrawCommand(DrawKind.Triangles, default, default, default, 0, 0, null, null, start, count, buffer));

    /// <summary>
    /// Adds triangles kept in a space of their own (a shape built once in its bone's space): drawn through
    /// <paramref name="transform"/>, each vertex's colour multiplied by <paramref name="tint"/>. The
    /// buffer's range must stay unchanged in this frame and the next, as the window compares each frame's
    /// list with the one before by the buffer it names.
    /// </summary>
    public void Triangles(ColoredVertex[] buffer, int start, int count, Matrix3x2 transform, Rgba tint) =>
        commands.Add(new DrawCommand(DrawKind.Triangles, default, tint, default, 0, 0, null, null, start, count, buffer, transform));

    /// <summary>A vertex of a triangles command as it lands on the screen: transformed and tinted when the command says so.</summary>
    public static ColoredVertex OnScreen(in DrawCommand c, in ColoredVertex v) =>
        c.Transform is { } m
            ? new ColoredVertex(Vector2.Transform(v.Position, m), new Rgba(v.Color.R * c.Color.R, v.Color.G * c.Color.G, v.Color.B * c.Color.B, v.Color.A * c.Color.A))
            : v;

    /// <summary>The screen vertices of a triangles command, as a new array (for checks and tools, not per frame).</summary>
    public ColoredVertex[] ScreenVerticesOf(in DrawCommand c)
    {
        var raw = VerticesOf(c);
        var result = new ColoredVertex[raw.Length];
        for (var i = 0; i < raw.Length; i++) result[i] = OnScreen(c, raw[i]);
        return result;
    }

    /// <summary>
    /// Clips the commands that follow to <paramref name="r"/> (inside any clip already open) until
    /// <see cref="ClipEnd"/>.
    /// </summary>
    public void ClipBegin(RectF r) => commands.Add(new DrawCommand(DrawKind.ClipBegin, r, default));

    /// <summary>Closes the clip begun last.</summary>
    public void ClipEnd() => commands.Add(new DrawCommand(DrawKind.ClipEnd, default, default));
}
