using System.Numerics;
using Pondling.Platform.Imaging;

namespace Pondling.Platform.Drawing;

/// <summary>What a <see cref="DrawCommand"/> draws, and which of its fields it reads.</summary>
public enum DrawKind
{
    /// <summary>A filled rectangle in <see cref="DrawCommand.Color"/>.</summary>
    Rect,
    /// <summary>A rectangle shaded from <see cref="DrawCommand.Color"/> at the top to <see cref="DrawCommand.Color2"/> at the bottom.</summary>
    RectGradientV,
    /// <summary>A rounded rectangle with corner radius <see cref="DrawCommand.Radius"/>; outline of <see cref="DrawCommand.Thickness"/> in Color2 when above 0.</summary>
    RoundedRect,
    /// <summary>An ellipse filling <see cref="DrawCommand.Rect"/>; outline as for rounded rectangles.</summary>
    Ellipse,
    /// <summary>Triangles from the list's vertex buffer, each vertex with its own colour.</summary>
    Triangles,
    /// <summary>A line from the rect's corner (X, Y) to (Right, Bottom), <see cref="DrawCommand.Thickness"/> wide.</summary>
    Line,
    /// <summary>Text laid out inside <see cref="DrawCommand.Rect"/> with <see cref="DrawCommand.Style"/>.</summary>
    Text,
    /// <summary>Restricts the following commands to <see cref="DrawCommand.Rect"/> until <see cref="ClipEnd"/>.</summary>
    ClipBegin,
    /// <summary>Ends the clip begun last, restoring the one around it.</summary>
    ClipEnd,
    /// <summary><see cref="DrawCommand.Image"/> stretched over <see cref="DrawCommand.Rect"/>, its colours multiplied by <see cref="DrawCommand.Color"/>.</summary>
    Image,
}

/// <summary>
/// One drawing operation in screen pixels. Triangles point into the list's own vertices, or into
/// <see cref="VertexBuffer"/> when a drawer lent its buffer; with a <see cref="Transform"/> their vertices
/// are in a space of their own, taken to the screen by it, and their colours are multiplied by
/// <see cref="Color"/>.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    RectF Rect,
    Rgba Color,
    Rgba Color2 = default,
    float Radius = 0,
    float Thickness = 0,
    string? Text = null,
    TextStyle? Style = null,
    int VertexStart = 0,
    int VertexCount = 0,
    ColoredVertex[]? VertexBuffer = null,
    Matrix3x2? Transform = null,
    PixelImage? Image = null);

/// <summary>A vertex of a triangle list.</summary>
public readonly record struct ColoredVertex(Vector2 Position, Rgba Color);
