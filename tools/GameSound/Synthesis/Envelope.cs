namespace Pondling.GameSound.Synthesis;

/// <summary>Amplitude shapes shared by the instruments; all start and end at zero so no note clicks.</summary>
public static class Envelope
{
    /// <summary>A raised-cosine rise from 0 to 1 over <paramref name="attack"/> seconds.</summary>
    public static double Rise(double t, double attack) =>
        t <= 0 ? 0 : t >= attack ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);

    /// <summary>A rise, a hold until <paramref name="hold"/> seconds, then a raised-cosine fall over
    /// <paramref name="release"/> seconds.</summary>
    public static double RiseHoldFall(double t, double attack, double hold, double release)
    {
        if (t <= 0) return 0;
        var rise = Rise(t, attack);
        if (t <= hold) return rise;
        var f = (t - hold) / release;
        return f >= 1 ? 0 : rise * (0.5 + 0.5 * Math.Cos(Math.PI * f));
    }

    /// <summary>A smooth bump: a cosine rise over <paramref name="attack"/> seconds, then an exponential fall
    /// with time constant <paramref name="decay"/>.</summary>
    public static double Swell(double t, double attack, double decay) =>
        t <= 0 ? 0 : t < attack ? Rise(t, attack) : Math.Exp(-(t - attack) / decay);
}
