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
    /// <summary>"ellipse", "rect", "polygon", "curve" or "stroke"; anything else fails the load.</summary>
    public string Type { get; set; } = "";

    /// <summary>Centre of an ellipse or rect.</summary>
    public float X { get; set; }

    /// <summary>Centre of an ellipse or rect.</summary>
    public float Y { get; set; }

    /// <summary>An ellipse's horizontal radius.</summary>
    public float Rx { get; set; }

    /// <summary>An ellipse's vertical radius.</summary>
    public float Ry { get; set; }

    /// <summary>A rect's width, or a stroke's line width.</summary>
    public float Width { get; set; }

    /// <summary>A rect's height.</summary>
    public float Height { get; set; }

    /// <summary>Corner radius of a rect or polygon (less where an edge is short).</summary>
    public float Radius { get; set; }

    /// <summary>Degrees (counter-clockwise) an ellipse or rect is turned about its centre.</summary>
    public float Rotation { get; set; }

    /// <summary>Points as [x, y] pairs, for polygons, curves and strokes.</summary>
    public List<float[]>? Points { get; set; }

    /// <summary>A closed shape's fill colour; without it the shape is outline only.</summary>
    public string? Fill { get; set; }

    /// <summary>When given, the fill fades from <see cref="Fill"/> at the shape's top to this at its bottom.</summary>
    public string? FillBottom { get; set; }

    /// <summary>A closed shape's outline colour.</summary>
    public string? Outline { get; set; }

    /// <summary>Outline width in bone units, centred on the edge; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>A stroke's colour.</summary>
    public string? Color { get; set; }

    /// <summary>False keeps the shape's own colours under the slot's tint (highlights stay white).</summary>
    public bool Tinted { get; set; } = true;
}
