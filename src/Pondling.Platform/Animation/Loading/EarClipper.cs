using System.Numerics;

namespace Pondling.Platform.Animation;

/// <summary>Triangulates a simple counter-clockwise polygon by clipping ears (done once per shape when data loads).</summary>
public static class EarClipper
{
    private const float Epsilon = 1e-9f;

    /// <summary>Three point indices per triangle; a polygon that is not simple still gets triangles, drawn as well as they go.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> points)
    {
        var n = points.Length;
        if (n < 3) return [];
        var remaining = new List<int>(n);
        for (var i = 0; i < n; i++) remaining.Add(i);
        var triangles = new List<int>((n - 2) * 3);
        var misses = 0;
        var at = 0;
        while (remaining.Count > 3)
        {
            var count = remaining.Count;
            var ia = remaining[(at + count - 1) % count];
            var ib = remaining[at % count];
            var ic = remaining[(at + 1) % count];
            if (IsEar(points, remaining, ia, ib, ic) || misses >= count)
            {
                // After a whole lap without an ear the outline crosses itself; clip anyway so it still draws.
                triangles.Add(ia);
                triangles.Add(ib);
                triangles.Add(ic);
                remaining.RemoveAt(at % count);
                misses = 0;
                if (at >= remaining.Count) at = 0;
            }
            else
            {
                at = (at + 1) % count;
                misses++;
            }
        }
        triangles.Add(remaining[0]);
        triangles.Add(remaining[1]);
        triangles.Add(remaining[2]);
        return triangles.ToArray();
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> remaining, int ia, int ib, int ic)
    {
        var a = p[ia];
        var b = p[ib];
        var c = p[ic];
        if (Cross(b - a, c - b) <= Epsilon) return false;
        foreach (var j in remaining)
        {
            if (j == ia || j == ib || j == ic) continue;
            if (Inside(p[j], a, b, c)) return false;
        }
        return true;
    }

    private static bool Inside(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= 0 && Cross(c - b, q - b) >= 0 && Cross(a - c, q - c) >= 0;

    internal static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>Twice the signed area: positive for a counter-clockwise polygon (y up).</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }
}
