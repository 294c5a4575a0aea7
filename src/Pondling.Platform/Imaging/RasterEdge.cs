namespace Pondling.Platform.Imaging;

/// <summary>A triangle edge's function: positive on the inner side (for triangles of positive area).</summary>
internal readonly struct RasterEdge
{
    private readonly double x0, y0, dx, dy;
    private readonly bool ownsCentresOnIt;

    public RasterEdge(double x0, double y0, double x1, double y1)
    {
        this.x0 = x0;
        this.y0 = y0;
        dx = x1 - x0;
        dy = y1 - y0;
        // Two triangles walk a shared edge in opposite directions, so exactly one of them owns it.
        ownsCentresOnIt = dy > 0 || (dy == 0 && dx > 0);
    }

    public double At(double px, double py) => dx * (py - y0) - dy * (px - x0);

    public bool Covers(double value) => value > 0 || (value == 0 && ownsCentresOnIt);
}
