namespace Pondling.GameSound.Audio;

/// <summary>Equal-power panning, so a sound keeps its loudness as it moves across the field.</summary>
public static class Pan
{
    /// <summary>Left and right gains for <paramref name="pan"/> from −1 (left) to 1 (right); 0.707 each in the middle.</summary>
    public static (double Left, double Right) Gains(double pan)
    {
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return (Math.Cos(angle), Math.Sin(angle));
    }
}
