namespace Pondling.Platform.Imaging;

/// <summary>How much of a pixel a shape covers, from distances in pixels.</summary>
internal static class Coverage
{
    /// <summary>The part of pixel <paramref name="p"/> (from p to p + 1) inside [lo, hi].</summary>
    public static float Overlap(double lo, double hi, int p) => (float)Math.Clamp(Math.Min(hi, p + 1.0) - Math.Max(lo, p), 0, 1);

    /// <summary>The part of a pixel whose centre is at <paramref name="s"/> inside [-half, half].</summary>
    public static float Centered(double s, double half) => (float)Math.Clamp(Math.Min(s + 0.5, half) - Math.Max(s - 0.5, -half), 0, 1);

    /// <summary>Coverage of a pixel whose centre is at signed distance <paramref name="d"/> from an edge (negative inside).</summary>
    public static float Inside(double d) => (float)Math.Clamp(0.5 - d, 0, 1);

    /// <summary>Coverage of the band between signed distances <paramref name="from"/> and <paramref name="to"/>.</summary>
    public static float Band(double d, double from, double to) => Math.Max(0, Inside(d - to) - Inside(d - from));
}
