/*
 * Checks one shape's sizes and points by its type and converts it into a ShapeMesh. Ellipses,
 * rects, polygons and curves become a closed outline that goes through Filled, which merges close
 * points, fixes the winding, colours each point and triangulates. A stroke skips that path and
 * keeps its merged line, one colour and a width. No state is kept between calls.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Pondling.Platform.Animation.Format;
using Pondling.Platform.Drawing;

namespace Pondling.Platform.Animation;

/// <summary>Turns a shape of the data file into a mesh in bone space, once, when the data loads.</summary>
public static class ShapeTessellator
{
    // Points closer than this (bone units) are merged, so curves never hold zero-length edges.
    private const float MergeDistance = 1e-4f;

    /// <summary>
    /// The shape's mesh; a shape that cannot be drawn is a <see cref="SkeletonFormatException"/> naming
    /// <paramref name="where"/>.
    /// </summary>
    public static ShapeMesh Tessellate(ShapeFile shape, string where)
    {
        var center = new Vector2(shape.X, shape.Y);
        switch (shape.Type)
        {
            case "ellipse":
                if (shape.Rx <= 0 || shape.Ry <= 0) throw new SkeletonFormatException($"{where}: an ellipse needs rx and ry above 0");
                return Filled(shape, ShapeOutlines.Ellipse(center, shape.Rx, shape.Ry, shape.Rotation), where);
            case "rect":
                if (shape.Width <= 0 || shape.Height <= 0) throw new SkeletonFormatException($"{where}: a rect needs a width and height above 0");
                return Filled(shape, ShapeOutlines.RoundCorners(ShapeOutlines.Rect(center, shape.Width, shape.Height, shape.Rotation), shape.Radius), where);
            case "polygon":
                return Filled(shape, ShapeOutlines.RoundCorners(Points(shape, 3, where), shape.Radius), where);
            case "curve":
                return Filled(shape, ShapeOutlines.ClosedCurve(Points(shape, 3, where)), where);
            case "stroke":
                if (shape.Width <= 0) throw new SkeletonFormatException($"{where}: a stroke needs a width above 0");
                // An open line keeps its last point even where that lies on the first, so a stroke
                // that returns to its start still has its closing segment.
                var line = Dedupe(ShapeOutlines.OpenCurve(Points(shape, 2, where)), closed: false);
                return new ShapeMesh
                {
                    IsStroke = true,
                    Points = line.ToArray(),
                    Colors = [ColorText.Parse(shape.Color ?? shape.Fill, Rgba.Black, where)],
                    StrokeWidth = shape.Width,
                    Tinted = shape.Tinted,
                };
            default:
                throw new SkeletonFormatException($"{where}: unknown shape type \"{shape.Type}\"");
        }
    }

    private static List<Vector2> Points(ShapeFile shape, int minimum, string where)
    {
        // A missing list counts as an empty one, so it fails the minimum check with the same
        // message as a short list.
        var list = shape.Points ?? [];
        if (list.Count < minimum) throw new SkeletonFormatException($"{where}: a {shape.Type} needs at least {minimum} points");
        var points = new List<Vector2>(list.Count);
        foreach (var p in list)
        {
            // The pattern also rejects a null entry and runs first, so the two index reads cannot
            // fail.
            if (p is not { Length: 2 } || !float.IsFinite(p[0]) || !float.IsFinite(p[1]))
                throw new SkeletonFormatException($"{where}: a point is not an [x, y] pair");
            points.Add(new Vector2(p[0], p[1]));
        }
        return points;
    }

    private static ShapeMesh Filled(ShapeFile shape, List<Vector2> outline, string where)
    {
        var points = Dedupe(outline, closed: true);
        // Counted after merging, because that can shrink the outline: a triangle with two
        // coinciding corners arrives here with 2 points.
        if (points.Count < 3) throw new SkeletonFormatException($"{where}: the {shape.Type} has no area");
        // A negative signed area means the opposite winding, so the triangulator gets one
        // direction whichever way the file lists the points. Reverse before the array is made,
        // since colours and points are matched by index.
        if (EarClipper.SignedArea2(CollectionsMarshal.AsSpan(points)) < 0) points.Reverse();
        var array = points.ToArray();

        var top = ColorText.Parse(shape.Fill, Rgba.Clear, where);
        // Without a bottom colour the top one serves for both ends, which gives a flat fill.
        var bottom = ColorText.Parse(shape.FillBottom, top, where);
        float minY = array.Min(p => p.Y), maxY = array.Max(p => p.Y);
        var colors = new Rgba[array.Length];
        // The fraction runs from 0 at the highest Y to 1 at the lowest: with Y from 0 to 10, a
        // point at 7.5 gets (10 - 7.5) / 10 = 0.25. The maxY test avoids dividing by zero.
        for (var i = 0; i < array.Length; i++)
            colors[i] = maxY > minY ? Rgba.Lerp(top, bottom, (maxY - array[i].Y) / (maxY - minY)) : top;

        return new ShapeMesh
        {
            IsStroke = false,
            Points = array,
            Colors = colors,
            Triangles = EarClipper.Triangulate(array),
            Outline = ColorText.Parse(shape.Outline, Rgba.Clear, where),
            OutlineWidth = shape.Outline == null ? 0 : Math.Max(0, shape.OutlineWidth),
            Tinted = shape.Tinted,
        };
    }

    private static List<Vector2> Dedupe(List<Vector2> points, bool closed)
    {
        var result = new List<Vector2>(points.Count);
        // Each point is compared with the last one kept, not the last one read, so tiny steps add
        // up: of x = 0, 0.00006 and 0.00012, the second is dropped and the third stays.
        foreach (var p in points)
            if (result.Count == 0 || Vector2.Distance(result[^1], p) > MergeDistance) result.Add(p);
        // A closed outline joins its last point to its first by itself, so a repeated start point
        // would add a zero-length edge.
        if (closed && result.Count > 1 && Vector2.Distance(result[0], result[^1]) <= MergeDistance) result.RemoveAt(result.Count - 1);
        return result;
    }
}
