namespace Pondling.GameSound.Filters;

/// <summary>A second-order filter section (the audio cookbook's low-pass, high-pass and band-pass), one channel.</summary>
public sealed class Biquad
{
    readonly double b0, b1, b2, a1, a2;
    double z1, z2;

    Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0; this.b1 = b1 / a0; this.b2 = b2 / a0; this.a1 = a1 / a0; this.a2 = a2 / a0;
    }

    /// <summary>Passes below <paramref name="hz"/>.</summary>
    public static Biquad LowPass(double hz, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(hz, q);
        return new((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Passes above <paramref name="hz"/>.</summary>
    public static Biquad HighPass(double hz, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(hz, q);
        return new((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Passes a band around <paramref name="hz"/> with unity gain at its centre.</summary>
    public static Biquad BandPass(double hz, double q)
    {
        var (cos, alpha) = Prepare(hz, q);
        return new(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    static (double Cos, double Alpha) Prepare(double hz, double q)
    {
        var w = 2 * Math.PI * hz / Audio.StereoBuffer.SampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    /// <summary>Filters one sample.</summary>
    public double Process(double x)
    {
        var y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }
}
