using System.Numerics;

namespace Pondling.Platform.Drawing;

/// <summary>The frame's drawing as a list of commands in screen pixels, replayed by the window backend.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new(256);
    private readonly List<ColoredVertex> vertices = new(1024);

    /// <summary>The commands in drawing order, back to front.</summary>
    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>The vertices <see cref="DrawKind.Triangles"/> commands point into.</summary>
    public IReadOnlyList<ColoredVertex> Vertices => vertices;

    /// <summary>Colour the frame is cleared to before the commands.</summary>
    public Rgba ClearColor { get; set; } = Rgba.Black;

    /// <summary>Empties the list for the next frame, keeping its capacity.</summary>
    public void Clear()
    {
        commands.Clear();
        vertices.Clear();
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

    /// <summary>Adds triangles; <paramref name="triangleVertices"/> holds three vertices per triangle.</summary>
    public void Triangles(ReadOnlySpan<ColoredVertex> triangleVertices)
    {
        var start = vertices.Count;
        foreach (var v in triangleVertices) vertices.Add(v);
        commands.Add(new DrawCommand(DrawKind.Triangles, default, default, default, 0, 0, null, null, start, triangleVertices.Length));
    }

    /// <summary>
    /// Clips the commands that follow to <paramref name="r"/> (inside any clip already open) until
    /// <see cref="ClipEnd"/>.
    /// </summary>
    public void ClipBegin(RectF r) => commands.Add(new DrawCommand(DrawKind.ClipBegin, r, default));

    /// <summary>Closes the clip begun last.</summary>
    public void ClipEnd() => commands.Add(new DrawCommand(DrawKind.ClipEnd, default, default));
}
