/*
 * Carries a colour from a draw command to RasterCanvas as floats, so shading and weighting round
 * only when bytes are written.
 */
using Pondling.Platform.Drawing;

namespace Pondling.Platform.Imaging;

/// <summary>A colour with channels clamped to 0..1 (NaN as 0), red, green and blue scaled to 0..255.</summary>
internal readonly record struct Paint(float R, float G, float B, float A)
{
    public static Paint Of(Rgba c) => new(Unit(c.R) * 255f, Unit(c.G) * 255f, Unit(c.B) * 255f, Unit(c.A));

    public static Paint Lerp(Paint a, Paint b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Rounded weights can push alpha just past 1, so it is clamped here; the colour channels are
    /// clamped when the canvas makes bytes.
    /// </summary>
    public static Paint Mix(Paint a, Paint b, Paint c, float wa, float wb, float wc) =>
        new(a.R * wa + b.R * wb + c.R * wc, a.G * wa + b.G * wb + c.G * wc,
            a.B * wa + b.B * wb + c.B * wc, Math.Clamp(a.A * wa + b.A * wb + c.A * wc, 0, 1));

    /// <summary>
    /// Math.Clamp passes NaN through, hence the separate test.
    /// </summary>
    private static float Unit(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);
}
