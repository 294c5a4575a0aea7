using System.Numerics;
using Pondling.Platform.Drawing;

namespace Pondling.Game.Creature;

/// <summary>
/// The little shapes of the creature's reactions: a four-pointed sparkle and a heart, each a fan of triangles
/// with a one-pixel rim fading outwards, so its edge is as soft as the other shapes'. Drawn without allocating.
/// </summary>
public static class ReactionShapes
{
    private const int HeartPoints = 28;

    // The heart's outline, about 2 units wide and centred on its middle.
    private static readonly Vector2[] UnitHeart = MakeHeart();

    /// <summary>A four-pointed sparkle whose points reach <paramref name="size"/> from its centre.</summary>
    public static void Sparkle(WorldPainter p, Vector2 centre, float size, Rgba color)
    {
        if (size <= 0 || color.A <= 0) return;
        Span<Vector2> points = stackalloc Vector2[8];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = MathF.PI / 2 + i * MathF.PI / 4;
            var reach = i % 2 == 0 ? size : size * 0.3f;
            points[i] = p.ToScreen(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach);
        }
        Fill(p.List, p.ToScreen(centre), points, color);
    }

    /// <summary>A heart <paramref name="size"/> wide each side of its centre.</summary>
    public static void Heart(WorldPainter p, Vector2 centre, float size, Rgba color)
    {
        if (size <= 0 || color.A <= 0) return;
        Span<Vector2> points = stackalloc Vector2[HeartPoints];
        for (var i = 0; i < points.Length; i++) points[i] = p.ToScreen(centre + UnitHeart[i] * size);
        Fill(p.List, p.ToScreen(centre), points, color);
    }

    // A fan from the centre over the outline, and a pixel-wide rim outside it fading to nothing.
    private static void Fill(DrawList list, Vector2 centre, ReadOnlySpan<Vector2> outline, Rgba color)
    {
        var n = outline.Length;
        Span<ColoredVertex> v = stackalloc ColoredVertex[n * 9];
        var clear = color.WithAlpha(0);
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Vector2 a = outline[i], b = outline[j];
            Vector2 aOut = a + Outward(outline, i, centre), bOut = b + Outward(outline, j, centre);
            v[k++] = new ColoredVertex(centre, color); v[k++] = new ColoredVertex(a, color); v[k++] = new ColoredVertex(b, color);
            v[k++] = new ColoredVertex(a, color); v[k++] = new ColoredVertex(b, color); v[k++] = new ColoredVertex(bOut, clear);
            v[k++] = new ColoredVertex(a, color); v[k++] = new ColoredVertex(bOut, clear); v[k++] = new ColoredVertex(aOut, clear);
        }
        list.Triangles(v);
    }

    // One pixel outwards at an outline point: across the line through its neighbours, away from the centre.
    private static Vector2 Outward(ReadOnlySpan<Vector2> outline, int i, Vector2 centre)
    {
        var n = outline.Length;
        var along = outline[(i + 1) % n] - outline[(i + n - 1) % n];
        var normal = new Vector2(along.Y, -along.X);
        var length = normal.Length();
        if (!(length > 0)) return Vector2.Zero;
        normal /= length;
        return Vector2.Dot(normal, outline[i] - centre) < 0 ? -normal : normal;
    }

    private static Vector2[] MakeHeart()
    {
        var points = new Vector2[HeartPoints];
        for (var i = 0; i < HeartPoints; i++)
        {
            var t = i * 2 * MathF.PI / HeartPoints;
            var s = MathF.Sin(t);
            var x = 16 * s * s * s;
            var y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve spans x ±16 and y from -17 to about 12: centred and brought to ±1 across.
            points[i] = new Vector2(x / 16, (y + 2.5f) / 16);
        }
        return points;
    }
}
