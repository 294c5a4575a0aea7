/*
 * Turns shape measurements and control points into plain lists of points, holding no state between
 * calls. Ellipse and Rect compute theirs directly, RoundCorners works on a list of corners such as
 * Rect returns, and both curve methods walk their points and leave the sampling to AddSegment.
 * Closed results leave the joining edge from last point to first implied, while OpenCurve ends on
 * its last point. Smooth parts get more points as they grow, within fixed limits.
 */
using System.Numerics;

namespace Pondling.Platform.Animation;

/// <summary>Point sequences of the smooth shapes: ellipses, rounded polygons and Catmull-Rom curves.</summary>
public static class ShapeOutlines
{
    /// <summary>Points around an ellipse, counter-clockwise, more for bigger ones.</summary>
    public static List<Vector2> Ellipse(Vector2 center, float rx, float ry, float rotationDegrees)
    {
        // A larger radius of 0.25 gives 27.5, so 28 points; the clamp holds tiny ellipses at 14
        // and big ones at 56.
        var n = Math.Clamp((int)MathF.Ceiling(MathF.Max(rx, ry) * 110f), 14, 56);
        var rot = Matrix3x2.CreateRotation(rotationDegrees * MathF.PI / 180f);
        var points = new List<Vector2>(n);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            points.Add(center + Vector2.Transform(new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry), rot));
        }
        return points;
    }

    /// <summary>The corners of a rectangle centred on a point, turned by a rotation.</summary>
    public static List<Vector2> Rect(Vector2 center, float width, float height, float rotationDegrees)
    {
        var rot = Matrix3x2.CreateRotation(rotationDegrees * MathF.PI / 180f);
        float w = width / 2, h = height / 2;
        return [.. new[] { new Vector2(-w, -h), new Vector2(w, -h), new Vector2(w, h), new Vector2(-w, h) }
            .Select(p => center + Vector2.Transform(p, rot))];
    }

    /// <summary>A closed polygon whose corners are replaced by circular arcs of the radius (smaller where an edge is short).</summary>
    public static List<Vector2> RoundCorners(IReadOnlyList<Vector2> corners, float radius)
    {
        // The corners come back as a new list, so the caller can change it without touching the
        // input.
        if (radius <= 0 || corners.Count < 3) return [.. corners];
        var result = new List<Vector2>(corners.Count * 6);
        for (var i = 0; i < corners.Count; i++)
        {
            var p = corners[i];
            var prev = corners[(i + corners.Count - 1) % corners.Count];
            var next = corners[(i + 1) % corners.Count];
            var toPrev = prev - p;
            var toNext = next - p;
            float lp = toPrev.Length(), ln = toNext.Length();
            if (lp < 1e-6f || ln < 1e-6f) { result.Add(p); continue; }
            var u = toPrev / lp;
            var v = toNext / ln;
            var cos = Math.Clamp(Vector2.Dot(u, v), -1f, 1f);
            var angle = MathF.Acos(cos);
            // Near 0 or a half turn the tangent and bisector below degenerate (u + v nears zero on
            // a straight edge), so the corner stays sharp.
            if (angle < 1e-3f || angle > MathF.PI - 1e-3f) { result.Add(p); continue; }
            var tanHalf = MathF.Tan(angle / 2);
            // Each arc may use at most half of an edge, so neighbouring arcs cannot overlap. For a
            // right angle with radius 0.3 and a shorter edge of 0.4, d and then r become 0.2.
            var d = MathF.Min(radius / tanHalf, MathF.Min(lp, ln) / 2);
            var r = d * tanHalf;
            var bisector = Vector2.Normalize(u + v);
            var center = p + bisector * (r / MathF.Sin(angle / 2));
            var t1 = p + u * d;
            var t2 = p + v * d;
            var a1 = MathF.Atan2(t1.Y - center.Y, t1.X - center.X);
            var a2 = MathF.Atan2(t2.Y - center.Y, t2.X - center.X);
            // Atan2 jumps at half a turn, so the difference is wrapped to take the short way: 170
            // to -100 degrees gives -270, which becomes 90.
            var sweep = a2 - a1;
            while (sweep > MathF.PI) sweep -= MathF.Tau;
            while (sweep < -MathF.PI) sweep += MathF.Tau;
            // Steps span about π/14 each from radius 0.075 up, and are coarser below: a right
            // angle at radius 0.01 takes 4.
            var steps = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 14) * MathF.Min(1f, 0.4f + r * 8)), 2, 12);
            for (var s = 0; s <= steps; s++)
            {
                var a = a1 + sweep * s / steps;
                result.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        return result;
    }

    /// <summary>A smooth closed curve through every point (Catmull-Rom).</summary>
    public static List<Vector2> ClosedCurve(IReadOnlyList<Vector2> p)
    {
        var n = p.Count;
        var result = new List<Vector2>(n * 8);
        for (var i = 0; i < n; i++)
            AddSegment(result, p[(i + n - 1) % n], p[i], p[(i + 1) % n], p[(i + 2) % n], includeEnd: false);
        return result;
    }

    /// <summary>A smooth open line through every point (Catmull-Rom, with straight continuations at the ends).</summary>
    public static List<Vector2> OpenCurve(IReadOnlyList<Vector2> p)
    {
        var n = p.Count;
        var result = new List<Vector2>(n * 8);
        for (var i = 0; i < n - 1; i++)
        {
            // The missing neighbour is the second point mirrored through the first: (0,0) and
            // (1,0) give (-1,0).
            var before = i > 0 ? p[i - 1] : 2 * p[0] - p[1];
            var after = i + 2 < n ? p[i + 2] : 2 * p[n - 1] - p[n - 2];
            AddSegment(result, before, p[i], p[i + 1], after, includeEnd: i == n - 2);
        }
        return result;
    }

    /// <summary>
    /// Samples run from p1 to p2; p0 and p3 only bend the path. Without includeEnd p2 is left out,
    /// because the next segment starts there and would repeat it.
    /// </summary>
    private static void AddSegment(List<Vector2> into, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, bool includeEnd)
    {
        var steps = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(p1, p2) * 50f), 3, 10);
        var last = includeEnd ? steps : steps - 1;
        for (var s = 0; s <= last; s++)
        {
            var t = (float)s / steps;
            float t2 = t * t, t3 = t2 * t;
            into.Add(0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3));
        }
    }
}
