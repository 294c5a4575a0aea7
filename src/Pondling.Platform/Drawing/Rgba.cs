namespace Pondling.Platform.Drawing;

/// <summary>A colour with float channels from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white, the tint that leaves colours as they are.</summary>
    public static readonly Rgba White = new(1, 1, 1);

    /// <summary>Opaque black.</summary>
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>Fully transparent: nothing is drawn.</summary>
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>From channels of 0 to 255.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), h.Length >= 8 ? P(6) : (byte)255);
    }

    /// <summary>The same colour with alpha <paramref name="a"/>.</summary>
    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>The same colour with its alpha scaled, as a fading canvas group does.</summary>
    public Rgba MultiplyAlpha(float factor) => this with { A = A * factor };

    /// <summary>
    /// The colour a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>,
    /// every channel alike.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Channels as 0 to 255, rounded and clamped.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (B8(R), B8(G), B8(B), B8(A));

    private static byte B8(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
