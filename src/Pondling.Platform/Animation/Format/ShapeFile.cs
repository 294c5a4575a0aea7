namespace Pondling.Platform.Animation.Format;

/// <summary>
/// One vector shape in bone space. <see cref="Type"/> is "ellipse" (x, y, rx, ry, rotation), "rect"
/// (x, y centre, width, height, radius of the corners, rotation), "polygon" (points, radius of the corners),
/// "curve" (a smooth closed curve through the points) or "stroke" (a smooth open line through the points,
/// width and color). Closed shapes take fill, fillBottom (a vertical gradient to the bottom), outline and
/// outlineWidth.
/// </summary>
public sealed class ShapeFile
{
    public string Type { get; set; } = "";
    public float X { get; set; }
    public float Y { get; set; }
    public float Rx { get; set; }
    public float Ry { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }
    public float Radius { get; set; }
    public float Rotation { get; set; }

    /// <summary>Points as [x, y] pairs, for polygons, curves and strokes.</summary>
    public List<float[]>? Points { get; set; }

    public string? Fill { get; set; }
    public string? FillBottom { get; set; }
    public string? Outline { get; set; }
    public float OutlineWidth { get; set; }

    /// <summary>A stroke's colour.</summary>
    public string? Color { get; set; }

    /// <summary>False keeps the shape's own colours under the slot's tint (highlights stay white).</summary>
    public bool Tinted { get; set; } = true;
}
