using Pondling.Platform.Drawing;

namespace Pondling.Platform.Imaging;

/// <summary>Pixel bounds, the end exclusive.</summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public PixelBox Intersect(PixelBox o) =>
        new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    /// <summary>The pixels a clip rectangle keeps: its edges rounded outward, as the window's scissor does.</summary>
    public static PixelBox Around(RectF r) =>
        SoftwareRasterizer.IsFinite(r) && r.Width >= 0 && r.Height >= 0 ? Around(r.X, r.Y, r.Right, r.Bottom) : default;

    /// <summary>The pixels touched by a box, with huge values kept within int range.</summary>
    public static PixelBox Around(double left, double top, double right, double bottom)
    {
        if (double.IsNaN(left) || double.IsNaN(top) || double.IsNaN(right) || double.IsNaN(bottom)) return default;
        const double limit = 1 << 30;
        static int Floor(double v) => (int)Math.Floor(Math.Clamp(v, -limit, limit));
        static int Ceiling(double v) => (int)Math.Ceiling(Math.Clamp(v, -limit, limit));
        return new PixelBox(Floor(left), Floor(top), Ceiling(right), Ceiling(bottom));
    }
}
