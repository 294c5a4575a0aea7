using System.Numerics;

namespace Pondling.Platform.Drawing;

/// <summary>The frame's drawing as a list of commands in screen pixels, replayed by the window backend.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new(256);
    private readonly List<ColoredVertex> vertices = new(1024);

    public IReadOnlyList<DrawCommand> Commands => commands;
    public IReadOnlyList<ColoredVertex> Vertices => vertices;

    /// <summary>Colour the frame is cleared to before the commands.</summary>
    public Rgba ClearColor { get; set; } = Rgba.Black;

    public void Clear()
    {
        commands.Clear();
        vertices.Clear();
    }

    public void Rect(RectF r, Rgba c) => commands.Add(new DrawCommand(DrawKind.Rect, r, c));

    public void GradientV(RectF r, Rgba top, Rgba bottom) =>
        commands.Add(new DrawCommand(DrawKind.RectGradientV, r, top, bottom));

    public void RoundedRect(RectF r, float radius, Rgba fill, Rgba outline = default, float outlineWidth = 0) =>
        commands.Add(new DrawCommand(DrawKind.RoundedRect, r, fill, outline, radius, outlineWidth));

    public void Ellipse(RectF bounds, Rgba fill, Rgba outline = default, float outlineWidth = 0) =>
        commands.Add(new DrawCommand(DrawKind.Ellipse, bounds, fill, outline, 0, outlineWidth));

    public void Circle(Vector2 center, float radius, Rgba fill) =>
        Ellipse(new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2), fill);

    public void Line(Vector2 a, Vector2 b, float width, Rgba c) =>
        commands.Add(new DrawCommand(DrawKind.Line, new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y), c, default, 0, width));

    public void Text(RectF r, string text, TextStyle style) =>
        commands.Add(new DrawCommand(DrawKind.Text, r, style.Color, default, 0, 0, text, style));

    /// <summary>Adds triangles; <paramref name="triangleVertices"/> holds three vertices per triangle.</summary>
    public void Triangles(ReadOnlySpan<ColoredVertex> triangleVertices)
    {
        var start = vertices.Count;
        foreach (var v in triangleVertices) vertices.Add(v);
        commands.Add(new DrawCommand(DrawKind.Triangles, default, default, default, 0, 0, null, null, start, triangleVertices.Length));
    }

    public void ClipBegin(RectF r) => commands.Add(new DrawCommand(DrawKind.ClipBegin, r, default));

    public void ClipEnd() => commands.Add(new DrawCommand(DrawKind.ClipEnd, default, default));
}
