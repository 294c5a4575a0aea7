using System.Numerics;
using Pondling.Platform.Drawing;

namespace Pondling.Platform.Animation;

/// <summary>
/// A shape tessellated once in its bone's space. A filled shape is a counter-clockwise outline
/// (<see cref="Points"/>) with a colour per point (its vertical gradient) and triangles over those points;
/// a stroke is a centre line with a width. Screen-space edges (outline, soft rim, caps) are made per frame.
/// </summary>
public sealed class ShapeMesh
{
    /// <summary>True for an open line drawn with <see cref="StrokeWidth"/>; false for a filled outline.</summary>
    public required bool IsStroke { get; init; }

    /// <summary>The outline of a filled shape, counter-clockwise, or the centre line of a stroke, in bone units.</summary>
    public required Vector2[] Points { get; init; }

    /// <summary>The fill colour at each point (filled shapes); one entry, the stroke's colour, for strokes.</summary>
    public required Rgba[] Colors { get; init; }

    /// <summary>Three point indices per triangle (filled shapes).</summary>
    public int[] Triangles { get; init; } = [];

    /// <summary>The outline's colour, drawn <see cref="OutlineWidth"/> wide along the edge.</summary>
    public Rgba Outline { get; init; }

    /// <summary>Outline width in bone units; 0 for none.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>A stroke's width in bone units.</summary>
    public float StrokeWidth { get; init; }

    /// <summary>Whether the slot's tint colours the shape.</summary>
    public bool Tinted { get; init; } = true;
}
