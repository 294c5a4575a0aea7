namespace Pondling.GameSound.Audio;

/// <summary>Peak and RMS level of a buffer in dBFS, measured over both channels together (as sox stats does).</summary>
public readonly record struct Level(double PeakDb, double RmsDb)
{
    /// <summary>Measures <paramref name="buffer"/>.</summary>
    public static Level Of(StereoBuffer buffer)
    {
        double peak = 0, sum = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            double l = buffer.Left[i], r = buffer.Right[i];
            peak = Math.Max(peak, Math.Max(Math.Abs(l), Math.Abs(r)));
            sum += l * l + r * r;
        }
        return new Level(ToDb(peak), ToDb(Math.Sqrt(sum / (2.0 * buffer.Length))));
    }

    /// <summary>Decibels of a linear amplitude.</summary>
    public static double ToDb(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));

    /// <summary>Linear amplitude of decibels.</summary>
    public static double FromDb(double db) => Math.Pow(10, db / 20);

    /// <inheritdoc/>
    public override string ToString() => $"peak {PeakDb:0.00} dBFS, RMS {RmsDb:0.00} dBFS";
}
