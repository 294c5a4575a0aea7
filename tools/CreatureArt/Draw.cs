using Pondling.Platform.Animation.Format;

namespace Pondling.CreatureArt;

/// <summary>Short constructors for the shapes of the creature's attachments.</summary>
internal static class Draw
{
    public static ShapeFile Ellipse(float x, float y, float rx, float ry, Paint paint, float rotation = 0) => Apply(new ShapeFile
    {
        Type = "ellipse", X = x, Y = y, Rx = rx, Ry = ry, Rotation = rotation,
    }, paint);

    public static ShapeFile Circle(float x, float y, float r, Paint paint) => Ellipse(x, y, r, r, paint);

    /// <summary>A smooth closed curve through the points.</summary>
    public static ShapeFile Curve(Paint paint, params (float X, float Y)[] points) => Apply(new ShapeFile
    {
        Type = "curve", Points = Points(points),
    }, paint);

    /// <summary>A polygon with rounded corners.</summary>
    public static ShapeFile Polygon(float radius, Paint paint, params (float X, float Y)[] points) => Apply(new ShapeFile
    {
        Type = "polygon", Radius = radius, Points = Points(points),
    }, paint);

    /// <summary>A smooth open line through the points, with round ends.</summary>
    public static ShapeFile Stroke(string color, float width, params (float X, float Y)[] points) => new()
    {
        Type = "stroke", Color = color, Width = R(width), Points = Points(points),
    };

    public static ShapeFile Untinted(this ShapeFile shape)
    {
        shape.Tinted = false;
        return shape;
    }

    /// <summary>A star with rounded points, centred on (x, y).</summary>
    public static ShapeFile Star(float x, float y, float outer, float inner, int tips, float rounding, Paint paint, float rotation = 90)
    {
        var points = new (float, float)[tips * 2];
        for (var i = 0; i < tips * 2; i++)
        {
            var a = (rotation + i * 180f / tips) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = (x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
        }
        return Polygon(rounding, paint, points);
    }

    /// <summary>A heart whose middle is (x, y).</summary>
    public static ShapeFile Heart(float x, float y, float size, Paint paint) => Curve(paint,
        (x, y + size * 0.45f), (x + size * 0.45f, y + size * 0.85f), (x + size * 0.95f, y + size * 0.45f),
        (x + size * 0.55f, y - size * 0.35f), (x, y - size * 0.85f), (x - size * 0.55f, y - size * 0.35f),
        (x - size * 0.95f, y + size * 0.45f), (x - size * 0.45f, y + size * 0.85f));

    private static List<float[]> Points((float X, float Y)[] points) => points.Select(p => new[] { R(p.X), R(p.Y) }).ToList();

    private static ShapeFile Apply(ShapeFile shape, Paint paint)
    {
        shape.X = R(shape.X);
        shape.Y = R(shape.Y);
        shape.Fill = paint.Fill;
        shape.FillBottom = paint.Bottom;
        shape.Outline = paint.Outline;
        shape.OutlineWidth = paint.Outline == null ? 0 : paint.OutlineWidth;
        shape.Tinted = paint.Tinted;
        return shape;
    }

    // Four decimals are a tenth of a pixel even on a creature that fills the pool.
    internal static float R(float v) => MathF.Round(v, 4);
}
